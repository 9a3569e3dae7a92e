using System.Globalization;

namespace PebbleNumbers.Bench;

/// <summary>Prints the scenes at rest as one table: each figure, its ratio to the native bare window (the target's) and to the JIT one.</summary>
internal static class SceneTable
{
    public static bool Passes(SceneRestBench.Row r, SceneRestBench.Baseline native) =>
        (r.StartUpMs == null || r.StartUpMs <= SceneRestBench.StartUpRatio * native.StartUpMs)
        && r.PeakMiB <= SceneRestBench.MemoryRatio * native.PeakMiB
        && r.CpuSeconds <= SceneRestBench.CpuRatio * native.CpuSeconds;

    public static void Print(IReadOnlyList<SceneRestBench.Row> rows, SceneRestBench.Baseline native, SceneRestBench.Baseline jit)
    {
        static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
        string Ratio(double v, double of) => F(v / of, "0.00") + "x";
        var header = new[] { "screen at rest", "start-up", "x native", "x JIT", "peak memory", "x native", "x JIT", "CPU over 10 s", "x native", "x JIT", "result" };
        var lines = new List<string[]>();
        foreach (var b in new[] { native, jit })
            lines.Add(new[] { b.Name, F(b.StartUpMs, "0") + " ms", "", "", F(b.PeakMiB, "0") + " MiB", "", "", F(b.CpuSeconds * 1000, "0") + " ms", "", "", "baseline" });
        foreach (var r in rows)
        {
            lines.Add(new[]
            {
                r.Target.Label,
                r.StartUpMs is { } up ? F(up, "0") + " ms" : "(tapped to)",
                r.StartUpMs is { } u1 ? Ratio(u1, native.StartUpMs) : "",
                r.StartUpMs is { } u2 ? Ratio(u2, jit.StartUpMs) : "",
                F(r.PeakMiB, "0") + " MiB", Ratio(r.PeakMiB, native.PeakMiB), Ratio(r.PeakMiB, jit.PeakMiB),
                F(r.CpuSeconds * 1000, "0") + " ms", Ratio(r.CpuSeconds, native.CpuSeconds), Ratio(r.CpuSeconds, jit.CpuSeconds),
                Passes(r, native) ? "pass" : "FAIL",
            });
        }
        var widths = Enumerable.Range(0, header.Length).Select(i => lines.Select(l => l[i].Length).Append(header[i].Length).Max()).ToArray();
        string Line(string[] cells) => "| " + string.Join(" | ", cells.Select((c, i) => c.PadRight(widths[i]))) + " |";
        Console.WriteLine(Line(header));
        Console.WriteLine("|" + string.Join("|", widths.Select(w => new string('-', w + 2))) + "|");
        foreach (var l in lines) Console.WriteLine(Line(l));
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"targets against the native bare window: start-up <= {SceneRestBench.StartUpRatio:0.00}x (the later of the first frame drawn and the window shown; median of the starts), "
            + $"peak memory <= {SceneRestBench.MemoryRatio:0.00}x (VmHWM over the run), CPU <= {SceneRestBench.CpuRatio:0.00}x (user + system time of the process and its children over {SceneRestBench.RestSeconds:0} s, "
            + $"after {SceneRestBench.SettleSeconds:0} s without input; the bare window draws 60 frames a second)"));
    }
}
