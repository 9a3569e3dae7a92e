/*
 * Checks how a scene switch waits for the pictures of the next scene, and what the current scene
 * may do meanwhile. Open loads "First" on a host whose HoldingBackend reports chosen files as not
 * ready. A test puts a file name into Held, requests a switch, steps frames and later clears Held
 * to let the switch go through. Names must be added before the switch is requested, or it may find
 * its pictures ready.
 */
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>
/// A scene is switched to only once the pictures it declares are ready: until then the current scene
/// stays and runs, whether the switch is immediate or a background load.
/// </summary>
public sealed class SceneReadinessTests
{
    /// <summary>Reports the art it holds back as not ready, and which assets it was asked about.</summary>
    private sealed class HoldingBackend : IAssetBackend
    {
        /// <summary>
        /// Holds bare file names such as "panel.svg", compared without their folder. Tests change
        /// it while the host runs, and the next query sees the change.
        /// </summary>
        public HashSet<string> Held { get; } = new();
        public HashSet<string> Asked { get; } = new();
        public object? Decode(string assetPath) => assetPath;
        public void Upload(string assetPath, object decoded) { }

        public bool IsPrepared(string assetPath)
        {
            // Recorded before the answer, so held and ready files both show up as asked about.
            Asked.Add(Path.GetFileName(assetPath));
            return !Held.Contains(Path.GetFileName(assetPath));
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Frames;
        /// <summary>
        /// Counts the frames in which its scene was updated, which shows whether the old scene
        /// keeps running during the wait.
        /// </summary>
        public override void Update() => Frames++;
    }

    private static (HeadlessHost Host, HoldingBackend Backend) Open()
    {
        var backend = new HoldingBackend();
        var host = new HeadlessHost(assetBackend: backend, scenes: new SceneDefinition[]
        {
            new TestScene("First", e =>
            {
                e.CreateObject("FirstThing").AddComponent<Ticker>();
                var ui = e.Canvas("Canvas");
                // This button offers a way to "Third" by tap or Escape, so a test can try to leave
                // by another route while a switch is pending.
                ui.PictureButton("Other Button", "ui/button_next", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 200),
                    () => e.Scenes.LoadScene("Third")).gameObject.AddComponent<EscapeButton>();
            }),
            new TestScene("Second", e => e.CreateObject("SecondThing"), "art:ui/star", "art:ui/panel", "sound:pop1"),
            new TestScene("Third", e => e.CreateObject("ThirdThing")),
        });
        host.Load("First");
        return (host, backend);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switch_waits_while_a_picture_is_not_ready_and_the_current_scene_runs_on(bool background)
    {
        var (host, backend) = Open();
        using var _ = host;
        var ticker = host.Find("FirstThing").GetComponent<Ticker>()!;
        backend.Held.Add("panel.svg");

        // Stays null for the immediate switch, which returns nothing to follow; the checks on
        // progress are skipped then.
        AsyncOperation? op = null;
        if (background) op = host.Engine.Scenes.LoadSceneAsync("Second");
        else host.Engine.Scenes.LoadScene("Second");
        var before = ticker.Frames;
        host.Step(30);

        Assert.Equal("First", host.Engine.Scenes.ActiveSceneName);
        Assert.Null(host.Engine.Find("SecondThing"));
        // An exact count shows that the old scene missed no frame while waiting.
        Assert.Equal(before + 30, ticker.Frames);
        Assert.Contains("panel.svg", backend.Asked);
        Assert.Contains("star.svg", backend.Asked);
        // The operation stops at 0.9 and is not done while a picture is missing. It reaches 1 only
        // with the switch itself.
        if (op != null) Assert.Equal((0.9f, false), (op.progress, op.isDone));

        backend.Held.Clear();
        // One frame is enough once the pictures are ready: the new scene is active and the old
        // scene's objects are destroyed within it.
        host.Step();

        Assert.Equal("Second", host.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(host.Engine.Find("SecondThing"));
        Assert.True(ticker.gameObject.IsDestroyed);
        if (op != null) Assert.Equal((1f, true), (op.progress, op.isDone));
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Scene \"Second\": its pictures were ready after", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_that_never_gets_ready_holds_the_switch_only_for_a_while_and_says_so()
    {
        var (host, backend) = Open();
        using var _ = host;
        backend.Held.Add("star.svg");
        // Longer frames reach the time limit in fewer steps.
        host.FrameTime = 0.1f;

        host.Engine.Scenes.LoadScene("Second");
        // Stops half a second short of the limit, where the old scene must still be active. The
        // further second ends half a second past it, so the switch must happen in between.
        host.Run((float)SceneService.PrepareLimitSeconds - 0.5f);
        Assert.Equal("First", host.Engine.Scenes.ActiveSceneName);
        host.Run(1f);

        Assert.Equal("Second", host.Engine.Scenes.ActiveSceneName);
        // Only star.svg is held, so the count in the message is 1 although the scene declares two
        // pictures.
        Assert.Contains(host.Log.Lines, l => l.Contains("\"Second\" shown with 1 of its pictures still not ready", StringComparison.Ordinal));
    }

    [Fact]
    public void While_a_switch_waits_another_one_is_dropped_and_the_first_choice_opens()
    {
        var (host, backend) = Open();
        using var _ = host;
        backend.Held.Add("star.svg");

        host.Engine.Scenes.LoadScene("Second");
        host.Step(3);
        // The request for "Third" is dropped and not queued. Asking again for "Second" must
        // neither restart nor disturb the switch already under way.
        host.Engine.Scenes.LoadScene("Third");
        host.Engine.Scenes.LoadScene("Second");
        host.Step(3);
        backend.Held.Clear();
        // The extra frames would also reveal a "Third" that had been kept for later and opened
        // after "Second".
        host.Step(3);

        Assert.Equal("Second", host.Engine.Scenes.ActiveSceneName);
        Assert.Null(host.Engine.Find("ThirdThing"));
        Assert.Contains(host.Log.Lines, l => l == "Scene \"Third\" not opened: \"Second\" is on its way");
    }

    [Fact]
    public void While_a_switch_waits_the_screen_on_its_way_out_takes_no_tap_and_no_escape()
    {
        var (host, backend) = Open();
        using var _ = host;
        backend.Held.Add("star.svg");
        var button = host.Find("Other Button");
        var clicks = 0;
        // Counts clicks separately from the button's own action. A request for "Third" would be
        // dropped during the wait anyway, so the final scene alone could not show that the input
        // was ignored.
        button.GetComponent<Button>()!.AddListener(() => clicks++);

        host.Engine.Scenes.LoadScene("Second");
        // Lets the pending switch take hold for a frame before the tap and the key arrive.
        host.Step();
        host.Tap(button);
        host.PressKey(Key.Escape);
        Assert.Equal(0, clicks);
        backend.Held.Clear();
        host.Step(3);

        Assert.Equal("Second", host.Engine.Scenes.ActiveSceneName);
    }
}
