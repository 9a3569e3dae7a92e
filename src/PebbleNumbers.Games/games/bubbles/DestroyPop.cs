using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Bubbles;

/// <summary>Marks a pop effect; it has no logic of its own (the effect removes itself with Destroy).</summary>
public sealed class DestroyPop : Behaviour
{
}
