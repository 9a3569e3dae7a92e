namespace PebbleNumbers.Platform;

/// <summary>
/// Marks something the child carries rather than taps (a toy dragged to a basket). With the keyboard,
/// Enter or Space on it presses and holds it; the arrow keys (or scanning) then move the held pointer
/// from target to target, and the next Enter or Space lets go there, so the game's drop rules judge it.
/// </summary>
public sealed class FocusCarry : Component
{
}
