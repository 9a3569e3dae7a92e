/*
 * Checks that an exception thrown by one behaviour is logged and leaves the rest of the engine
 * running. The theory puts a Thrower between two Bystander objects, drives the scene with two taps
 * and a run of frames, then compares the logged exceptions with the updates and clicks the
 * bystanders counted. A Where value picks the one callback in which the Thrower calls Boom. The
 * second test uses the same Thrower to show that a coroutine which threw is dropped while another
 * of the same behaviour goes on.
 */
using System.Collections;
using System.Numerics;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>An exception in any hook, handler, delayed call or task step is logged with its stack and the frame goes on.</summary>
public sealed class ExceptionTests
{
    private static readonly Vector2 ScreenCentre = new(DesignSpace.Width / 2f, DesignSpace.Height / 2f);

    public enum Where { Start, Update, PointerHandler, ButtonListener, TaskStep, DelayedCall, AnimationEvent }

    [Theory]
    [InlineData(Where.Start)]
    [InlineData(Where.Update)]
    [InlineData(Where.PointerHandler)]
    [InlineData(Where.ButtonListener)]
    [InlineData(Where.TaskStep)]
    [InlineData(Where.DelayedCall)]
    [InlineData(Where.AnimationEvent)]
    public void An_exception_is_logged_with_its_stack_and_every_other_behaviour_still_runs(Where where)
    {
        Bystander before = null!, after = null!;
        Thrower thrower = null!;
        var scene = new TestScene("Throw", e =>
        {
            e.MainCamera(Color.Black);
            before = e.CreateObject("Before").AddComponent<Bystander>();
            var obj = e.CreateObject("Thrower");
            obj.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
            // Where is set in the initializer, before the component is added, so Start already
            // knows whether it has to throw.
            thrower = obj.AddComponent(new Thrower { Where = where });
            if (where == Where.AnimationEvent)
                obj.AddComponent<Animator>().controller = new AnimatorController("Go").State("Go", new AnimationClip("go", 0.1f).Event(0.05f, "Boom"));
            var ui = e.Canvas("Canvas");
            // The button is 200 wide and centred 700 to the right, so the tap at the screen centre
            // misses it and lands on the Thrower's collider.
            var button = ui.Panel("Button", new Vector2(700, 0), new Vector2(200, 200), Color.White, hit: true).gameObject.AddComponent<Button>();
            // Added ahead of the counting listener, so that Clicks reaching 1 shows a throwing
            // listener does not cut off the one after it.
            if (where == Where.ButtonListener) button.AddListener(thrower.Boom);
            button.AddListener(() => before.Clicks++);
            after = e.CreateObject("After").AddComponent<Bystander>();
        });
        using var host = new HeadlessHost(scenes: new[] { scene });

        host.Load("Throw");
        host.Tap(ScreenCentre);
        host.Tap(InputState.CanvasToScreen(new Vector2(700, 0)));
        host.Step(30);

        // 35 frames: the one that built the scene, two taps of two frames each, and 30 more.
        Assert.True(host.Log.ExceptionCount >= 1, $"nothing was logged for {where}");
        var line = host.Log.Lines.First(l => l.StartsWith("Exception in", StringComparison.Ordinal));
        Assert.Contains("InvalidOperationException: boom", line);
        Assert.Contains(nameof(Thrower.Boom), line);
        // A line break inside this single entry shows that the stack was logged along with the
        // message.
        Assert.Contains("\n", line);
        Assert.Equal(35, before.Updates);
        Assert.Equal(35, after.Updates);
        Assert.Equal(1, before.Clicks);
        // Update throws in all 35 frames, so a behaviour is still called after it has failed; the
        // other cases reach Boom once.
        if (where == Where.Update) Assert.Equal(35, host.Log.ExceptionCount);
        else Assert.Equal(1, host.Log.ExceptionCount);
    }

    [Fact]
    public void A_task_whose_step_threw_ends_while_the_behaviours_other_tasks_go_on()
    {
        Thrower thrower = null!;
        var scene = new TestScene("Task", e => thrower = e.CreateObject("Thrower").AddComponent(new Thrower { Where = Where.TaskStep }));
        using var host = new HeadlessHost(scenes: new[] { scene });
        host.Load("Task");
        // Started between frames, the body runs at once to its first yield, so each of the 20
        // steps below resumes it and adds one.
        var steady = thrower.StartCoroutine(thrower.Steady());

        host.Step(20);

        // One count comes before the first yield and one just before Boom; a third would mean the
        // task was resumed past the throw.
        Assert.Equal(2, thrower.FailingSteps);
        Assert.Equal(20, thrower.SteadySteps);
        Assert.True(steady.IsRunning);
        Assert.Equal(1, host.Engine.Tasks.Count);
    }

    private sealed class Bystander : Behaviour
    {
        public int Updates;
        public int Clicks;
        public override void Update() => Updates++;
    }

    private sealed class Thrower : Behaviour, IPointerHandler
    {
        /// <summary>
        /// The field shares its enum's name; C# tells the two apart by context, so Where ==
        /// Where.Update compares the field with the enum member.
        /// </summary>
        public Where Where;
        public int FailingSteps;
        public int SteadySteps;

        public override void Start()
        {
            if (Where == Where.TaskStep) StartCoroutine(Failing());
            if (Where == Where.DelayedCall) Invoke(nameof(Boom), 0.1f);
            if (Where == Where.Start) Boom();
        }

        public override void Update()
        {
            if (Where == Where.Update) Boom();
        }

        public void OnPointerDown()
        {
            if (Where == Where.PointerHandler) Boom();
        }

        /// <summary>
        /// Invoke and the animation clip reach this method by name, so a rename must also change
        /// the "Boom" string in the clip's event.
        /// </summary>
        public void Boom() => throw new InvalidOperationException("boom");

        private IEnumerator Failing()
        {
            FailingSteps++;
            yield return null;
            FailingSteps++;
            Boom();
            yield return null;
            FailingSteps++;
        }

        public IEnumerator Steady()
        {
            while (true)
            {
                yield return null;
                SteadySteps++;
            }
        }
    }
}
