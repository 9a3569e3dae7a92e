using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>The size of a UI element in design pixels, centred on its position.</summary>
public sealed class UIRect : Component
{
    public Vector2 size { get; set; } = new(100, 100);

    /// <summary>Where in its rectangle the element takes the pointer, by canvas point; none: all of it.</summary>
    public Func<Vector2, bool>? hitArea { get; set; }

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
        return MathF.Abs(canvasPoint.X - c.X) <= sz.X / 2f && MathF.Abs(canvasPoint.Y - c.Y) <= sz.Y / 2f
            && (hitArea == null || hitArea(canvasPoint));
    }
}
