using System.Text;

namespace PebbleNumbers.Tests.Monkeys;

/// <summary>What one monkey run did and, if it failed, why: the scenes it went through, its last actions and the log.</summary>
public sealed record MonkeyReport(
    string StartScene,
    int Seed,
    int Frames,
    IReadOnlyList<string> ScenesVisited,
    int MaxObjects,
    int ExceptionCount,
    IReadOnlyList<string> LastActions,
    IReadOnlyList<string> LogLines,
    string? Failure,
    TimeSpan WallTime)
{
    public bool Passed => Failure == null;

    /// <summary>How often the harness answered a parent gate (the monkey itself cannot read its question).</summary>
    public int GatesPassed { get; init; }

    /// <summary>Whether videos were decoded for real (ffmpeg is installed); without, no video advert becomes ready.</summary>
    public bool DecodesVideo { get; init; }

    /// <summary>How many video adverts came up, and how many of them the monkey got past (skipped or closed).</summary>
    public int VideoAdvertsShown { get; init; }
    public int VideoAdvertsEnded { get; init; }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine($"Monkey in \"{StartScene}\" (seed {Seed}): {(Passed ? "passed" : "FAILED: " + Failure)}");
        text.AppendLine($"{Frames} frames in {WallTime.TotalSeconds:0.0} s, at most {MaxObjects} objects, {ExceptionCount} exceptions, {GatesPassed} parent gates passed, {VideoAdvertsShown} video adverts shown and {VideoAdvertsEnded} ended");
        text.AppendLine("Scenes: " + string.Join(" -> ", ScenesVisited));
        if (Passed) return text.ToString();
        text.AppendLine("Last actions:");
        foreach (var a in LastActions) text.AppendLine("  " + a);
        text.AppendLine("Log:");
        foreach (var l in LogLines) text.AppendLine("  " + l);
        return text.ToString();
    }
}
