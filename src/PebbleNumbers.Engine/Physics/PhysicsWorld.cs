/*
 * Keeps one Entry for each tracked object and, in Step, runs a fixed sequence: Prepare brings the
 * bodies in line with the scene, the loop advances Aether, WriteBack moves the objects of dynamic
 * bodies, and DispatchEvents tells the behaviours about contacts. Colliders and rigid bodies enrol
 * their object through Track, and the body itself is built later, by Prepare or by EnsureBody. The
 * written position and rotation in an Entry tell a move made by game code from one made by
 * physics, so both WriteBack and Prepare must keep them current.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace PebbleNumbers.Platform;

/// <summary>
/// The game's 2D physics on Aether.Physics2D, stepped at a fixed rate from the frame time, so it
/// stands still at time scale 0. Objects with a <see cref="Rigidbody2D"/> move under it; objects
/// with only colliders are static walls that follow their transform.
/// </summary>
public sealed class PhysicsWorld
{
    public const float FixedStep = 0.02f;
    /// <summary>
    /// Five steps cover 0.1 s of frame time; Step drops what a slower frame leaves over, so a long
    /// stall can't pile up work for later frames.
    /// </summary>
    private const int MaxStepsPerFrame = 5;

    private readonly Engine _engine;
    private readonly World _world = new(new AVec(0, 0));
    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Filled by Aether's contact callbacks and emptied by DispatchEvents, so behaviours run after
    /// the stepping loop, when they may change bodies and objects.
    /// </summary>
    private readonly List<(Collider2D A, Collider2D B, bool Enter)> _events = new();
    private float _accumulator;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    public static readonly Vector2 DefaultGravity = new(0, -9.81f);

    /// <summary>Set back to <see cref="DefaultGravity"/> whenever a scene starts.</summary>
    public Vector2 gravity { get; set; } = DefaultGravity;

    internal void Track(GameObject obj)
    {
        // An object already tracked has gained another component, so its fixtures are marked for
        // rebuilding instead of adding a second entry.
        foreach (var e in _entries) if (e.Object == obj) { e.Dirty = true; return; }
        _entries.Add(new Entry(obj));
    }

    internal void EnsureBody(Rigidbody2D rb)
    {
        var entry = _entries.FirstOrDefault(e => e.Object == rb.gameObject);
        // Track appends when the object has no entry, which was just checked, so the last entry is
        // the new one.
        if (entry == null) { Track(rb.gameObject); entry = _entries[^1]; }
        if (entry.Body == null) Build(entry);
    }

    internal void Step(float deltaTime)
    {
        if (_entries.Count == 0) return;
        Prepare();
        // Time short of a whole step carries over: from an empty accumulator, a 0.05 s frame runs
        // two steps and leaves about 0.01 s.
        _accumulator += deltaTime;
        var steps = 0;
        while (_accumulator >= FixedStep && steps < MaxStepsPerFrame)
        {
            foreach (var e in _entries)
            {
                if (e.Body is not { Enabled: true, BodyType: BodyType.Dynamic } body || e.Rigidbody == null) continue;
                // Multiplying by mass turns the acceleration into a force, so heavy and light
                // bodies fall alike. It is applied again before each step because ClearForces
                // removes it.
                var g = gravity * e.Rigidbody.gravityScale * body.Mass;
                if (g != Vector2.Zero) body.ApplyForce(new AVec(g.X, g.Y));
            }
            _world.Step(FixedStep);
            // A force from AddForce therefore acts in one step only; in a frame with no step it
            // stays on the body until the next one.
            _world.ClearForces();
            _accumulator -= FixedStep;
            steps++;
        }
        if (steps == MaxStepsPerFrame) _accumulator = 0f;
        if (steps > 0) WriteBack();
        DispatchEvents();
    }

    private void Prepare()
    {
        // Runs backwards so that RemoveAt doesn't shift entries still to be visited.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Object.IsDestroyed)
            {
                if (e.Body != null) _world.Remove(e.Body);
                _entries.RemoveAt(i);
                continue;
            }
            var active = e.Object.activeInHierarchy;
            if (e.Body == null)
            {
                // An object that has not yet been active gets no body here; one that turns
                // inactive later keeps its body, disabled.
                if (!active) continue;
                Build(e);
            }
            var body = e.Body!;
            body.Enabled = active;
            if (!active) continue;
            var scale = e.Object.lossyScale;
            // The limit is a squared distance, so it stands for 0.05: going from scale 1 to 1.04
            // on one axis keeps the fixtures, 1.06 rebuilds them. Slow growth is caught too, as
            // the comparison is with the scale last built.
            if (e.Dirty || Vector3.DistanceSquared(scale, e.BuiltScale) > 0.0025f)
            {
                Rebuild(e);
                body = e.Body!;
            }
            var p = e.Object.position;
            var pos = new Vector2(p.X, p.Y);
            var rot = e.Object.rotation;
            // A dynamic body is moved only when its object no longer stands where WriteBack left
            // it. Other bodies take their object's transform every frame, since WriteBack skips
            // them.
            if (pos != e.WrittenPosition || rot != e.WrittenRotation || body.BodyType != BodyType.Dynamic)
            {
                body.SetTransform(new AVec(pos.X, pos.Y), rot * MathF.PI / 180f);
                e.WrittenPosition = pos;
                e.WrittenRotation = rot;
            }
        }
    }

    private void Build(Entry e)
    {
        var rb = e.Object.GetComponent<Rigidbody2D>();
        e.Rigidbody = rb;
        var type = rb == null ? BodyType.Static : rb.bodyType switch
        {
            RigidbodyType2D.Kinematic => BodyType.Kinematic,
            RigidbodyType2D.Static => BodyType.Static,
            _ => BodyType.Dynamic,
        };
        var p = e.Object.position;
        var body = _world.CreateBody(new AVec(p.X, p.Y), e.Object.rotation * MathF.PI / 180f, type);
        body.Tag = e;
        // Step applies gravity itself, which lets each body have its own gravityScale.
        body.IgnoreGravity = true;
        body.SleepingAllowed = false;
        if (rb != null)
        {
            body.LinearDamping = rb.linearDrag;
            body.AngularDamping = rb.angularDrag;
            body.FixedRotation = rb.freezeRotation;
            // Velocities set before the body existed were held by the Rigidbody2D and take effect
            // here.
            body.LinearVelocity = new AVec(rb.PendingVelocity.X, rb.PendingVelocity.Y);
            body.AngularVelocity = rb.PendingAngularVelocity * MathF.PI / 180f;
            rb.Body = body;
        }
        body.OnCollision += (a, b, contact) => { Queue(a, b, true); return true; };
        body.OnSeparation += (a, b, contact) => Queue(a, b, false);
        e.Body = body;
        e.WrittenPosition = new Vector2(p.X, p.Y);
        e.WrittenRotation = e.Object.rotation;
        AddFixtures(e);
    }

    private void Rebuild(Entry e)
    {
        var body = e.Body!;
        // Iterates over a copy because removing a fixture changes the list. The body itself stays,
        // and with it the velocity.
        foreach (var f in body.FixtureList.ToArray()) body.Remove(f);
        AddFixtures(e);
    }

    private static void AddFixtures(Entry e)
    {
        e.Dirty = false;
        var body = e.Body!;
        var s = e.Object.lossyScale;
        e.BuiltScale = s;
        // Absolute values and a floor keep shapes at a positive size when the scale is mirrored or
        // zero.
        var sx = MathF.Max(MathF.Abs(s.X), 0.01f);
        var sy = MathF.Max(MathF.Abs(s.Y), 0.01f);
        foreach (var col in e.Object.GetComponents<Collider2D>())
        {
            // Collider settings are copied into fixtures here, so a later change reaches Aether
            // when the fixtures are next built.
            if (!col.enabled) continue;
            // A circle uses the larger axis, as in CircleCollider2D.ContainsPoint: radius 0.5 at
            // scale (2, 1) becomes 1.
            Fixture f = col switch
            {
                CircleCollider2D c => body.CreateCircle(MathF.Max(c.radius * MathF.Max(sx, sy), 0.005f), 1f, new AVec(c.offset.X * sx, c.offset.Y * sy)),
                BoxCollider2D b => body.CreateRectangle(MathF.Max(b.size.X * sx, 0.01f), MathF.Max(b.size.Y * sy, 0.01f), 1f, new AVec(b.offset.X * sx, b.offset.Y * sy)),
                _ => throw new NotSupportedException(col.GetType().Name),
            };
            f.Tag = col;
            f.IsSensor = col.isTrigger;
            f.Restitution = col.bounciness;
            f.Friction = col.friction;
        }
        // The body's own mass holds with or without colliders (fixtures would otherwise give it one from their area).
        if (e.Rigidbody != null && body.BodyType == BodyType.Dynamic)
            body.Mass = MathF.Max(e.Rigidbody.mass, 0.0001f);
    }

    private void WriteBack()
    {
        foreach (var e in _entries)
        {
            if (e.Body is not { Enabled: true, BodyType: BodyType.Dynamic } body) continue;
            var pos = new Vector2(body.Position.X, body.Position.Y);
            var z = e.Object.position.Z;
            e.Object.position = new Vector3(pos, z);
            // Reads the position back instead of storing pos, because Prepare compares exactly and
            // any rounding in the setter would look like a move by the game.
            e.WrittenPosition = new Vector2(e.Object.position.X, e.Object.position.Y);
            if (!body.FixedRotation)
            {
                e.Object.rotation = body.Rotation * 180f / MathF.PI;
                e.WrittenRotation = e.Object.rotation;
            }
        }
    }

    private void Queue(Fixture a, Fixture b, bool enter)
    {
        if (a.Tag is Collider2D ca && b.Tag is Collider2D cb) _events.Add((ca, cb, enter));
    }

    private void DispatchEvents()
    {
        if (_events.Count == 0) return;
        // Copied and cleared first, so a contact queued while a handler runs waits for the next
        // dispatch.
        var events = _events.ToArray();
        _events.Clear();
        foreach (var (a, b, enter) in events)
        {
            Deliver(a, b, enter);
            Deliver(b, a, enter);
        }
    }

    private void Deliver(Collider2D self, Collider2D other, bool enter)
    {
        var obj = self.gameObject;
        // An earlier handler of the same batch may have destroyed either object.
        if (obj.IsDestroyed || other.gameObject.IsDestroyed) return;
        var trigger = self.isTrigger || other.isTrigger;
        foreach (var c in obj.Components.ToArray())
        {
            if (c is not (Behaviour { enabled: true } and ICollisionHandler2D h)) continue;
            _engine.Guard(obj, c.GetType().Name + (trigger ? ".Trigger" : ".Collision"), () =>
            {
                if (trigger) { if (enter) h.OnTriggerEnter2D(other); else h.OnTriggerExit2D(other); }
                else if (enter) h.OnCollisionEnter2D(other);
                else h.OnCollisionExit2D(other);
            });
        }
    }

    private sealed class Entry
    {
        public Entry(GameObject obj) => Object = obj;
        public GameObject Object { get; }
        public Body? Body;
        public Rigidbody2D? Rigidbody;
        public Vector3 BuiltScale;
        public Vector2 WrittenPosition;
        public float WrittenRotation;
        public bool Dirty;
    }
}
