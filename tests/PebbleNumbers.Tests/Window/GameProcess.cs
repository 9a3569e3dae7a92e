using System.Diagnostics;

namespace PebbleNumbers.Tests.Window;

/// <summary>Starts the real game under a virtual X display (xvfb-run), without a shell, with its own config and state folders.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr, string ConfigHome, string StateHome);

    public static string XvfbRun =>
        new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists)
        ?? throw new InvalidOperationException("xvfb-run is not installed; install the Debian packages xvfb and xauth (the test script does this when run as root)");

    public static Result Run(TimeSpan timeout, params string[] gameArgs) => RunIn(NewHome(), "1280x720", timeout, gameArgs);

    /// <summary>A fresh folder for a run's config, state, data and cache.</summary>
    public static string NewHome() => Path.Combine(Path.GetTempPath(), "pebble-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>A run with its folders under <paramref name="home"/> (so runs can share them) on a virtual screen of <paramref name="screen"/> ("1024x600").</summary>
    public static Result RunIn(string home, string screen, TimeSpan timeout, params string[] gameArgs) => Start(home, screen, null, timeout, gameArgs);

    /// <summary>
    /// A run on a screen whose root window publishes a work area ("0,0,1366,740"), as a window manager with
    /// a panel does; set by xprop before the game starts, on a server that keeps it (-noreset).
    /// </summary>
    public static Result RunWithWorkArea(string home, string screen, string workArea, TimeSpan timeout, params string[] gameArgs) =>
        Start(home, screen, workArea, timeout, gameArgs);

    private static Result Start(string home, string screen, string? workArea, TimeSpan timeout, string[] gameArgs)
    {
        var config = Path.Combine(home, "config");
        var state = Path.Combine(home, "state");
        var start = new ProcessStartInfo(XvfbRun)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var game = new[] { "dotnet", Path.Combine(AppContext.BaseDirectory, "PebbleNumbers.dll") };
        var first = workArea == null
            ? new[] { "-a", "-s", $"-screen 0 {screen}x24" }.Concat(game)
            : new[] { "-a", "-s", $"-screen 0 {screen}x24 -noreset", "/bin/sh", "-c", "xprop -root -f _NET_WORKAREA 32c -set _NET_WORKAREA \"$0\" && exec \"$@\"", workArea }.Concat(game);
        foreach (var a in first) start.ArgumentList.Add(a);
        foreach (var a in gameArgs) start.ArgumentList.Add(a);
        start.Environment["XDG_CONFIG_HOME"] = config;
        start.Environment["XDG_STATE_HOME"] = state;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not close within {timeout.TotalSeconds} s:\n{stderr.Result}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result, config, state);
    }
}
