namespace PebbleNumbers.Platform;

/// <summary>A drawn UI element. With <see cref="raycastTarget"/> on it takes pointer events.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.White;
    public bool raycastTarget { get; set; } = true;
    public bool enabled { get; set; } = true;
}
