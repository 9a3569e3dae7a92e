namespace PebbleNumbers.Shell;

/// <summary>One bar pair of the chart: a number or a colour, how often it was got right and wrong (and heard in the learning scene), and whether it is among the most missed.</summary>
public sealed record ChartColumn(string Item, string Label, int Right, int Wrong, bool MissedMost, int Heard = 0);
