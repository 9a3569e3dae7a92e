using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>Draws a sprite in the world at its object's position, rotation and scale.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite { get; set; }
    public bool flipX { get; set; }
    public Color color { get; set; } = Color.White;
    public int sortingOrder { get; set; }
    public bool enabled { get; set; } = true;

    /// <summary>Overrides the sprite's own world size (before the object's scale) when set.</summary>
    public Vector2? size { get; set; }
}
