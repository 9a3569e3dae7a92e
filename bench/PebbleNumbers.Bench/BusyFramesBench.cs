using System.Globalization;
using System.Text.RegularExpressions;

namespace PebbleNumbers.Bench;

/// <summary>
/// A busy scene in a window (a bubble wave, cars driving), natively compiled with the desktop host's
/// drawing: each frame's cost from its engine frame to the end of its swap and uploads, after a warm-up.
/// </summary>
internal static partial class BusyFramesBench
{
    public const double BudgetMs = 1000.0 / 60.0;

    /// <summary>Room to spare: the 99th percentile within half of a 60 fps frame.</summary>
    public const double P99TargetMs = BudgetMs / 2;

    public static BenchResult Run(NativeBuilds builds, string scene, double seconds, double warmUp, string home) =>
        Measure($"frame cost, \"{scene}\" busy (window, native)", builds.BusyFrames, new[] { scene, Seconds(seconds), Seconds(warmUp) }, seconds, warmUp, home, reference: false);

    /// <summary>The same timing of the bare window, which only clears and swaps: the floor of a frame on this machine.</summary>
    public static BenchResult Bare(NativeBuilds builds, double seconds, double warmUp, string home) =>
        Measure("frame cost, bare window (window, native)", builds.BareNative, new[] { "--frames", Seconds(seconds), Seconds(warmUp) }, seconds, warmUp, home, reference: true);

    private static BenchResult Measure(string row, string program, string[] args, double seconds, double warmUp, string home, bool reference)
    {
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(home, "cache") };
        using var s = Session.Start(program, args, env);
        s.WaitForExit(TimeSpan.FromSeconds(seconds + 60));
        var m = Line().Match(s.Stdout);
        if (!m.Success) throw new InvalidOperationException($"{program} printed no frame figures:\n{s.Stdout}\n{s.Stderr}");
        double Ms(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        var p99 = Ms("p99");
        return new BenchResult(
            row,
            $"median {Ms("median"):0.00} ms, p99 {p99:0.00} ms, max {Ms("max"):0.00} ms",
            reference ? "(the floor: a clear and a swap)" : $"p99 <= {P99TargetMs:0.0} ms (half a 60 fps frame)",
            reference ? null : p99 <= P99TargetMs,
            $"{m.Groups["frames"].Value} frames over {seconds - warmUp:0} s after {warmUp:0} s"
            + (reference ? "" : $", {m.Groups["objects"].Value} objects at the end; engine frame, drawing with the host's renderer and swap, texture uploads")
            + "; the pacing wait not counted",
            reference);
    }

    private static string Seconds(double s) => s.ToString("0.###", CultureInfo.InvariantCulture);

    [GeneratedRegex(@"frames (?<frames>\d+) median (?<median>[\d.]+) ms p99 (?<p99>[\d.]+) ms max (?<max>[\d.]+) ms objects (?<objects>\d+)")]
    private static partial Regex Line();
}
