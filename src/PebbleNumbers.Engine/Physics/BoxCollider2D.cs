/*
 * Tests points in the object's local space, less the offset; a point on the edge counts as inside.
 */
using System.Numerics;

namespace PebbleNumbers.Platform;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;

    public override bool ContainsPoint(Vector2 world)
    {
        var p = LocalPoint(world);
        return MathF.Abs(p.X) <= size.X / 2f && MathF.Abs(p.Y) <= size.Y / 2f;
    }
}
