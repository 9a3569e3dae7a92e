using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// What the parents' chart shows for a period (the last seven days or all time): every number 0 to
/// 10 and every colour, right and wrong counted over all games; the few the child misses most marked.
/// </summary>
public sealed record ProgressChart(IReadOnlyList<ChartColumn> Numbers, IReadOnlyList<ChartColumn> Colours)
{
    public const int LastNumber = 10;
    public const int RecentDays = 7;
    public const int MarkedNumbers = 3;
    public const int MarkedColours = 2;

    public bool IsEmpty => Numbers.Concat(Colours).All(c => c.Right == 0 && c.Wrong == 0 && c.Heard == 0);

    /// <summary>The tallest bar of a section, for scaling; at least 1.</summary>
    public static int Scale(IEnumerable<ChartColumn> columns) => Math.Max(1, columns.Max(c => Math.Max(c.Right, c.Wrong)));

    public static ProgressChart Of(LearningProgress progress, bool recent)
    {
        ProgressTally Count(string item) => recent ? progress.Recent(item, RecentDays) : progress.Total(item);
        var numbers = Enumerable.Range(0, LastNumber + 1)
            .Select(n => (Item: ProgressItems.Number(n), Label: n.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var colours = ProgressItems.Colours.Select(c => (Item: ProgressItems.Colour(c), Label: c));
        return new ProgressChart(Columns(numbers, Count, MarkedNumbers), Columns(colours, Count, MarkedColours));
    }

    /// <summary>Marks up to <paramref name="marked"/> items with wrong answers: most wrong first, then the larger share wrong.</summary>
    private static IReadOnlyList<ChartColumn> Columns(IEnumerable<(string Item, string Label)> items, Func<string, ProgressTally> count, int marked)
    {
        var counted = items.Select(i => (i.Item, i.Label, Tally: count(i.Item))).ToList();
        var missed = counted.Where(c => c.Tally.Wrong > 0)
            .OrderByDescending(c => c.Tally.Wrong)
            .ThenByDescending(c => c.Tally.Wrong / (double)c.Tally.Answered)
            .Take(marked)
            .Select(c => c.Item)
            .ToHashSet();
        return counted.Select(c => new ChartColumn(c.Item, c.Label, c.Tally.Right, c.Tally.Wrong, missed.Contains(c.Item), c.Tally.Heard)).ToList();
    }
}
