using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>The size of a UI element in design pixels, centred on its position.</summary>
public sealed class UIRect : Component
{
    public Vector2 size { get; set; } = new(100, 100);

    /// <summary>The element's rectangle in canvas units (scale applied), as (centre, full size).</summary>
    public (Vector2 Centre, Vector2 Size) CanvasRect()
    {
        var p = gameObject.position;
        var s = gameObject.lossyScale;
        return (new Vector2(p.X, p.Y), new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y)));
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var (c, sz) = CanvasRect();
        return MathF.Abs(canvasPoint.X - c.X) <= sz.X / 2f && MathF.Abs(canvasPoint.Y - c.Y) <= sz.Y / 2f;
    }
}
