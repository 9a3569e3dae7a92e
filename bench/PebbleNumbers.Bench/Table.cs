/*
 * Lays the bench results out in four columns sized to their longest cells, then lists the notes
 * that are not empty.
 */
namespace PebbleNumbers.Bench;

/// <summary>Prints the results as one plain-text table, with each row's notes below it.</summary>
internal static class Table
{
    public static void Print(IReadOnlyList<BenchResult> results)
    {
        // Reference is tested first, so such a row shows no verdict whatever its Pass holds;
        // otherwise a null Pass means the row was skipped.
        var rows = results.Select(r => new[] { r.Row, r.Measured, r.Target, r.Reference ? "reference" : r.Pass switch { true => "pass", false => "FAIL", null => "skipped" } }).ToList();
        var header = new[] { "row", "measured", "target", "result" };
        // The 4 must match the cell count of header and rows.
        var widths = Enumerable.Range(0, 4).Select(i => rows.Select(r => r[i].Length).Append(header[i].Length).Max()).ToArray();
        string Line(string[] cells) => "| " + string.Join(" | ", cells.Select((c, i) => c.PadRight(widths[i]))) + " |";
        Console.WriteLine(Line(header));
        Console.WriteLine("|" + string.Join("|", widths.Select(w => new string('-', w + 2))) + "|");
        foreach (var r in rows) Console.WriteLine(Line(r));
        Console.WriteLine();
        foreach (var r in results.Where(r => r.Note.Length > 0)) Console.WriteLine($"{r.Row}: {r.Note}");
    }
}
