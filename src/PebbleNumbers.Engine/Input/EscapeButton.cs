namespace PebbleNumbers.Platform;

/// <summary>Marks a button that the Escape key presses, as the scene's back button.</summary>
public sealed class EscapeButton : Component
{
    public bool enabled { get; set; } = true;
}
