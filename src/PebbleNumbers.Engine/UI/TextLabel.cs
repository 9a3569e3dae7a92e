namespace PebbleNumbers.Platform;

/// <summary>A UI text label, drawn in the game's font within its rectangle.</summary>
public sealed class TextLabel : Graphic
{
    public TextLabel() => raycastTarget = false;

    public string text { get; set; } = "";
    public float fontSize { get; set; } = 48f;
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public Color outlineColor { get; set; } = Color.Clear;
    public float outlineWidth { get; set; }
}
