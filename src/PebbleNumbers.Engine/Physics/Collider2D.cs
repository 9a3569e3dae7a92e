using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>A 2D shape in the world: it collides (or, as a trigger, only reports overlaps) and is the object's pointer hit shape.</summary>
public abstract class Collider2D : Component
{
    public Vector2 offset { get; set; }
    public bool isTrigger { get; set; }
    public bool enabled { get; set; } = true;

    /// <summary>Whether pointer events hit this shape.</summary>
    public bool hitTestable { get; set; } = true;

    /// <summary>Bounciness in [0, 1].</summary>
    public float bounciness { get; set; }
    public float friction { get; set; } = 0.2f;

    public abstract bool ContainsPoint(Vector2 world);

    protected internal override void OnAttached() => Engine.Physics.Track(gameObject);

    protected Vector2 LocalPoint(Vector2 world)
    {
        var local = gameObject.InverseTransformPoint(new Vector3(world, 0));
        return new Vector2(local.X, local.Y) - offset;
    }
}
