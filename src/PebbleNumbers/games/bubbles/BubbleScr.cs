namespace PebbleNumbers.Games.Bubbles;

/// <summary>A number bubble of the underwater game.</summary>
public sealed class BubbleScr : NumberBubble<Play_Bubbles>
{
}
