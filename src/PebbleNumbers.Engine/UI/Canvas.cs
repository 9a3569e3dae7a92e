namespace PebbleNumbers.Platform;

/// <summary>The root of a UI tree: its descendants are laid out in design pixels from the screen centre, y up, and drawn over the world.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw in ascending order; a higher one is on top and is hit-tested first.</summary>
    public int sortingOrder { get; set; }
}
