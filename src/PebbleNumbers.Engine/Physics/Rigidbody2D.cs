/*
 * Holds a rigid body's settings and passes them to the Aether body once there is one.
 * PhysicsWorld.Build creates that body, reads the stored values and sets Body; from then on the
 * setters write through, and the velocity getters read the simulated values. Angles are in degrees
 * here and in radians in Aether.
 */
using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>A 2D rigid body on the engine's physics world; its colliders are the object's collider components.</summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>
    /// Null until PhysicsWorld builds the body, so each use has to allow for that.
    /// </summary>
    internal nkast.Aether.Physics2D.Dynamics.Body? Body;
    private Vector2 _velocity;
    private float _angularVelocity;

    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private float _mass = 1f;
    private bool _freezeRotation;

    public RigidbodyType2D bodyType { get; set; } = RigidbodyType2D.Dynamic;
    public float gravityScale { get; set; } = 1f;

    // Changes after the body exists reach it at once, as the scene or a behaviour expects.
    public float linearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = value;
            if (Body != null) Body.LinearDamping = value;
        }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value;
            if (Body != null) Body.AngularDamping = value;
        }
    }

    public float mass
    {
        get => _mass;
        set
        {
            _mass = value;
            // The floor matches the one in PhysicsWorld.AddFixtures and keeps the mass above zero.
            if (Body != null) Body.Mass = MathF.Max(value, 0.0001f);
        }
    }

    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body != null) Body.FixedRotation = value;
        }
    }

    public Vector2 velocity
    {
        get => Body == null ? _velocity : new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y);
        set
        {
            _velocity = value;
            if (Body != null) Body.LinearVelocity = new(value.X, value.Y);
        }
    }

    public float angularVelocity
    {
        // Converts radians per second to degrees: a body turning at π reads as 180.
        get => Body == null ? _angularVelocity : Body.AngularVelocity * 180f / MathF.PI;
        set
        {
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value * MathF.PI / 180f;
        }
    }

    /// <summary>Applies a force once, in the given mode.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        // Builds the body now if need be, so a force added right after the component is attached
        // isn't lost.
        Engine.Physics.EnsureBody(this);
        if (Body == null) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(new(force.X, force.Y));
        else Body.ApplyForce(new(force.X, force.Y));
    }

    protected internal override void OnAttached() => Engine.Physics.Track(gameObject);

    /// <summary>
    /// Build reads these fields directly, as the body has no velocity of its own yet.
    /// </summary>
    internal Vector2 PendingVelocity => _velocity;
    internal float PendingAngularVelocity => _angularVelocity;
}
