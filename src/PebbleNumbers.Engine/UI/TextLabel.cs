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

    /// <summary>The text may break at spaces into more lines when it is too wide and the box is tall enough.</summary>
    public bool wrap { get; set; }

    // The last fit, kept while text, size and box stay the same.
    internal (string Text, float Size, float W, float H, bool Wrap) fitFor;
    internal TextFit.Result fitted;
}
