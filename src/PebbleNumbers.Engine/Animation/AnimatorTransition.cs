namespace PebbleNumbers.Platform;

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is null) to another when its
/// trigger is set and its boolean condition holds, or once the clip has played through.
/// </summary>
public sealed record AnimatorTransition(string? From, string To)
{
    public string? Trigger { get; init; }
    public string? BoolName { get; init; }
    public bool BoolValue { get; init; } = true;

    /// <summary>Taken only after the current clip has played this fraction of its length (1 = to its end).</summary>
    public float? ExitTime { get; init; }
}
