/*
 * Pins down the order in which a frame calls into behaviours, and what happens to objects
 * destroyed, made or shown in the middle of one. Small private behaviours write labelled entries
 * with the current frame number into a shared EventLog, and the tests read back the entries of one
 * frame or the frame of one entry. Probe covers the order of calls, Ticker and Killer cover
 * destruction, Spawner and Newcomer cover late arrivals. The frame that builds the scene is number
 * 1, so the frame literals in the behaviours depend on how many steps each test runs.
 */
using System.Collections;
using System.Numerics;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

// Not "...Tests.Engine": a namespace of that name would hide the Engine type from every test namespace.
namespace PebbleNumbers.Tests.EngineTests;

/// <summary>The steps of one frame and when objects made or shown mid-frame first start.</summary>
public sealed class FrameOrderTests
{
    private const float Dt = 1f / 60f;
    private static readonly Vector2 ScreenCentre = new(DesignSpace.Width / 2f, DesignSpace.Height / 2f);

    [Fact]
    public void One_frame_runs_start_then_input_then_update_then_animators_then_tasks_and_delayed_calls()
    {
        var log = new EventLog();
        var scene = new TestScene("Order", e =>
        {
            e.MainCamera(Color.Black);
            var obj = e.CreateObject("Probe");
            obj.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
            obj.AddComponent(new Probe { Log = log });
            // At time 0 the event fires in the animator's first frame, and the 1 s length keeps
            // the clip from ending within the two frames run here.
            var clip = new AnimationClip("wave", 1f).Event(0f, "AnimEvent");
            obj.AddComponent<Animator>().controller = new AnimatorController("Idle").State("Idle", clip);
        });
        using var host = new HeadlessHost(scenes: new[] { scene });

        // The scene is loaded and the frame run directly, not through host.Load, so that the very
        // first frame can already carry a pressed pointer.
        host.Engine.Scenes.LoadScene("Order");
        host.Engine.Frame(Dt, new InputFrame { Pointer = ScreenCentre, PointerDown = true });

        // The task and the delayed call both wait 0 seconds, so they fall due in the same frame
        // that started them, the task first.
        Assert.Equal(new[] { "start", "pointer down", "update", "animation event", "task step", "delayed call" }, log.InFrame(1));
        // Lifting the pointer where it was pressed gives up and then click, both ahead of Update;
        // the start, the event and the two zero waits are spent and do not come again.
        host.Engine.Frame(Dt, new InputFrame { Pointer = ScreenCentre, PointerDown = false });
        Assert.Equal(new[] { "pointer up", "pointer click", "update" }, log.InFrame(2));
    }

    [Fact]
    public void An_object_destroyed_mid_frame_lasts_to_the_end_of_the_frame_and_its_tasks_and_delayed_calls_end_with_it()
    {
        var log = new EventLog();
        GameObject doomed = null!;
        var scene = new TestScene("Doom", e =>
        {
            doomed = e.CreateObject("Doomed");
            doomed.AddComponent(new Ticker { Log = log, Label = "parent" });
            doomed.AddChild("Child").AddComponent(new Ticker { Log = log, Label = "child" });
            e.CreateObject("Killer").AddComponent(new Killer { Log = log, Victim = "Doomed", AtFrame = 3 });
        });
        using var host = new HeadlessHost(scenes: new[] { scene });

        // Load runs frame 1 and the two steps run frames 2 and 3, so the Killer's AtFrame of 3 is
        // met in the last of them.
        host.Load("Doom");
        host.Step(2);

        // Destroy called in Update takes effect only after the frame's tasks: both tickers still
        // tick, and the Killer's own task, started last, still finds the victim.
        Assert.Equal(new[] { "destroy requested", "parent tick", "child tick", "victim still there" }, log.InFrame(3));
        Assert.True(doomed.IsDestroyed);
        Assert.True(doomed.GetChild(0).IsDestroyed);
        Assert.Null(host.Engine.Find("Doomed"));
        Assert.Null(host.Engine.Find("Child"));

        var ticks = log.Count("parent tick") + log.Count("child tick");
        // Two seconds is well past the 0.5 s of the tickers' delayed calls, so a count of zero
        // means they were dropped with their owner and are not just pending.
        host.Run(2f);
        Assert.Equal(ticks, log.Count("parent tick") + log.Count("child tick"));
        Assert.Equal(0, log.Count("parent late call") + log.Count("child late call"));
        Assert.Equal(0, host.Engine.Tasks.Count);
    }

    /// <summary>
    /// Sets both when the Spawner acts and what it does: make an object, copy a template, or show
    /// the hidden object or its parent.
    /// </summary>
    public enum SpawnWay { MadeInStart, MadeInUpdate, MadeInTask, MadeInDelayedCall, CopiedInUpdate, ShownInUpdate, ParentShownInUpdate, ShownInClick }

    [Theory]
    [InlineData(SpawnWay.MadeInStart)]
    [InlineData(SpawnWay.MadeInUpdate)]
    [InlineData(SpawnWay.MadeInTask)]
    [InlineData(SpawnWay.MadeInDelayedCall)]
    [InlineData(SpawnWay.CopiedInUpdate)]
    [InlineData(SpawnWay.ShownInUpdate)]
    [InlineData(SpawnWay.ParentShownInUpdate)]
    [InlineData(SpawnWay.ShownInClick)]
    public void An_object_made_or_shown_mid_frame_starts_in_the_next_frame_before_its_first_update(SpawnWay way)
    {
        var log = new EventLog();
        var scene = new TestScene("Spawn", e =>
        {
            e.MainCamera(Color.Black);
            var hiddenParent = e.CreateObject("HiddenParent");
            var hidden = hiddenParent.AddChild("Hidden");
            hidden.AddComponent(new Newcomer { Log = log });
            // Only one of the two objects is hidden, so a single SetActive(true) is enough to
            // bring up this Newcomer. In the ways that make or copy an object the parent stays
            // hidden throughout, so this Newcomer does not start and cannot disturb the count of
            // one start below.
            if (way == SpawnWay.ParentShownInUpdate) hiddenParent.SetActive(false);
            else if (way is SpawnWay.ShownInUpdate or SpawnWay.ShownInClick) hidden.SetActive(false);
            else hiddenParent.SetActive(false);
            var spawner = e.CreateObject("Spawner");
            spawner.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
            spawner.AddComponent(new Spawner { Log = log, Way = way });
        });
        using var host = new HeadlessHost(scenes: new[] { scene });

        // Frame 1 is the load, 2 and 3 the steps, 4 and 5 the tap, 6 to 8 the rest, so even a
        // spawn made by the click has frames left in which the newcomer can start.
        host.Load("Spawn");
        host.Step(2);
        host.Tap(ScreenCentre);
        host.Step(3);

        var spawned = log.FrameOf("spawned");
        Assert.True(spawned > 0, "the spawner acted");
        // The rule is the same for each way: an object made in Update of frame 2, for example,
        // starts in frame 3.
        Assert.Equal(spawned + 1, log.FrameOf("newcomer start"));
        Assert.Equal(new[] { "newcomer start", "newcomer update" }, log.InFrame(spawned + 1).Where(w => w.StartsWith("newcomer")));
        Assert.Equal(1, log.Count("newcomer start"));
    }

    private sealed class Probe : Behaviour, IPointerHandler
    {
        public EventLog Log = null!;
        private long F => Engine.Time.frameCount;

        public override void Start()
        {
            Log.Add(F, "start");
            StartCoroutine(Steps());
            Invoke(nameof(Delayed), 0f);
        }

        public override void Update() => Log.Add(F, "update");
        public void OnPointerDown() => Log.Add(F, "pointer down");
        public void OnPointerUp() => Log.Add(F, "pointer up");
        public void OnPointerClick() => Log.Add(F, "pointer click");
        private void Delayed() => Log.Add(F, "delayed call");
        /// <summary>
        /// Called through the clip's event by the string "AnimEvent", so the two names must change
        /// together.
        /// </summary>
        private void AnimEvent() => Log.Add(F, "animation event");

        private IEnumerator Steps()
        {
            // The yield moves the entry into the frame's task phase; without it the line would run
            // inside StartCoroutine, while Start is still going on.
            yield return new WaitForSeconds(0f);
            Log.Add(F, "task step");
        }
    }

    private sealed class Ticker : Behaviour
    {
        public EventLog Log = null!;
        public string Label = "";

        public override void Start()
        {
            StartCoroutine(Tick());
            Invoke(nameof(Late), 0.5f);
        }

        private void Late() => Log.Add(Engine.Time.frameCount, Label + " late call");

        /// <summary>
        /// The loop has no end of its own, so the ticks stop only when the engine drops the task
        /// along with its destroyed owner.
        /// </summary>
        private IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                Log.Add(Engine.Time.frameCount, Label + " tick");
            }
        }
    }

    private sealed class Killer : Behaviour
    {
        public EventLog Log = null!;
        public string Victim = "";
        public int AtFrame;
        /// <summary>
        /// Kept from Start on, because Watch has to ask the object itself whether it is destroyed,
        /// besides looking it up by name.
        /// </summary>
        private GameObject? _victim;

        public override void Start() => _victim = Engine.Find(Victim);

        public override void Update()
        {
            // The exact match makes the request happen in one frame only, however long the test
            // runs on.
            if (Engine.Time.frameCount != AtFrame) return;
            Engine.Destroy(_victim!);
            Log.Add(Engine.Time.frameCount, "destroy requested");
            StartCoroutine(Watch());
        }

        private IEnumerator Watch()
        {
            // A zero wait puts the check in the task phase of the frame in which Update asked for
            // the destruction, which is the moment under test.
            yield return new WaitForSeconds(0f);
            if (!_victim!.IsDestroyed && Engine.Find(Victim) != null) Log.Add(Engine.Time.frameCount, "victim still there");
        }
    }

    private sealed class Newcomer : Behaviour
    {
        public EventLog Log = null!;
        public override void Start() => Log.Add(Engine.Time.frameCount, "newcomer start");
        public override void Update() => Log.Add(Engine.Time.frameCount, "newcomer update");
    }

    /// <summary>
    /// Brings the newcomer in at the moment Way names: Start, Update, a task, a delayed call or a
    /// click leads to Spawn, and Spawn then picks the kind of act.
    /// </summary>
    private sealed class Spawner : Behaviour, IPointerHandler
    {
        public EventLog Log = null!;
        public SpawnWay Way;
        /// <summary>
        /// Lets Spawn act once, so "spawned" has a single frame to measure from.
        /// </summary>
        private bool _done;

        public override void Start()
        {
            if (Way == SpawnWay.MadeInStart) Spawn();
            if (Way == SpawnWay.MadeInTask) StartCoroutine(Later());
        }

        public override void Update()
        {
            // Frame 2 is the first after the load, so the scene is already running when these ways
            // act.
            if (Engine.Time.frameCount != 2) return;
            switch (Way)
            {
                case SpawnWay.MadeInUpdate:
                case SpawnWay.CopiedInUpdate:
                case SpawnWay.ShownInUpdate:
                case SpawnWay.ParentShownInUpdate:
                    Spawn();
                    break;
                case SpawnWay.MadeInDelayedCall:
                    Invoke(nameof(Spawn), 0.05f);
                    break;
            }
        }

        public void OnPointerClick()
        {
            if (Way == SpawnWay.ShownInClick) Spawn();
        }

        private IEnumerator Later()
        {
            // Two yields carry the spawn past the frame whose Start began this task, which keeps
            // the case distinct from MadeInStart.
            yield return null;
            yield return null;
            Spawn();
        }

        private void Spawn()
        {
            if (_done) return;
            _done = true;
            Log.Add(Engine.Time.frameCount, "spawned");
            switch (Way)
            {
                case SpawnWay.ShownInUpdate:
                case SpawnWay.ShownInClick:
                    // Searches all objects because Engine.Find skips inactive ones, and the target
                    // is still hidden at this point.
                    Engine.AllObjects().First(o => o.name == "Hidden").SetActive(true);
                    break;
                case SpawnWay.ParentShownInUpdate:
                    Engine.AllObjects().First(o => o.name == "HiddenParent").SetActive(true);
                    break;
                case SpawnWay.CopiedInUpdate:
                    // The builder hands its Newcomer this Spawner's Log, so the copy writes into
                    // the same record as the rest of the test.
                    var template = new ObjectTemplate("Copy", e =>
                    {
                        var o = e.CreateObject("Copy");
                        o.AddComponent(new Newcomer { Log = Log });
                        return o;
                    });
                    Engine.Instantiate(template, new Vector3(1, 1, 0));
                    break;
                // Serves the four ways that make a new object; they differ only in when Spawn is
                // called.
                default:
                    Engine.CreateObject("Made").AddComponent(new Newcomer { Log = Log });
                    break;
            }
        }
    }
}
