using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Bubbles;
using PebbleNumbers.Tests.Cars;
using PebbleNumbers.Tests.Learning;
using PebbleNumbers.Tests.Toys;
using PebbleNumbers.Tests.Tracing;
using PebbleNumbers.Tests.Trains;
using Xunit;

namespace PebbleNumbers.Tests.Voice;

/// <summary>
/// Every game speaks the chosen language's own clips: numbers, colour names and phrases come from
/// that language's voices folder, heard on the recorded audio of the real scenes, never English
/// ones in their place.
/// </summary>
public sealed class LanguageVoiceTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Opens a game with the voice setting on <paramref name="lang"/> and plays it until it has spoken.</summary>
    private static (IDisposable Rig, HeadlessHost Host) Play(string game, string lang)
    {
        var settings = new StoredSettings(new DebugLog(echoToStderr: false));
        settings.SetString(AssetCache.VoiceSetting, lang);
        switch (game)
        {
            case "learn":
            {
                var rig = LearnRig.Open(settings: settings);
                // "null", "eins", "zwei": the first act says a number about every ten seconds.
                rig.Host.RunUntil(() => rig.Spoken.Count >= 3, 60f);
                return (rig, rig.Host);
            }
            case "train":
            {
                var rig = TrainRig.Open(settings: settings);
                rig.RunToReady();
                rig.Host.Tap(rig.Info);
                return (rig, rig.Host);
            }
            case "tracing":
            {
                var rig = TracingRig.Open(settings: settings);
                rig.Host.Tap(rig.Host.Find("Info Button"));
                return (rig, rig.Host);
            }
            case "cars":
            {
                var rig = CarRig.Open(settings: settings);
                rig.Host.Tap(rig.Host.Find("Info Button"));
                return (rig, rig.Host);
            }
            case "bubbles":
            case "galaxy":
            {
                var rig = BubbleRig.Open(game == "bubbles" ? BubbleRig.Underwater : BubbleRig.Space, settings: settings);
                rig.WaitForWave();
                rig.Host.Tap(rig.Host.Find("Info Button"));
                return (rig, rig.Host);
            }
            case "toys":
            {
                var rig = ToyRig.Open(voice: lang);
                rig.OpenEgg();
                return (rig, rig.Host);
            }
            default: throw new ArgumentOutOfRangeException(nameof(game), game, null);
        }
    }

    public static TheoryData<string, string> Games()
    {
        var data = new TheoryData<string, string>();
        // Latin, Greek and Cyrillic script.
        foreach (var lang in new[] { "de", "el", "ru" })
            foreach (var game in new[] { "learn", "train", "tracing", "cars", "bubbles", "galaxy", "toys" })
                data.Add(game, lang);
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_speaks_the_chosen_languages_clips(string game, string lang)
    {
        var (rig, host) = Play(game, lang);
        using var _ = rig;
        host.RunUntil(() => host.Engine.Audio.Voice.Quiet, 6f);

        var spoken = host.Audio.Plays.Select(p => p.Clip).Where(c => c.name.StartsWith("voices/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(spoken);
        var folder = Path.GetFullPath(Path.Combine(Assets, "voices", lang)) + Path.DirectorySeparatorChar;
        foreach (var clip in spoken)
        {
            Assert.StartsWith($"voices/{lang}/", clip.name);
            // A real recording of that language, not a silent stand-in for a missing file.
            Assert.NotNull(clip.Path);
            Assert.StartsWith(folder, Path.GetFullPath(clip.Path!));
            Assert.True(File.Exists(clip.Path), $"{clip.Path} is missing");
        }
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("the English one is spoken", StringComparison.Ordinal));
    }
}
