/*
 * Runs scene switches frame by frame on a headless host and checks what progress, objects and
 * coroutines do on the way. Host builds two small scenes, "First" with a counter and a keeper with
 * a child, and "Second" with a counter and the assets a test gives it. A test loads "First", asks
 * for another scene, then calls Step, since a requested switch happens only inside a frame.
 * Counter records starts, updates and coroutine ticks, so a test reads a count, steps a known
 * number of frames and compares the difference.
 */
using System.Collections;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>Switching scenes at once and in the background, unknown names, and objects kept across a switch.</summary>
public sealed class SceneTests
{
    /// <summary>
    /// Seven does not divide by the three assets loaded a frame, so the last frame of a load has a
    /// single asset left.
    /// </summary>
    private static readonly string[] SevenArts =
    {
        "art:menu/bg_boy", "art:menu/bg_girl", "art:menu/logo", "art:ui/panel", "art:ui/star", "art:ui/clock", "art:icon",
    };

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    public void Background_load_rises_to_0_9_holds_there_without_activation_and_switches_only_when_allowed(int assetCount)
    {
        using var host = Host(SevenArts.Concat(new[] { "sound:pop1", "voice:3" }).Take(assetCount).ToArray());
        host.Load("First");
        var first = host.Find("FirstThing");

        var op = host.Engine.Scenes.LoadSceneAsync("Second");
        op.allowSceneActivation = false;
        var seen = new List<float>();
        // The cap of 600 frames makes a stalled load fail at the assertions below and not loop for
        // ever.
        while (op.progress < 0.9f && seen.Count < 600)
        {
            host.Step();
            seen.Add(op.progress);
        }
        // Sixty frames more, far longer than the load needs, show that progress stays put while
        // activation is forbidden.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            seen.Add(op.progress);
        }

        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        // Equal to its own sorted copy means that progress never fell; equal neighbours are
        // allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(0.9f, seen[^1]);
        // The entry sixty from the end is the first of the extra frames. As the list is in order
        // and its last entry is also 0.9, all sixty frames held that value.
        Assert.Equal(0.9f, seen[^60]);
        Assert.False(op.isDone);
        Assert.Equal("First", host.Engine.Scenes.ActiveSceneName);
        Assert.False(first.IsDestroyed);

        op.allowSceneActivation = true;
        host.Step();

        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Second", host.Engine.Scenes.ActiveSceneName);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(host.Engine.Find("SecondThing"));
    }

    [Fact]
    public void Background_load_moves_by_a_few_assets_a_frame_and_the_current_scene_keeps_running()
    {
        using var host = Host(SevenArts);
        host.Load("First");
        var counter = host.Find("FirstThing").GetComponent<Counter>()!;
        // Holding the loads pins progress at 0 for five frames, so the frames recorded below start
        // from an untouched load.
        host.Engine.Scenes.HoldLoads = true;
        var op = host.Engine.Scenes.LoadSceneAsync("Second");
        host.Step(5);
        Assert.Equal(0f, op.progress);
        host.Engine.Scenes.HoldLoads = false;

        var progress = new List<float>();
        while (!op.isDone && progress.Count < 10)
        {
            var updates = counter.Updates;
            host.Step();
            progress.Add(op.progress);
            // One step must give the old scene exactly one update. The frame that completes the
            // load is left out, because the switch destroys the counter's object in it.
            if (!op.isDone) Assert.Equal(updates + 1, counter.Updates);
        }

        Assert.True(op.isDone);
        // Three of seven assets give 0.9 × 3 / 7, about 0.386, and six give about 0.771. The third
        // frame loads the seventh and, as activation was not forbidden, switches at once, so 0.9
        // itself is never seen.
        Assert.Equal(new[] { 0.9f * 3 / 7, 0.9f * 6 / 7, 1f }, progress);
    }

    [Fact]
    public void Loading_now_switches_at_the_start_of_the_next_frame()
    {
        using var host = Host();
        host.Load("First");
        var first = host.Find("FirstThing");

        host.Engine.Scenes.LoadScene("Second");
        Assert.Equal("First", host.Engine.Scenes.ActiveSceneName);
        Assert.False(first.IsDestroyed);

        // The request alone left "First" active and its objects alive; this one frame both removes
        // them and starts the new scene's behaviours, hence one start below.
        host.Step();
        Assert.Equal("Second", host.Engine.Scenes.ActiveSceneName);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, host.Find("SecondThing").GetComponent<Counter>()!.Starts);
        Assert.True(host.Log.Contains("Scene \"Second\" started"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unknown_scene_name_logs_a_clear_line_and_keeps_the_current_scene(bool async)
    {
        using var host = Host();
        host.Load("First");
        var first = host.Find("FirstThing");
        var counter = first.GetComponent<Counter>()!;

        if (async)
        {
            // The error is there as soon as the call returns, before any frame has run.
            var op = host.Engine.Scenes.LoadSceneAsync("Nowhere");
            Assert.NotNull(op.error);
        }
        else host.Engine.Scenes.LoadScene("Nowhere");
        // Read after the failed request, so exactly ten updates must follow from the ten frames
        // below.
        var updates = counter.Updates;
        host.Step(10);

        Assert.True(host.Log.Contains("Scene \"Nowhere\" does not exist; staying in \"First\""));
        Assert.Equal("First", host.Engine.Scenes.ActiveSceneName);
        Assert.False(first.IsDestroyed);
        Assert.Equal(updates + 10, counter.Updates);
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    [Fact]
    public void Objects_kept_across_a_scene_change_keep_running_while_the_others_go_with_their_tasks()
    {
        using var host = Host();
        host.Load("First");
        var keeper = host.Find("Keeper");
        var keptChild = keeper.GetChild(0);
        var kept = keeper.GetComponent<Counter>()!;
        var other = host.Find("FirstThing").GetComponent<Counter>()!;
        // Only the child is named here, yet its parent must survive as well: keeping an object
        // keeps the whole tree it belongs to.
        host.Engine.DontDestroyOnLoad(keptChild);
        host.Step(3);

        host.Engine.Scenes.LoadScene("Second");
        host.Step();
        // These counts are taken after the frame of the switch, so the ten frames that follow are
        // measured in the new scene alone.
        var keptTicks = kept.TaskTicks;
        var otherTicks = other.TaskTicks;
        var keptUpdates = kept.Updates;
        host.Step(10);

        Assert.False(keeper.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
        Assert.Same(keeper, host.Engine.Find("Keeper"));
        Assert.Same(keptChild, host.Engine.Find("KeptChild"));
        Assert.Equal(1, kept.Starts);
        Assert.Equal(keptUpdates + 10, kept.Updates);
        Assert.Equal(keptTicks + 10, kept.TaskTicks);
        Assert.True(other.gameObject.IsDestroyed);
        // The destroyed object's counter can still be read as a plain C# object; an unchanged
        // count shows that its coroutine stopped with it.
        Assert.Equal(otherTicks, other.TaskTicks);
        Assert.Null(host.Engine.Find("FirstThing"));

        host.Engine.Scenes.LoadScene("First");
        host.Step();
        Assert.False(keeper.IsDestroyed, "a kept object survives every later switch too");
        // Loading "First" again runs its builder again, which makes a new "Keeper" beside the kept
        // one, so two are expected.
        Assert.Equal(2, host.Engine.AllObjects().Count(o => o.name == "Keeper"));
        Assert.NotNull(host.Engine.Find("FirstThing"));
    }

    /// <summary>
    /// Called with no names, this gives "Second" an empty asset list, which suits the tests that do
    /// not measure loading.
    /// </summary>
    private static HeadlessHost Host(params string[] secondSceneAssets)
    {
        var first = new TestScene("First", e =>
        {
            e.CreateObject("FirstThing").AddComponent<Counter>();
            var keeper = e.CreateObject("Keeper");
            keeper.AddComponent<Counter>();
            keeper.AddChild("KeptChild");
        });
        var second = new TestScene("Second", e => e.CreateObject("SecondThing").AddComponent<Counter>(), secondSceneAssets);
        return new HeadlessHost(scenes: new[] { first, second });
    }

    private sealed class Counter : Behaviour
    {
        public int Starts;
        public int Updates;
        public int TaskTicks;

        public override void Start()
        {
            Starts++;
            StartCoroutine(Tick());
        }

        public override void Update() => Updates++;

        private IEnumerator Tick()
        {
            while (true)
            {
                // The wait comes before the count, so a tick is counted only when a later frame
                // resumes the coroutine, once a frame.
                yield return null;
                TaskTicks++;
            }
        }
    }
}
