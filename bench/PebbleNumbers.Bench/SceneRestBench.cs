using System.Diagnostics;
using System.Globalization;

namespace PebbleNumbers.Bench;

/// <summary>
/// Every scene at rest, in the native game beside the bare window: start-up to the first frame drawn and
/// the window shown, peak memory, and CPU time over 10 s at rest. The menu is measured on each page
/// (reached by taps, as a child does); each game waiting for the child (no input after it starts).
/// </summary>
internal sealed class SceneRestBench
{
    public const double StartUpRatio = 1.1;
    public const double MemoryRatio = 1.15;
    public const double CpuRatio = 1.0;
    public const double RestSeconds = 10;
    private const string GameTitle = "Pebble Numbers";
    private const string BareTitle = "Bare window";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly NativeBuilds _builds;
    private readonly WindowMaps _maps;
    private readonly string _home;
    private readonly string _shots;

    public SceneRestBench(NativeBuilds builds, WindowMaps maps, string dir)
    {
        _builds = builds;
        _maps = maps;
        _home = Path.Combine(dir, "home");
        _shots = Path.Combine(dir, "shots");
        Directory.CreateDirectory(_shots);
        // The game opens at the size it was left at when that fits: 1280 × 720, as the bare window and the taps below.
        var settings = Path.Combine(_home, "config", "pebble-numbers");
        Directory.CreateDirectory(settings);
        File.WriteAllText(Path.Combine(settings, "settings.json"), "{\"WindowSize\": \"1280x720\", \"WindowFullscreen\": \"false\"}");
    }

    /// <summary>A way the bench reaches a screen: the scene to start in and the menu page to tap through to.</summary>
    public sealed record Target(string Scene, int MenuPage, string Label);

    public sealed record Baseline(string Name, double StartUpMs, double PeakMiB, double CpuSeconds);

    public sealed record Row(Target Target, double? StartUpMs, double PeakMiB, double CpuSeconds, string Shot);

    /// <summary>Seconds without input before the rest is measured: the screen slows its pace after 2 s, the menu's buttons stop breathing after 8 s.</summary>
    public const double SettleSeconds = 12;

    /// <summary>
    /// A bare window's figures. <paramref name="multisample"/>: with 4x multisampling, as the window the game opened
    /// when these targets were set (the baseline they name, about 128 MiB); without it, the game's window flags now.
    /// </summary>
    public Baseline Bare(bool native, bool multisample, int starts)
    {
        var program = native ? _builds.BareNative : "dotnet";
        string[] Args(double seconds)
        {
            var args = new List<string>();
            if (!native) args.Add(_builds.BareJit);
            if (multisample) args.Add("--multisample");
            args.Add(Seconds(seconds));
            return args.ToArray();
        }
        var ups = new List<double>();
        for (var r = 0; r <= starts; r++)
        {
            var up = StartUp(program, Args(0), BareTitle);
            if (r > 0) ups.Add(up);
        }
        var (peak, cpu, _) = Rest(program, Args(3 + RestSeconds + 1), BareTitle, settle: 3, taps: Array.Empty<(double, int, int)>());
        var name = (native ? "bare window, native" : "bare window, JIT (ReadyToRun)") + (multisample ? ", 4x multisampling" : ", no multisampling (the game's flags)");
        return new Baseline(name, Stats.Median(ups), peak, cpu);
    }

    public Row Measure(Target target, int starts)
    {
        double? startUp = null;
        if (target.MenuPage == 0)
        {
            var ups = new List<double>();
            for (var r = 0; r <= starts; r++)
            {
                var up = StartUp(_builds.Game, GameArgs(target.Scene, 0.5, null), GameTitle);
                if (r > 0) ups.Add(up);
            }
            startUp = Stats.Median(ups);
        }
        // The theme button, then the play button, in the window's pixels (1280 x 720: two thirds of the design space).
        var taps = new List<(double At, int X, int Y)>();
        if (target.MenuPage >= 1) taps.Add((1.0, 440, 387));
        if (target.MenuPage >= 2) taps.Add((5.5, 640, 387));
        var settle = (taps.Count > 0 ? taps[^1].At : 0) + SettleSeconds;
        var shot = Path.Combine(_shots, string.Concat(target.Label.Where(char.IsLetterOrDigit)) + ".png");
        var (peak, cpu, _) = Rest(_builds.Game, GameArgs(target.Scene, settle + RestSeconds + 1, shot), GameTitle, settle, taps);
        return new Row(target, startUp, peak, cpu, shot);
    }

    private string[] GameArgs(string scene, double quitAfter, string? shot)
    {
        var args = new List<string> { "--scene", scene, "--mute", "--quit-after", Seconds(quitAfter) };
        if (shot != null) args.AddRange(new[] { "--screenshot", shot });
        return args.ToArray();
    }

    private Dictionary<string, string> Env() => new()
    {
        ["XDG_CONFIG_HOME"] = Path.Combine(_home, "config"),
        ["XDG_STATE_HOME"] = Path.Combine(_home, "state"),
        ["XDG_DATA_HOME"] = Path.Combine(_home, "data"),
        ["XDG_CACHE_HOME"] = Path.Combine(_home, "cache"),
    };

    /// <summary>Start-up in ms: the later of the first frame drawn and the window shown.</summary>
    private double StartUp(string program, string[] args, string title)
    {
        using var s = Session.Start(program, args, Env());
        var drawn = s.WaitForFirstFrame(Timeout);
        s.WaitForExit(Timeout);
        var shown = _maps.ShownAfter(s.StartedAt, title)
                    ?? throw new InvalidOperationException($"no window titled \"{title}\" was shown by {program}");
        return Math.Max(drawn.TotalMilliseconds, shown.TotalMilliseconds);
    }

    /// <summary>Runs the program, taps where asked, waits <paramref name="settle"/> s after the first frame and reads its CPU time over the rest.</summary>
    private (double PeakMiB, double CpuSeconds, Session Session) Rest(string program, string[] args, string title, double settle, IReadOnlyList<(double At, int X, int Y)> taps)
    {
        using var s = Session.Start(program, args, Env());
        s.WaitForFirstFrame(Timeout);
        foreach (var (at, x, y) in taps)
        {
            s.SleepUntilAfterFirstFrame(at);
            Tap(title, x, y);
        }
        s.SleepUntilAfterFirstFrame(settle);
        var before = ProcessProbe.CpuSeconds(s.Pid);
        var from = Stopwatch.GetTimestamp();
        Thread.Sleep(TimeSpan.FromSeconds(RestSeconds));
        var after = ProcessProbe.CpuSeconds(s.Pid);
        var seconds = Stopwatch.GetElapsedTime(from).TotalSeconds;
        s.WaitForExit(Timeout);
        // Scaled to exactly the rest's length, as the sleep may overrun a little.
        return (s.PeakKiB / 1024.0, ProcessProbe.Between(before, after) * RestSeconds / seconds, s);
    }

    /// <summary>A left click at window pixels, by xdotool, on the window with the title.</summary>
    private static void Tap(string title, int x, int y)
    {
        var id = Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "^" + title + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
                 ?? throw new InvalidOperationException($"no window \"{title}\" to tap");
        Run("xdotool", "mousemove", "--window", id.Trim(), x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Run("xdotool", "click", "1");
    }

    private static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return text;
    }

    private static string Seconds(double s) => s.ToString("0.###", CultureInfo.InvariantCulture);
}
