/*
 * Turns the command line into a DesktopOptions and runs the game with it. Run declares the options
 * and their checks, then parses; errors end it there, otherwise Invoke calls the root action,
 * which calls Play. Play takes the single-instance hold before it opens the log, then gives
 * DesktopHost a callback that loads the settings. The number host.Run returns travels back through
 * Play and Invoke as Run's result.
 */
using System.CommandLine;
using System.Globalization;
using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;
using PebbleNumbers.Scenes;

namespace PebbleNumbers;

/// <summary>The command line: which scene to start in, window and sound options, and the test hooks.</summary>
public static class GameCommand
{
    public const int UsageError = 2;

    public static int Run(string[] args)
    {
        var scene = new Option<string>("--scene") { Description = "Start in this scene instead of \"Main Menu\"", HelpName = "NAME" };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (by default as the game was left)" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)" };
        var mute = new Option<bool>("--mute") { Description = "Play without sound" };
        var voice = new Option<string>("--voice")
        {
            Description = "Language the game reads and speaks, remembered (by default the system's): " + string.Join(", ", Languages.Codes),
            HelpName = "CODE",
        };
        // A code outside the list becomes a parse error, so Play gets a listed code or null.
        voice.AcceptOnlyFromAmong(Languages.Codes.ToArray());
        var quitAfter = new Option<double?>("--quit-after") { Description = "Close the game after this many seconds", HelpName = "SECONDS" };
        quitAfter.Validators.Add(r =>
        {
            // An absent option gives null and passes; 0, -5, NaN and infinity are refused, 0.5 is
            // accepted.
            if (r.GetValueOrDefault<double?>() is { } s && (s <= 0 || double.IsNaN(s) || double.IsInfinity(s)))
                r.AddError("--quit-after needs a number of seconds above 0");
        });
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last frame drawn as a PNG when the game closes", HelpName = "FILE" };
        var noAds = new Option<bool>("--no-ads") { Description = "Show no adverts" };

        var root = new RootCommand("Pebble Numbers: number-learning games for children of three to six")
        {
            scene, windowed, fullscreen, mute, voice, quitAfter, screenshot, noAds,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullscreen)) r.AddError("--windowed and --fullscreen cannot be used together");
        });
        // Fullscreen has three states: --fullscreen gives true, --windowed gives false, and
        // neither gives null, which leaves the choice to the host.
        root.SetAction(parsed => Play(new DesktopOptions
        {
            Scene = parsed.GetValue(scene) ?? SceneCatalog.MainMenu,
            Fullscreen = parsed.GetValue(fullscreen) ? true : parsed.GetValue(windowed) ? false : null,
            Mute = parsed.GetValue(mute),
            QuitAfterSeconds = parsed.GetValue(quitAfter),
            ScreenshotPath = parsed.GetValue(screenshot),
            AdsOff = parsed.GetValue(noAds),
        }, parsed.GetValue(voice)));

        var result = root.Parse(args);
        // Checked before Invoke, so a bad command line returns 2 without reaching Play.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Try --help for the options.");
            return UsageError;
        }
        return result.Invoke();
    }

    private static int Play(DesktopOptions options, string? voice)
    {
        // A second copy would write over the first one's progress (and log): it hands over to the first and ends.
        using var instance = SingleInstance.Take(Path.GetDirectoryName(LogPath())!, out var refusal);
        // Refused because another copy holds the place: the reason is printed, and 0 tells the
        // caller this is no failure.
        if (instance == null)
        {
            Console.Error.WriteLine(refusal);
            return 0;
        }
        // Declared after the instance, so it is disposed first: the log is closed before the hold
        // on its directory is given up.
        using var log = new DebugLog(LogPath());
        if (instance.Note != null) log.Info(instance.Note);
        var host = new DesktopHost(options, log, () => LoadSettings(log, voice))
        {
            AdNetworkFactory = settings => HouseAdNetwork.Create(settings, options.AdsOff),
            Instance = instance,
        };
        return host.Run(SceneCatalog.RegisterAll);
    }

    private static StoredSettings LoadSettings(DebugLog log, string? voice)
    {
        // The choice is stored before the settings are returned, so the host already reads the new
        // language from them.
        var settings = new StoredSettings(StoredSettings.DefaultPath(), log);
        // Without a choice nothing is stored: the game follows the system's language until one is made.
        if (voice != null) settings.SetString(AssetCache.VoiceSetting, voice);
        return settings;
    }

    /// <summary>
    /// With XDG_STATE_HOME=/tmp/s this gives /tmp/s/pebble-numbers/pebble-numbers.log; unset or
    /// empty, it falls back to .local/state in the user's home. Play also takes the single-instance
    /// directory from this path, so changing it moves both.
    /// </summary>
    public static string LogPath()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "pebble-numbers", "pebble-numbers.log");
    }
}
