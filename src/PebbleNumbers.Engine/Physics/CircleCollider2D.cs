using System.Numerics;

namespace PebbleNumbers.Platform;

public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    public override bool ContainsPoint(Vector2 world)
    {
        // The circle stays round under uneven scale, as the larger axis sets its size.
        var s = gameObject.lossyScale;
        var k = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        var centre = gameObject.TransformPoint(new Vector3(offset, 0));
        return Vector2.Distance(world, new Vector2(centre.X, centre.Y)) <= radius * k;
    }
}
