/*
 * Turns the figures measured by SceneRestBench into pass or fail verdicts and a printed table with
 * aligned columns. Print first collects its rows as string arrays, the three bare windows and then
 * the screens, because a column's width is known once its longest cell is. Passes judges a screen
 * against the native baseline alone; the plain and JIT windows give ratios for reading and have no
 * say in the result.
 */
using System.Globalization;

namespace PebbleNumbers.Bench;

/// <summary>
/// Prints the scenes at rest as one table: each figure and its ratio to the native bare window (the target's), to the
/// same window without multisampling (a stricter reference: the game's own window flags) and to the JIT one.
/// </summary>
internal static class SceneTable
{
    /// <summary>
    /// The limits are inclusive: with a native start-up of 200 ms, 220 ms still passes. A null
    /// start-up counts as met, since a page reached by taps has none to judge.
    /// </summary>
    public static bool Passes(SceneRestBench.Row r, SceneRestBench.Baseline native) =>
        (r.StartUpMs == null || r.StartUpMs <= SceneRestBench.StartUpRatio * native.StartUpMs)
        && r.PeakMiB <= SceneRestBench.MemoryRatio * native.PeakMiB
        && r.CpuSeconds <= SceneRestBench.CpuRatio * native.CpuSeconds;

    public static void Print(IReadOnlyList<SceneRestBench.Row> rows, SceneRestBench.Baseline native, SceneRestBench.Baseline plain, SceneRestBench.Baseline jit)
    {
        static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
        string Ratio(double v, double of) => F(v / of, "0.00") + "x";
        var header = new[]
        {
            "screen at rest", "start-up", "x native", "x plain", "x JIT", "peak memory", "x native", "x plain", "x JIT",
            "CPU over 10 s", "x native", "x plain", "x JIT", "result",
        };
        var lines = new List<string[]>();
        // Each row needs the header's 14 cells, a name, four for each of three figures and a
        // result, because the widths below index each row by header column; hence the empty
        // strings.
        foreach (var b in new[] { native, plain, jit })
            lines.Add(new[] { b.Name, F(b.StartUpMs, "0") + " ms", "", "", "", F(b.PeakMiB, "0") + " MiB", "", "", "", F(b.CpuSeconds * 1000, "0") + " ms", "", "", "", b == native ? "baseline" : "reference" });
        foreach (var r in rows)
        {
            string[] Ratios(double v, Func<SceneRestBench.Baseline, double> of) => new[] { native, plain, jit }.Select(b => Ratio(v, of(b))).ToArray();
            // The ratios are rounded for print but Passes compares the raw values, so a CPU ratio
            // of 1.004 shows as 1.00x beside FAIL.
            lines.Add(new[] { r.Target.Label }
                .Concat(r.StartUpMs is { } up ? Ratios(up, b => b.StartUpMs).Prepend(F(up, "0") + " ms") : new[] { "(tapped to)", "", "", "" })
                .Concat(Ratios(r.PeakMiB, b => b.PeakMiB).Prepend(F(r.PeakMiB, "0") + " MiB"))
                .Concat(Ratios(r.CpuSeconds, b => b.CpuSeconds).Prepend(F(r.CpuSeconds * 1000, "0") + " ms"))
                .Append(Passes(r, native) ? "pass" : "FAIL").ToArray());
        }
        var widths = Enumerable.Range(0, header.Length).Select(i => lines.Select(l => l[i].Length).Append(header[i].Length).Max()).ToArray();
        string Line(string[] cells) => "| " + string.Join(" | ", cells.Select((c, i) => c.PadRight(widths[i]))) + " |";
        Console.WriteLine(Line(header));
        // The two extra dashes cover the spaces that Line puts around a cell.
        Console.WriteLine("|" + string.Join("|", widths.Select(w => new string('-', w + 2))) + "|");
        foreach (var l in lines) Console.WriteLine(Line(l));
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"targets against the native bare window with 4x multisampling (\"x native\"; \"x plain\" is the same window without it): start-up <= {SceneRestBench.StartUpRatio:0.00}x (the later of the first frame drawn and the window shown; median of the starts), "
            + $"peak memory <= {SceneRestBench.MemoryRatio:0.00}x (VmHWM over the run), CPU <= {SceneRestBench.CpuRatio:0.00}x (user + system time of the process and its children over {SceneRestBench.RestSeconds:0} s, "
            + $"after {SceneRestBench.SettleSeconds:0} s without input; the bare window draws 60 frames a second)"));
    }
}
