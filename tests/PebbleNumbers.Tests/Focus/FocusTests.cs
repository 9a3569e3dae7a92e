using System.Numerics;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Focus;

/// <summary>
/// The keyboard focus over a small screen: buttons "A" "B" (top row) and "C" "D" (bottom row), a world box
/// "W" that answers a press, a button "Hidden" under an opaque picture, a greyed button "Off", and a
/// behaviour that counts the Space and Right presses it reads.
/// </summary>
public sealed class FocusTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly List<string> Pressed = new();
        public int SpacesRead, RightsRead;
        public bool ReadsRight;

        public Fixture(StoredSettings? settings = null)
        {
            var scene = new TestScene("Focus", e =>
            {
                e.MainCamera(Color.Black);
                var ui = e.Canvas("Canvas");
                foreach (var (name, x, y) in new[] { ("B", 200f, 200f), ("A", -200f, 200f), ("C", -200f, -100f), ("D", 200f, -100f), ("Hidden", 600f, 300f), ("Off", -600f, 300f) })
                {
                    var b = ui.Panel(name, new Vector2(x, y), new Vector2(160, 100), Color.White, hit: true).gameObject.AddComponent<Button>();
                    b.AddListener(() => Pressed.Add(name));
                    if (name == "Off") b.interactable = false;
                }
                ui.Panel("Cover", new Vector2(600, 300), new Vector2(300, 300), Color.White, hit: true);
                var w = e.CreateObject("W");
                w.localPosition = new Vector3(0, -3.5f, 0);
                w.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
                w.AddComponent<PointerEvents>().onDown += () => Pressed.Add("W");
                e.CreateObject("Reader").AddComponent<KeyReader>().Fixture = this;
            });
            Host = new HeadlessHost(settings: settings, scenes: new[] { scene });
            Host.Load("Focus");
            Host.WaitOutInputGuard();
        }

        public string? Focused => Host.Engine.Focus.Focused?.name;

        public void Press(Key key)
        {
            Host.PressKey(key);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    private sealed class KeyReader : Behaviour
    {
        public Fixture Fixture = null!;

        public override void Update()
        {
            if (Engine.Input.GetKeyDown(Key.Space)) Fixture.SpacesRead++;
            if (Fixture.ReadsRight && Engine.Input.GetKeyDown(Key.Right)) Fixture.RightsRead++;
        }
    }

    [Fact]
    public void Tab_walks_what_a_tap_reaches_in_reading_order_and_wraps_Shift_Tab_walks_back()
    {
        using var f = new Fixture();
        Assert.Null(f.Focused);

        var walked = new List<string?>();
        for (var i = 0; i < 6; i++)
        {
            f.Press(Key.Tab);
            walked.Add(f.Focused);
        }
        // Covered, greyed and plain pictures are never focused; the world box is.
        // The first Tab shows the ring on the first target and the walk wraps.
        Assert.Equal(new[] { "A", "B", "C", "D", "W", "A" }, walked);
        f.Press(Key.BackTab);
        Assert.Equal("W", f.Focused);
        Assert.Empty(f.Pressed);
    }

    [Theory]
    [InlineData(Key.Right, "B")]
    [InlineData(Key.Down, "C")]
    [InlineData(Key.Left, "A")]
    [InlineData(Key.Up, "A")]
    public void An_arrow_goes_to_the_nearest_target_that_way_and_stays_at_the_edge(Key arrow, string expected)
    {
        using var f = new Fixture();
        f.Press(Key.Tab);
        Assert.Equal("A", f.Focused);

        f.Press(arrow);

        Assert.Equal(expected, f.Focused);
        Assert.Empty(f.Pressed);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_Space_press_the_focused_target_as_a_tap_and_the_game_does_not_read_the_key(Key key)
    {
        using var f = new Fixture();
        f.Press(Key.Tab);
        f.Press(Key.Down);
        f.Press(Key.Right);
        Assert.Equal("D", f.Focused);

        f.Press(key);
        f.Press(Key.Down);
        Assert.Equal("W", f.Focused);
        f.Press(key);

        Assert.Equal(new[] { "D", "W" }, f.Pressed);
        Assert.Equal(0, f.SpacesRead);
    }

    [Fact]
    public void With_no_ring_shown_Space_and_an_arrow_the_game_reads_keep_their_meaning_and_a_pointer_press_hides_the_ring()
    {
        using var f = new Fixture { };
        f.ReadsRight = true;
        f.Host.Step();

        f.Press(Key.Space);
        f.Press(Key.Right);
        Assert.Null(f.Focused);
        Assert.Equal((1, 1), (f.SpacesRead, f.RightsRead));
        Assert.Empty(f.Pressed);

        // Enter shows the ring on the first target without pressing it.
        f.Press(Key.Enter);
        Assert.Equal("A", f.Focused);
        Assert.Empty(f.Pressed);

        f.Host.Tap(f.Host.ScreenPointOf(f.Host.FindAny("C")));
        Assert.Equal(new[] { "C" }, f.Pressed);
        Assert.Null(f.Focused);
    }

    [Fact]
    public void The_ring_is_drawn_last_around_the_focused_target_in_a_dark_and_a_bright_frame()
    {
        using var f = new Fixture();
        Assert.DoesNotContain(f.Host.DrawList.Commands, c => c.Source == FocusSystem.RingName);
        f.Press(Key.Tab);

        var commands = f.Host.DrawList.Commands;
        var ring = commands.SkipWhile(c => c.Source != FocusSystem.RingName).ToList();
        Assert.All(ring, c => Assert.Equal(FocusSystem.RingName, c.Source));
        Assert.Equal(2, ring.Select(c => c.Tint).Distinct().Count());
        // Around "A" (160 × 100 at canvas -200, 200): every bar lies outside its box.
        var a = InputState.CanvasToScreen(new Vector2(-200, 200));
        Assert.All(ring, c => Assert.True(
            MathF.Abs(c.X - a.X) - c.W / 2 >= 80 || MathF.Abs(c.Y - a.Y) - c.H / 2 >= 50, $"a bar at {c.X},{c.Y} covers the button"));
    }

    [Fact]
    public void A_focused_target_that_goes_hands_the_focus_to_the_nearest_and_a_new_one_does_not_take_it()
    {
        using var f = new Fixture();
        f.Press(Key.Tab);
        f.Press(Key.Right);
        Assert.Equal("B", f.Focused);

        f.Host.FindAny("B").SetActive(false);
        f.Host.Step();
        // D is 300 below where B was, A 400 to its left.
        Assert.Equal("D", f.Focused);

        f.Host.FindAny("B").SetActive(true);
        f.Host.Step(5);
        Assert.Equal("D", f.Focused);
    }

    [Theory]
    [InlineData("1", 1f)]
    [InlineData("4", 4f)]
    [InlineData("", 2f)]
    [InlineData("9", 2f)]
    [InlineData("fast", 2f)]
    public void Scanning_steps_through_the_targets_in_the_order_they_appeared_at_the_set_pace(string seconds, float pace)
    {
        var settings = new StoredSettings(new DebugLog(filePath: null, echoToStderr: false));
        settings.SetString(FocusSystem.ScanEnabledKey, "true");
        settings.SetString(FocusSystem.ScanSecondsKey, seconds);
        using var f = new Fixture(settings);
        var first = f.Focused;
        Assert.NotNull(first);

        f.Host.Run(pace - 0.1f);
        Assert.Equal(first, f.Focused);
        var seen = new List<string?> { first };
        for (var i = 0; i < 5; i++)
        {
            f.Host.Run(pace);
            seen.Add(f.Focused);
        }
        // Six steps go round the five targets once, back to the first.
        Assert.Equal(5, seen.Take(5).Distinct().Count());
        Assert.Equal(first, seen[5]);
    }

    [Fact]
    public void Scanning_one_key_presses_the_target_the_scan_is_on_and_switching_it_off_stops_the_ring()
    {
        var settings = new StoredSettings(new DebugLog(filePath: null, echoToStderr: false));
        settings.SetString(FocusSystem.ScanEnabledKey, "true");
        settings.SetString(FocusSystem.ScanSecondsKey, "1");
        using var f = new Fixture(settings);
        f.Host.Run(1f);
        var on = f.Focused!;

        f.Press(Key.Space);
        Assert.Equal(new[] { on }, f.Pressed);

        settings.SetString(FocusSystem.ScanEnabledKey, "false");
        var still = f.Focused;
        f.Host.Run(3f);
        Assert.Equal(still, f.Focused);
    }
}
