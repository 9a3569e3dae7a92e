namespace PebbleNumbers.Bench;

/// <summary>One row of the table: what was measured, against what target, and whether it held (null: skipped, or a reference with no target).</summary>
internal sealed record BenchResult(string Row, string Measured, string Target, bool? Pass, string Note = "", bool Reference = false);
