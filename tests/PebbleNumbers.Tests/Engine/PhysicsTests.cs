/*
 * Checks how rigid bodies answer to forces, impulses, set velocities, drag, gravity scale and time
 * scale, whether walls hold them, and whether they keep moving after a scene change. Most tests
 * call Start, which makes one body in its own scene and runs the first frame, then act on the
 * body, run the host and compare velocity or position with a worked value. Ranges stand in for
 * exact values where a result builds up over many fixed steps.
 */
using System.Numerics;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>Rigid bodies on the physics world: forces, velocity, gravity scale, walls, and bodies kept across a scene change.</summary>
public sealed class PhysicsTests
{
    [Theory]
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    [InlineData(0.5f, false)]
    public void A_force_applied_once_changes_the_velocity_by_force_times_step_over_mass(float mass, bool withCollider)
    {
        var (host, body) = Start(rb =>
        {
            rb.mass = mass;
            rb.gravityScale = 0f;
        }, withCollider);
        // A deconstructed tuple cannot be declared with using, so this second local, a real
        // variable and not a discard, takes over disposing the host.
        using var _ = host;

        body.AddForce(new Vector2(10, -4));
        host.Run(1f);

        // The force acts for one fixed step although a whole second is run: at mass 2 the velocity
        // becomes (5, -2) times FixedStep, at mass 0.5 it becomes (20, -8) times FixedStep.
        var expected = new Vector2(10, -4) * PhysicsWorld.FixedStep / mass;
        Assert.InRange(body.velocity.X, expected.X * 0.999f, expected.X * 1.001f);
        // The expected value is negative, so the factors swap places to keep the lower bound
        // first.
        Assert.InRange(body.velocity.Y, expected.Y * 1.001f, expected.Y * 0.999f);
    }

    [Fact]
    public void A_body_kept_across_a_scene_change_keeps_falling_and_one_made_under_a_kept_object_moves_too()
    {
        Rigidbody2D? kept = null;
        Rigidbody2D? child = null;
        var first = new TestScene("First", e =>
        {
            e.MainCamera(Color.Black);
            var ball = e.CreateObject("Kept ball");
            ball.AddComponent<CircleCollider2D>();
            kept = ball.AddComponent<Rigidbody2D>();
            // Called before the inner ball exists, so that one is made under an object that is
            // already kept.
            e.DontDestroyOnLoad(ball);
            var inner = ball.AddChild("Inner ball");
            inner.localPosition = new Vector3(3, 0, 0);
            inner.AddComponent<CircleCollider2D>();
            child = inner.AddComponent<Rigidbody2D>();
        });
        var second = new TestScene("Second", e => e.MainCamera(Color.Black));
        using var host = new HeadlessHost(scenes: new[] { first, second });
        host.Load("First");
        host.Run(0.5f);

        host.Load("Second");
        // Read after the switch, so the drop checked below happens wholly in the second scene.
        var before = kept!.gameObject.position.Y;
        host.Run(0.5f);

        // Half a second of free fall alone gives about -4.9, so -4 is passed if gravity goes on
        // acting in the second scene.
        Assert.True(kept.velocity.Y < -4f, $"the kept ball falls on: {kept.velocity}");
        Assert.True(kept.gameObject.position.Y < before - 1f);
        Assert.True(child!.velocity.Y < -4f, $"the ball made under it falls too: {child.velocity}");
    }

    [Fact]
    public void Mass_and_drag_changed_after_the_body_exists_take_effect()
    {
        var (host, body) = Start(rb => rb.gravityScale = 0f, withCollider: true);
        using var _ = host;
        // Runs a few frames first, so the mass and drag are changed on a body already in the
        // physics world.
        host.Step(3);

        body.mass = 4f;
        body.AddForce(new Vector2(8, 0), ForceMode2D.Impulse);
        // 8 / 4 = 2, compared to three decimals and read before another frame runs.
        Assert.Equal(2f, body.velocity.X, 3);

        body.linearDrag = 5f;
        host.Run(1f);
        // Drag of 5 over one second shrinks the speed by roughly e to the power -5, from 2 to
        // about 0.013.
        Assert.InRange(body.velocity.X, 0f, 0.1f);
    }

    [Fact]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass_at_once()
    {
        var (host, body) = Start(rb =>
        {
            rb.mass = 4f;
            rb.gravityScale = 0f;
        }, withCollider: true);
        using var _ = host;

        body.AddForce(new Vector2(8, 0), ForceMode2D.Impulse);

        // No frame runs between the impulse and this check, unlike a force, which needs a step to
        // act.
        Assert.Equal(2f, body.velocity.X, 3);
    }

    [Fact]
    public void A_velocity_set_before_the_body_exists_reads_back_and_moves_the_object()
    {
        var (host, body) = Start(rb =>
        {
            rb.gravityScale = 0f;
            rb.velocity = new Vector2(3, -1);
            // Runs while the scene is being built, so the value has to read back before any
            // physics step.
            Assert.Equal(new Vector2(3, -1), rb.velocity);
        }, withCollider: true);
        using var _ = host;
        var start = body.gameObject.position;

        host.Run(1f);

        Assert.Equal(new Vector2(3, -1), body.velocity);
        var moved = body.gameObject.position - start;
        // 3 units a second for one second gives 3; the range is wider below than above to allow
        // for a few steps of lag.
        Assert.InRange(moved.X, 2.8f, 3.1f);
        Assert.InRange(moved.Y, -1.05f, -0.93f);

        body.velocity = Vector2.Zero;
        // Taken after the velocity is zeroed and before the next frame, so any leftover movement
        // would show as a difference.
        var stopped = body.gameObject.position;
        host.Run(0.5f);
        Assert.Equal(stopped, body.gameObject.position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Gravity_pulls_in_proportion_to_the_gravity_scale_and_stands_still_at_time_scale_0(float gravityScale)
    {
        var (host, body) = Start(rb => rb.gravityScale = gravityScale, withCollider: true);
        using var _ = host;

        host.Run(1f);
        // At scale 1 the range is about -10.06 to -9.32, and at scale 0 it is -0.25 to 0.001,
        // which a body at rest meets.
        Assert.InRange(body.velocity.Y, -9.81f * gravityScale - 0.25f, -9.81f * gravityScale * 0.95f + 0.001f);

        var v = body.velocity;
        var p = body.gameObject.position;
        // A stopped clock must freeze the body without clearing its velocity, hence the exact
        // comparisons with the values just read.
        host.Engine.Time.timeScale = 0f;
        host.Run(1f);
        Assert.Equal(v, body.velocity);
        Assert.Equal(p, body.gameObject.position);
    }

    [Fact]
    public void Walls_keep_a_fast_bouncing_body_inside()
    {
        Rigidbody2D ball = null!;
        var scene = new TestScene("Box", e =>
        {
            e.MainCamera(Color.Black);
            // The inner faces lie at y = 3 and -3 and at x = 5 and -5, the limits checked below,
            // and the walls overlap at the corners so that no gap is left.
            Wall(e, new Vector2(0, 3.5f), new Vector2(12, 1));
            Wall(e, new Vector2(0, -3.5f), new Vector2(12, 1));
            Wall(e, new Vector2(-5.5f, 0), new Vector2(1, 8));
            Wall(e, new Vector2(5.5f, 0), new Vector2(1, 8));
            var obj = e.CreateObject("Ball");
            obj.AddComponent<CircleCollider2D>().radius = 0.3f;
            obj.GetComponent<CircleCollider2D>()!.bounciness = 1f;
            ball = obj.AddComponent<Rigidbody2D>();
            // A speed of about 30 moves the ball half a unit per frame at 60 frames a second,
            // close to its 0.6 diameter, which makes slipping through a wall a real risk.
            ball.velocity = new Vector2(25, 17);
        });
        using var host = new HeadlessHost(scenes: new[] { scene });
        host.Load("Box");

        // Checked after each of the 1200 frames, so even a brief escape fails the test.
        for (var i = 0; i < 60 * 20; i++)
        {
            host.Step();
            var p = ball.gameObject.position;
            Assert.InRange(p.X, -5f, 5f);
            Assert.InRange(p.Y, -3f, 3f);
        }
        // Rules out a ball that stayed inside only because it had come to rest.
        Assert.True(ball.velocity.Length() > 1f, "the ball still moves");
    }

    /// <summary>
    /// The wall has a collider but no Rigidbody2D, so it stays in place when the ball hits it.
    /// </summary>
    private static void Wall(Engine e, Vector2 at, Vector2 size)
    {
        var wall = e.CreateObject("Wall");
        wall.localPosition = new Vector3(at, 0);
        wall.AddComponent<BoxCollider2D>().size = size;
    }

    /// <summary>
    /// Makes a host with one body at (1, 2) and hands both to the caller, who must dispose the
    /// host. setUp runs during the scene's build, so its values are in place before the first
    /// frame; without a collider the body has no shape, yet its mass must still count.
    /// </summary>
    private static (HeadlessHost Host, Rigidbody2D Body) Start(Action<Rigidbody2D> setUp, bool withCollider)
    {
        Rigidbody2D body = null!;
        var scene = new TestScene("Physics", e =>
        {
            var obj = e.CreateObject("Body");
            obj.localPosition = new Vector3(1, 2, 0);
            if (withCollider) obj.AddComponent<CircleCollider2D>();
            body = obj.AddComponent<Rigidbody2D>();
            setUp(body);
        });
        var host = new HeadlessHost(scenes: new[] { scene });
        // Loading runs the build action that assigns body, so it has to come before the return.
        host.Load("Physics");
        return (host, body);
    }
}
