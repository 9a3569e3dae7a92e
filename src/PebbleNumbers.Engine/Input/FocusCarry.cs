namespace PebbleNumbers.Platform;

/// <summary>
/// Marks something the child carries rather than taps (a toy dragged to a basket). With the keyboard,
/// Enter or Space on it presses and holds it where it is; the arrow keys (or scanning) then move the held
/// pointer among what hears it come over (the baskets) and its own place, and the next Enter or Space
/// lets go there, so the game's drop rules judge it (at its own place it is put back). A panel coming
/// over the places lets go of it at its own place.
/// </summary>
public sealed class FocusCarry : Component
{
}
