namespace PebbleNumbers.Games.Bubbles;

/// <summary>A number bubble of the space game.</summary>
public sealed class BubbleScrG : NumberBubble<Play_Galaxy>
{
}
