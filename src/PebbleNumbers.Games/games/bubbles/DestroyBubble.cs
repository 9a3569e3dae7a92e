using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Bubbles;

/// <summary>Marks a bubble of the underwater game; it has no logic of its own.</summary>
public sealed class DestroyBubble : Behaviour
{
}
