/*
 * Plays scenes with seeded random input through Monkey.Drive and judges the report that comes
 * back. Some tests run the game's own scenes: the whole catalog, the main menu with the parents'
 * panel opened first, and the video advert. The others hand Monkey.Drive a small TestScene with a
 * known fault, or a near miss of one, to show that the harness fails a run when it should and only
 * then. The runs over the game's own scenes print the report before asserting, so its text is
 * there even when the first assertion fails.
 */
using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace PebbleNumbers.Tests.Monkeys;

/// <summary>Every registered scene survives three simulated minutes of random play; the harness itself catches faults.</summary>
public sealed class MonkeyTests
{
    /// <summary>
    /// Simulated time, not wall time: the frame check divides it by Monkey.FrameTime to get the
    /// frames a full run must reach.
    /// </summary>
    private const float SimulatedSeconds = 180f;
    private readonly ITestOutputHelper _output;

    /// <summary>
    /// xUnit makes a new instance for each case and passes in that case's helper, so a report lands
    /// with the case that made it.
    /// </summary>
    public MonkeyTests(ITestOutputHelper output) => _output = output;

    /// <summary>Every scene of the game, each with two seeds.</summary>
    public static TheoryData<string, int> Scenes()
    {
        // Rows carry the scene's name rather than the scene itself, which xUnit can serialise, so
        // each scene and seed is listed as a case of its own.
        var data = new TheoryData<string, int>();
        // A scene added to the catalog is covered with no change here; n scenes give 2n rows.
        foreach (var scene in SceneCatalog.All())
            for (var seed = 1; seed <= 2; seed++) data.Add(scene.Name, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_play_logs_no_exception_and_keeps_the_object_count_bounded(string scene, int seed)
    {
        var report = Monkey.Drive(scene, seed, SimulatedSeconds);
        _output.WriteLine(report.ToString());

        // Checked before the frame count, so that a fault is reported as the fault and not as a
        // run that came up short.
        Assert.True(report.Passed, report.ToString());
        // A run can pass and still have stopped early, so its frames are counted too. A FrameTime
        // of 0.5 would ask for 360 frames; the cast drops any fraction, so a partial last frame is
        // not demanded.
        Assert.True(report.Frames >= (int)(SimulatedSeconds / Monkey.FrameTime), $"the monkey ran out of wall time: {report}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Random_play_in_the_parents_panel_behind_its_gate_keeps_the_menu_healthy(int seed)
    {
        // Naming the button to open first means the run does not depend on chance to find the
        // panel.
        var report = Monkey.Drive(SceneNames.MainMenu, seed, SimulatedSeconds, openFirst: "Button_Parents");
        _output.WriteLine(report.ToString());

        Assert.True(report.Passed, report.ToString());
        // Without a passed gate the run would have tested only the menu in front of the panel, and
        // its pass would say nothing about the panel.
        Assert.True(report.GatesPassed >= 1, report.ToString());
    }

    /// <summary>
    /// The video advert holds the screen with no way on until it can be skipped; the monkey must wait for
    /// its skip button, get past it and play on, with the real decoder where ffmpeg is installed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Random_play_from_a_video_advert_gets_past_it_and_plays_on(int seed)
    {
        // One simulated minute instead of three; the frame check at the end repeats the 60, so the
        // two must change together.
        var report = Monkey.Drive(SceneNames.Video, seed, 60f, openFirst: "Button_VideoAd");
        _output.WriteLine(report.ToString());

        Assert.True(report.Passed, report.ToString());
        // With no decoder the advert count must be exactly zero, and the case ends here without
        // asking for an advert's end or a full count of frames.
        if (!report.DecodesVideo)
        {
            Assert.Equal(0, report.VideoAdvertsShown);
            return;
        }
        // Shown alone would also be true of a monkey stuck on the advert; ended shows it got past,
        // and the frame count that play went on.
        Assert.True(report.VideoAdvertsShown >= 1 && report.VideoAdvertsEnded >= 1, report.ToString());
        Assert.True(report.Frames >= (int)(60f / Monkey.FrameTime), $"the monkey ran out of wall time: {report}");
    }

    [Fact]
    public void A_handler_that_throws_fails_the_run_with_the_log_lines_and_the_actions_that_led_there()
    {
        var scene = new TestScene("Trap", e =>
        {
            e.MainCamera(Color.Black);
            var ui = e.Canvas("Canvas");
            var button = ui.Panel("Trap", new Vector2(500, -300), new Vector2(150, 150), Color.White, hit: true).gameObject.AddComponent<Button>();
            // A plain lambda is not among the listeners WayOn treats as leading nowhere, so this
            // screen has a way on and the exception is its only fault.
            button.AddListener(() => throw new InvalidOperationException("monkey found me"));
        });

        var report = Monkey.Drive("Trap", seed: 3, 60f, new[] { scene });

        Assert.False(report.Passed);
        // The opening words tell the kinds of failure apart, so a run that failed for want of a
        // way on would not satisfy this test.
        Assert.StartsWith("an exception was logged", report.Failure);
        Assert.Contains(report.LogLines, l => l.Contains("monkey found me", StringComparison.Ordinal));
        // The last action must name the button, because the exception comes from pressing it: the
        // run has to end there, not go on recording actions.
        Assert.Contains("\"Trap\"", report.LastActions[^1]);
    }

    /// <summary>A scene that keeps making objects fails; one built with many that stay as many does not.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_that_keeps_making_objects_fails_the_run(bool grows)
    {
        var scene = new TestScene("Leak", e =>
        {
            // The growing scene starts small and gains objects with each update. The other starts
            // 500 over the limit and stays there, since a high count alone must not fail a run.
            if (grows) e.CreateObject("Tap").AddComponent<Leaker>();
            else
                for (var i = 0; i < Monkey.ObjectLimit + 500; i++) e.CreateObject("Dot");
            // The empty listener still counts as a way on, so neither case can fail for being a
            // stuck screen.
            e.Canvas("Canvas").Panel("Go", Vector2.Zero, new Vector2(200, 200), Color.White, hit: true).gameObject.AddComponent<Button>().AddListener(() => { });
        });

        var report = Monkey.Drive("Leak", seed: 1, 120f, new[] { scene });

        Assert.Equal(!grows, report.Passed);
        // The steady scene must really have gone over the limit, or its pass would prove nothing
        // about high but constant counts.
        if (grows) Assert.Contains($"(limit {Monkey.ObjectLimit} over the ", report.Failure);
        else Assert.True(report.MaxObjects > Monkey.ObjectLimit, report.ToString());
    }

    /// <summary>Screens with and without a way on; the harness must tell them apart.</summary>
    public static TheoryData<string, bool> Screens() => new()
    {
        { "a button that does something", true },
        { "only a back button out of view that Escape presses", true },
        { "only the sound and store buttons", false },
        { "a button under a shade that takes the taps", false },
        { "a button that does something but cannot be pressed", false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_that_offers_no_way_on_fails_the_run(string screen, bool hasWayOn)
    {
        var scene = new TestScene("Screen", e =>
        {
            e.MainCamera(Color.Black);
            var ui = e.Canvas("Canvas");
            var speaker = ui.Speaker();
            // "only the sound and store buttons" matches no case on purpose of the data: it gets
            // just the two buttons added after the switch.
            switch (screen)
            {
                case "a button that does something":
                    ui.Panel("Go", new Vector2(0, 0), new Vector2(200, 200), Color.White, hit: true).gameObject.AddComponent<Button>().AddListener(() => { });
                    break;
                case "only a back button out of view that Escape presses":
                    // At x = 2000 the centre is out of view, so WayOn rejects it as a button to
                    // tap, and only the EscapeButton added below makes it a way on.
                    var back = ui.Panel("Back", new Vector2(2000, 0), new Vector2(200, 200), Color.White, hit: true).gameObject;
                    back.AddComponent<Button>().AddListener(() => { });
                    back.AddComponent<EscapeButton>();
                    break;
                case "a button under a shade that takes the taps":
                    ui.Panel("Go", new Vector2(0, 0), new Vector2(200, 200), Color.White, hit: true).gameObject.AddComponent<Button>().AddListener(() => { });
                    // The higher sorting order puts the shade over the button, and hit: true makes
                    // it take the tap. WayOn then finds no button on the way up from the shade, so
                    // the one beneath does not count.
                    e.Canvas("Shade Canvas", sortingOrder: 10).Panel("Shade", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height), Color.Black, hit: true);
                    break;
                case "a button that does something but cannot be pressed":
                    var go = ui.Panel("Go", new Vector2(0, 0), new Vector2(200, 200), Color.White, hit: true).gameObject.AddComponent<Button>();
                    go.AddListener(() => { });
                    // Its listener would count, so this case differs from the first only in that
                    // the button is not interactable.
                    go.interactable = false;
                    break;
            }
            // Every screen has these; they never lead anywhere.
            var sound = ui.Panel("Sound", new Vector2(-800, 400), new Vector2(150, 150), Color.White, hit: true).gameObject;
            var toggle = sound.AddComponent<AudioOnOff>();
            toggle.audio = speaker;
            toggle.mute_Icon = sound.Panel("Mute", Vector2.Zero, new Vector2(150, 150), Color.Black).gameObject;
            // Passed as a method, not wrapped in a lambda, so that the listener's target is the
            // AudioOnOff itself. WayOn knows the button by that target; a lambda here would count
            // as a way on.
            sound.AddComponent<Button>().AddListener(toggle.Button_SoundOnOff);
            var store = ui.Panel("Store", new Vector2(800, 400), new Vector2(150, 150), Color.White, hit: true).gameObject;
            // Bound directly for the same reason: the target WayOn looks at is then the component
            // that opens the link.
            store.AddComponent<Button>().AddListener(store.AddComponent<Url>().urlLinkOrWeb);
        });

        var report = Monkey.Drive("Screen", seed: 4, 30f, new[] { scene });

        // Compared both ways, so a harness that passes everything fails here just as one that
        // fails everything does.
        Assert.True(report.Passed == hasWayOn, report.ToString());
        if (!hasWayOn) Assert.StartsWith("no way on", report.Failure);
    }

    private sealed class Leaker : Behaviour
    {
        /// <summary>
        /// Nothing removes the drops, so the count climbs with the frames.
        /// </summary>
        public override void Update() => Engine.CreateObject("Drop");
    }
}
