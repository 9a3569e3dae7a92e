using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>A texture as placed in the world: <see cref="pixelsPerUnit"/> design pixels make one world unit.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, float pixelsPerUnit = 100f)
    {
        this.texture = texture;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public Texture texture { get; }
    public float pixelsPerUnit { get; }
    public string name => texture.name;

    /// <summary>The sprite's size in world units at scale 1.</summary>
    public Vector2 worldSize => new(texture.width / pixelsPerUnit, texture.height / pixelsPerUnit);

    public override string ToString() => texture.name;
}
