using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>An orthographic camera: <see cref="orthographicSize"/> world units from the screen centre to its top edge.</summary>
public sealed class Camera : Component
{
    public float orthographicSize { get; set; } = 5f;
    public Color backgroundColor { get; set; } = Color.Hex("#7fc8f8");

    /// <summary>Design pixels per world unit.</summary>
    public float PixelsPerUnit => DesignSpace.Height / 2f / orthographicSize;

    public Vector2 WorldToCanvas(Vector2 world)
    {
        var c = gameObject.position;
        return new Vector2((world.X - c.X) * PixelsPerUnit, (world.Y - c.Y) * PixelsPerUnit);
    }

    public Vector2 CanvasToWorld(Vector2 canvas)
    {
        var c = gameObject.position;
        return new Vector2(canvas.X / PixelsPerUnit + c.X, canvas.Y / PixelsPerUnit + c.Y);
    }

    /// <summary>Half the visible width and height in world units.</summary>
    public Vector2 HalfExtents => new(DesignSpace.Width / 2f / PixelsPerUnit, orthographicSize);
}
