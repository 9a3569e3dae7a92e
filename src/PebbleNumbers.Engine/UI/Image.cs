namespace PebbleNumbers.Platform;

/// <summary>A UI picture; without a sprite it draws a plain (optionally rounded) panel in its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }
    public bool preserveAspect { get; set; }
    public float cornerRadius { get; set; }
}
