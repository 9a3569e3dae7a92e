namespace PebbleNumbers.Games.Bubbles;

/// <summary>A number bubble of the underwater game: the water slows it and it rises on its own.</summary>
public sealed class BubbleScr : NumberBubble
{
}
