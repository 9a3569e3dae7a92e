namespace PebbleNumbers.Platform;

/// <summary>How often something was got right, got wrong and heard. Counts stop at <see cref="int.MaxValue"/> instead of wrapping.</summary>
public readonly record struct ProgressTally(int Right, int Wrong, int Heard)
{
    public int Answered => Saturate((long)Right + Wrong);

    public static ProgressTally operator +(ProgressTally a, ProgressTally b) =>
        new(Saturate((long)a.Right + b.Right), Saturate((long)a.Wrong + b.Wrong), Saturate((long)a.Heard + b.Heard));

    internal ProgressTally With(ProgressOutcome outcome) => outcome switch
    {
        ProgressOutcome.Right => this with { Right = Saturate(Right + 1L) },
        ProgressOutcome.Wrong => this with { Wrong = Saturate(Wrong + 1L) },
        _ => this with { Heard = Saturate(Heard + 1L) },
    };

    internal static int Saturate(long value) => (int)Math.Clamp(value, 0, int.MaxValue);
}
