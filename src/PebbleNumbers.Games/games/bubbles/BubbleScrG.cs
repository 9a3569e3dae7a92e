namespace PebbleNumbers.Games.Bubbles;

/// <summary>A number bubble of the space game: a weightless planet drifting straight on until it bumps into something.</summary>
public sealed class BubbleScrG : NumberBubble
{
    /// <summary>World units a second a planet drifts at once its first push has worn off.</summary>
    public const float Drift = 0.6f;

    protected override float DriftSpeed => Drift;
}
