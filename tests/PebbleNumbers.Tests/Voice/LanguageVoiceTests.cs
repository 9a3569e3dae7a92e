using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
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

    [Theory]
    [InlineData("de", "", "de")]   // a German system and no choice stored
    [InlineData("de", "el", "el")] // a choice stored wins over the system
    [InlineData("en", "", "en")]
    public void Without_a_stored_choice_the_learning_scene_counts_in_the_systems_language(string system, string stored, string spoken)
    {
        var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(log);
        if (stored.Length > 0) settings.SetString(AssetCache.VoiceSetting, stored);
        using var host = new HeadlessHost(settings: settings, scenes: SceneCatalog.All(), systemLanguage: system);
        host.Load(SceneNames.LearnNumbers);
        List<string> Said() => host.Audio.Plays.Select(p => p.Clip.name).Where(n => n.StartsWith("voices/", StringComparison.Ordinal)).ToList();

        Assert.True(host.RunUntil(() => Said().Count >= 3, 90f), "the scene did not count to three");
        Assert.Equal(new[] { "0", "1", "2" }.Select(n => $"voices/{spoken}/{n}"), Said().Take(3));
    }
}
