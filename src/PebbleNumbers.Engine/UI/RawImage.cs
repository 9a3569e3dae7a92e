namespace PebbleNumbers.Platform;

/// <summary>A UI element showing a texture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set; }
}
