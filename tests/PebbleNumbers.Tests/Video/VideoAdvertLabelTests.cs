/*
 * Shows three adverts in a row on one open video screen and reads the label over each. The voice
 * setting is changed before each show, without loading the screen again, so the label has to be
 * chosen when the advert appears and not when the service or screen is made.
 */
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Parents;
using PebbleNumbers.Tests.Shell;
using Xunit;

namespace PebbleNumbers.Tests.Video;

/// <summary>The word over a video advert is written in the language the parents chose for the voices.</summary>
[Collection(VideoCollection.Name)]
public sealed class VideoAdvertLabelTests
{
    private readonly TestVideos _videos;

    public VideoAdvertLabelTests(TestVideos videos) => _videos = videos;

    [Fact]
    public void The_advert_is_labelled_in_the_voice_language_chosen_when_it_shows()
    {
        var service = new HouseVideoAds(enabled: true, loadSeconds: 0f, new[] { _videos.Small });
        var settings = new StoredSettings(new DebugLog(null, false));
        settings.SetString(AssetCache.VoiceSetting, "en");
        using var host = new HeadlessHost(settings: settings, scenes: SceneCatalog.All(), videoAds: service, decodeVideo: true, web: new RecordingWeb());
        host.Load(SceneNames.Video);
        host.Run(1f);

        var labels = new List<string>();
        // Going back to "en" proves that the label follows the setting both ways, even where the
        // overlay has already shown the other language.
        foreach (var voice in new[] { "en", "tr", "en" })
        {
            // Changed while the screen shows, as the parents' panel does: the next advert reads the new language.
            settings.SetString(AssetCache.VoiceSetting, voice);
            Assert.True(host.RunUntilReal(() => service.IsReady("video")));
            host.Tap(host.Find("Button_VideoAd"));
            host.AnswerGate();
            var overlay = service.Overlay!;
            Assert.True(overlay.IsShowing);
            // Read while the advert is up, before it is closed.
            labels.Add(host.Find("Tag").GetComponent<TextLabel>()!.text);
            // The advert must run to its end before it can be closed, which takes about 3 seconds
            // of real time.
            Assert.True(host.RunUntilReal(() => overlay.CloseButton.activeInHierarchy, 15));
            host.Tap(overlay.CloseButton);
            Assert.False(overlay.IsShowing);
            host.Run(1f);
        }

        Assert.Equal(new[] { "Advert", "Reklam", "Advert" }, labels);
    }
}
