using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Parents;
using PebbleNumbers.Tests.Video;
using Xunit;

namespace PebbleNumbers.Tests.Focus;

/// <summary>
/// The video screen played with the keyboard only, from the menu and back: the television tile opens
/// it, the sound button mutes the video and gives its sound back, the advert button asks the grown-ups'
/// question (answered with the keys too) before it asks for an advert, and home goes back to the menu.
/// </summary>
public sealed class VideoKeyboardTests
{
    private sealed class RecordingAds : IVideoAdService
    {
        public List<string> Shown { get; } = new();
        public void AddListener(IVideoAdListener listener) { }
        public void Initialize(string gameId, bool testMode) { }
        public bool IsReady(string placementId) => false;
        public void Show(string placementId) => Shown.Add(placementId);
    }

    [Theory]
    [MemberData(nameof(KeyboardPlayTests.Modes), MemberType = typeof(KeyboardPlayTests))]
    public void From_the_menu_the_video_is_watched_muted_an_advert_asked_for_and_home_reached(bool scanning)
    {
        var video = new ScriptedVideo();
        var ads = new RecordingAds();
        using var host = new HeadlessHost(settings: KeyPlayer.Settings(scanning), scenes: SceneCatalog.All(), video: video, videoAds: ads);
        host.Load(SceneNames.MainMenu);
        var keys = new KeyPlayer(host, scanning);
        bool Named(GameObject o, string name) => o.name == name;

        Assert.True(keys.Press(o => Named(o, "Button_Boy")));
        Assert.True(host.RunUntil(() => host.Engine.Find("Button_Play") != null, 5f));
        Assert.True(keys.Press(o => Named(o, "Button_Play")));
        Assert.True(keys.Press(o => Named(o, "Game_" + SceneNames.Video)), "the ring never came to the television tile");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.Video, 20f));

        Assert.True(host.RunUntil(() => video.Stream != null, 5f));
        video.Stream!.State = VideoStreamState.Prepared;
        Assert.True(host.RunUntil(() => host.Log.Lines.Contains("Playing Video"), 5f));
        var sound = host.Find("Video Screen").GetComponent<AudioSource>()!;

        Assert.True(keys.Press(o => Named(o, "Button_Sound")), "the ring never came to the sound button");
        Assert.True(sound.mute, "the sound button's press did not mute the video");
        Assert.True(host.Find("Mute_Icon").activeInHierarchy);
        Assert.True(keys.Press(o => Named(o, "Button_Sound")));
        Assert.False(sound.mute, "the second press did not give the sound back");

        Assert.True(keys.Press(o => Named(o, "Button_VideoAd")), "the ring never came to the advert button");
        Assert.True(host.Gate()!.IsAsking, "the advert button did not ask the grown-ups' question");
        Assert.Empty(ads.Shown);
        foreach (var n in host.Gate()!.Answer.ToArray())
            Assert.True(keys.Press(o => Named(o, "Gate_Key_" + n)), $"the ring never came to the gate's {n}");
        Assert.True(host.RunUntil(() => ads.Shown.Count > 0, 2f), "the answered question did not ask for the advert");
        Assert.Equal(new[] { "video" }, ads.Shown);
        Assert.False(host.Gate()!.IsAsking);

        // The video plays to its end; the screen still offers its way home.
        video.Stream.State = VideoStreamState.Ended;
        Assert.True(host.RunUntil(() => host.Log.Lines.Contains("Done Playing Video"), 5f));
        Assert.True(keys.Press(o => Named(o, "Button_Home")), "the ring never came to the home button");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 10f));
    }
}
