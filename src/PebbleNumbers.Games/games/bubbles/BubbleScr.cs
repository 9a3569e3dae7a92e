namespace PebbleNumbers.Games.Bubbles;

/// <summary>
/// A number bubble of the underwater game: it rises a little on its own and the water slows it, and
/// it wanders over the water, wobbling from side to side as it goes.
/// </summary>
public sealed class BubbleScr : NumberBubble
{
    /// <summary>World units a second it heads for; the water's drag leaves it a little over half of that.</summary>
    public const float Drift = 0.7f;

    protected override float DriftSpeed => Drift;

    protected override float Sway => 0.45f;
}
