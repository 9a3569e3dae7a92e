namespace PebbleNumbers.Platform;

/// <summary>Text drawn in the world, centred on its object; <see cref="fontSize"/> is in world units.</summary>
public sealed class TextRenderer : Component
{
    public string text { get; set; } = "";
    public float fontSize { get; set; } = 1f;
    public Color color { get; set; } = Color.White;
    public Color outlineColor { get; set; } = Color.Clear;
    public float outlineWidth { get; set; }
    public int sortingOrder { get; set; } = 1;
    public bool enabled { get; set; } = true;
}
