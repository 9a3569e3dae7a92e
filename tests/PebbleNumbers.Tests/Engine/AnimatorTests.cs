/*
 * Checks the animator by running small hand-made controllers on one object in a headless host.
 * Start builds the scene with an "Animated" object, its "Face" child, an Animator and a Listener,
 * and loads it. Each test then sets triggers, booleans or the time scale, steps the host and reads
 * the object's transform, the current state or what the Listener recorded. Clip times are in
 * seconds, so the number of frames stepped decides which keyframes and events have been passed.
 */
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>Animator states moved by triggers and booleans, keyframed clips and animation events.</summary>
public sealed class AnimatorTests
{
    /// <summary>
    /// Sixty frames a second: Step(30) is half a second of animation.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_trigger_moves_to_its_state_once_and_the_clip_drives_position_scale_rotation_colour_and_the_active_flag()
    {
        // A curve with an empty path drives the animator's own object; "Face" names the child.
        var (host, obj, animator, _) = Start(new AnimatorController("Idle")
            .State("Idle", null)
            .State("Move", new AnimationClip("move", 1f)
                .Curve("", AnimProperty.PositionX, new Keyframe(0, 0), new Keyframe(1, 10))
                .Curve("", AnimProperty.Scale, new Keyframe(0, 1), new Keyframe(1, 3))
                .Curve("", AnimProperty.Rotation, new Keyframe(0, 0), new Keyframe(1, 90))
                .Curve("Face", AnimProperty.ColorA, new Keyframe(0, 1), new Keyframe(1, 0))
                .Curve("Face", AnimProperty.Active, new Keyframe(0, 1), new Keyframe(0.75f, 0)))
            .OnTrigger("Idle", "Move", "Move"));
        // The host comes out of a tuple, which cannot be declared with using, so this second
        // variable is what disposes it.
        using var _h = host;
        var face = obj.GetChild(0);

        // Idle has no clip, so half a second in it must leave the object where it was.
        host.Step(30);
        Assert.Equal(0f, obj.localPosition.X);
        Assert.Equal("Idle", animator.currentState);

        animator.SetTrigger("Move");
        // Halfway through the one-second clip the values are 5, 2, 45 degrees and alpha 0.5. The
        // ranges allow about a frame of slip, which is 0.17 in x. The child is still active
        // because its key is at 0.75.
        host.Run(0.5f);
        Assert.Equal("Move", animator.currentState);
        Assert.False(animator.IsTriggerSet("Move"));
        Assert.InRange(obj.localPosition.X, 4.8f, 5.2f);
        Assert.InRange(obj.localScale.Y, 1.95f, 2.05f);
        Assert.InRange(obj.rotation, 43f, 47f);
        Assert.InRange(face.GetComponent<SpriteRenderer>()!.color.A, 0.45f, 0.55f);
        Assert.True(face.activeSelf);

        // Now 1.5 s in, past the end of a clip that does not loop: the last keyframes are held
        // exactly.
        host.Run(1f);
        Assert.Equal(10f, obj.localPosition.X);
        Assert.Equal(new System.Numerics.Vector3(3), obj.localScale);
        Assert.False(face.activeSelf);
    }

    [Fact]
    public void A_boolean_parameter_holds_a_state_while_true_and_leaves_it_when_false()
    {
        var controller = new AnimatorController("Idle")
            .State("Idle", null)
            .State("Drag", new AnimationClip("wiggle", 0.5f, loop: true).Curve("", AnimProperty.Rotation, new Keyframe(0, -10), new Keyframe(0.25f, 10), new Keyframe(0.5f, -10)))
            .Transition(new AnimatorTransition("Idle", "Drag") { BoolName = "Drag", BoolValue = true })
            .Transition(new AnimatorTransition("Drag", "Idle") { BoolName = "Drag", BoolValue = false });
        var (host, _, animator, _) = Start(controller);
        using var _h = host;

        animator.SetBool("Drag", true);
        // 100 frames are 1.67 s, more than three passes of the 0.5 s loop, so the end of a pass
        // must not leave the state.
        host.Step(100);
        Assert.Equal("Drag", animator.currentState);
        // Unlike a trigger, a boolean is not used up by the transition it causes.
        Assert.True(animator.GetBool("Drag"));

        animator.SetBool("Drag", false);
        host.Step();
        Assert.Equal("Idle", animator.currentState);
    }

    [Fact]
    public void Events_call_the_behaviours_method_by_name_once_per_pass_with_their_argument_and_a_clip_end_moves_on()
    {
        var controller = new AnimatorController("Pop")
            .State("Pop", new AnimationClip("pop", 0.5f).Event(0f, "Hit", "begin").Event(0.25f, "Hit", "middle").Event(0.5f, "Hit", "end"))
            .State("Spin", new AnimationClip("spin", 0.2f, loop: true).Event(0.1f, "Tick"))
            .Then("Pop", "Spin");
        var (host, _, animator, listener) = Start(controller);
        using var _h = host;

        // 20 frames are 0.33 s: past the event at 0.25 and short of the end at 0.5.
        host.Step(20);
        Assert.Equal(new[] { "begin", "middle" }, listener.Hits);
        Assert.Equal("Pop", animator.currentState);

        // 0.67 s in all. The event at the very end of the clip must still fire although the state
        // changes there.
        host.Step(20);
        Assert.Equal(new[] { "begin", "middle", "end" }, listener.Hits);
        Assert.Equal("Spin", animator.currentState);
        // The count so far depends on where Spin stands, so only the increase is checked: one
        // second holds five passes of 0.2 s, each with one Tick.
        var ticks = listener.Ticks;
        host.Run(1f);
        Assert.Equal(ticks + 5, listener.Ticks);
        Assert.Equal(3, listener.Hits.Count);
        Assert.Equal(0, host.Log.WarningCount);
    }

    [Fact]
    public void An_event_with_no_receiver_logs_a_warning_and_the_animator_stands_still_at_time_scale_0()
    {
        var controller = new AnimatorController("Go").State("Go", new AnimationClip("go", 1f)
            .Curve("", AnimProperty.PositionY, new Keyframe(0, 0), new Keyframe(1, 1))
            .Event(0.5f, "Nobody"));
        var (host, obj, _, _) = Start(controller);
        using var _h = host;

        // Stops at 0.25 s, before the event at 0.5, so the pause has an event still ahead of it;
        // the two seconds at scale 0 would reach it if the clip ran on.
        host.Run(0.25f);
        var y = obj.localPosition.Y;
        host.Engine.Time.timeScale = 0f;
        host.Run(2f);
        Assert.Equal(y, obj.localPosition.Y);
        Assert.False(host.Log.Contains("Nobody"));

        host.Engine.Time.timeScale = 1f;
        // Brings the clip to about 0.75 s, past the event. The missing method gives a warning, not
        // an exception.
        host.Run(0.5f);
        Assert.True(host.Log.Contains("Animation event \"Nobody\" on \"Animated\" has no receiver"));
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    private static (HeadlessHost Host, GameObject Obj, Animator Animator, Listener Listener) Start(AnimatorController controller)
    {
        // Filled by the scene's build, which runs during Load, so it must not be used before that.
        GameObject obj = null!;
        var scene = new TestScene("Anim", e =>
        {
            e.MainCamera(Color.Black);
            obj = e.CreateObject("Animated");
            // Must stay the first child, as the trigger test finds it with GetChild(0).
            obj.AddChild("Face").AddComponent<SpriteRenderer>();
            obj.AddComponent<Listener>();
            obj.AddComponent<Animator>().controller = controller;
        });
        var host = new HeadlessHost(scenes: new[] { scene }) { FrameTime = Dt };
        host.Load("Anim");
        return (host, obj, obj.GetComponent<Animator>()!, obj.GetComponent<Listener>()!);
    }

    /// <summary>
    /// Receives the clip events by method name, so renaming Hit or Tick breaks the tests without a
    /// compile error.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public List<string> Hits { get; } = new();
        public int Ticks;
        public void Hit(string when) => Hits.Add(when);
        /// <summary>
        /// Private on purpose of the check: events must reach non-public methods too, or the test
        /// would log warnings and count no ticks.
        /// </summary>
        private void Tick() => Ticks++;
    }
}
