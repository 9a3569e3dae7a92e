using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>
/// Where on the screen the child can press something now, as canvas rectangles (centre, size): buttons
/// and other UI that answers the pointer, and world objects with a pointer handler on a hit-testable collider.
/// Overlays use it to keep clear of them.
/// </summary>
public static class PressableAreas
{
    public static List<(GameObject Target, Vector2 Centre, Vector2 Size)> Of(Engine engine)
    {
        var found = new List<(GameObject, Vector2, Vector2)>();
        var camera = engine.MainCamera;
        foreach (var o in engine.AllObjects())
        {
            if (!o.activeInHierarchy) continue;
            if (o.IsUI)
            {
                if (o.GetComponent<UIRect>() is not { } rect) continue;
                if (!o.Components.Any(c => c is Graphic { enabled: true, raycastTarget: true })) continue;
                if (!o.Components.Any(c => c is Button or PointerEvents or IPointerHandler)) continue;
                var (centre, size) = rect.CanvasRect();
                found.Add((o, centre, size));
            }
            else if (camera != null && o.GetComponent<Collider2D>() is { enabled: true, hitTestable: true } collider
                     && o.Components.Any(c => c is IPointerHandler or PointerEvents))
            {
                var scale = o.lossyScale;
                var world = new Vector2(o.position.X, o.position.Y) + collider.offset * new Vector2(scale.X, scale.Y);
                var extent = collider switch
                {
                    CircleCollider2D circle => new Vector2(circle.radius * 2f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y))),
                    BoxCollider2D box => box.size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)),
                    _ => Vector2.One,
                };
                found.Add((o, camera.WorldToCanvas(world), extent * camera.PixelsPerUnit));
            }
        }
        return found;
    }

    /// <summary>Two canvas rectangles (centre, size) share some area.</summary>
    public static bool Overlap(Vector2 centreA, Vector2 sizeA, Vector2 centreB, Vector2 sizeB) =>
        MathF.Abs(centreA.X - centreB.X) * 2f < sizeA.X + sizeB.X && MathF.Abs(centreA.Y - centreB.Y) * 2f < sizeA.Y + sizeB.Y;
}
