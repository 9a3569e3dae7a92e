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
    // Presses a fast key sender puts into one frame each count, in order, from the ring on A.
    [InlineData("Right Down", "D")]
    [InlineData("Down Down", "W")]
    [InlineData("Tab Tab", "C")]
    [InlineData("Tab Tab Tab", "D")]
    [InlineData("BackTab BackTab", "D")]
    public void Several_moves_in_one_frame_each_move_the_ring(string keys, string expected)
    {
        using var f = new Fixture();
        f.Press(Key.Tab);
        Assert.Equal("A", f.Focused);

        f.Host.PressKeys(keys.Split(' ').Select(Enum.Parse<Key>).ToArray());
        Assert.Equal(expected, f.Focused);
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
        Assert.Equal(2, ring.Count);
        Assert.All(ring, c => Assert.Equal(FocusSystem.RingName, c.Source));
        // Dark outside, the bright one inside it.
        Assert.True(ring[0].Tint.R + ring[0].Tint.G < 0.5f && ring[1].Tint.R + ring[1].Tint.G > 1.5f);
        Assert.True(ring[1].W < ring[0].W && ring[1].H < ring[0].H);
        // Around "A" (160 × 100 at canvas -200, 200), as frames whose opening leaves all of it seen.
        var a = InputState.CanvasToScreen(new Vector2(-200, 200));
        Assert.All(ring, c =>
        {
            Assert.True(c.OutlineWidth > 8f, "the ring is thick");
            Assert.Equal(a, new Vector2(c.X, c.Y));
            Assert.True(c.W - 2 * c.OutlineWidth >= 160 && c.H - 2 * c.OutlineWidth >= 100, $"a frame {c.W}×{c.H} covers the button");
        });
    }

    /// <summary>
    /// One target of each shape: a round picture button, a key with rounded corners (its art's body), a
    /// plain panel, a bubble (a world circle), a vehicle (a world box), and a round button in the corner.
    /// </summary>
    private static HeadlessHost Shapes()
    {
        var scene = new TestScene("Shapes", e =>
        {
            e.MainCamera(Color.Black);
            var ui = e.Canvas("Canvas");
            ui.PictureButton("Round", "ui/button_ok", new Vector2(-600, 200), new Vector2(200, 200));
            ui.Picture("Key", "parents/key", new Vector2(-200, 200), new Vector2(160, 160), hit: true).gameObject.AddComponent<Button>();
            ui.Panel("Plain", new Vector2(300, 200), new Vector2(300, 120), Color.White, radius: 10, hit: true).gameObject.AddComponent<Button>();
            ui.PictureButton("Corner", "ui/button_home", new Vector2(900, 480), new Vector2(130, 130));
            var bubble = e.CreateObject("Bubble");
            bubble.localPosition = new Vector3(-3, -2, 0);
            bubble.AddComponent<CircleCollider2D>().radius = 0.8f;
            bubble.AddComponent<PointerEvents>().onDown += () => { };
            var car = e.CreateObject("Car");
            car.localPosition = new Vector3(3, -2, 0);
            car.AddComponent<BoxCollider2D>().size = new Vector2(2.4f, 1.2f);
            car.AddComponent<PointerEvents>().onDown += () => { };
        });
        var host = new HeadlessHost(scenes: new[] { scene });
        host.Load("Shapes");
        host.WaitOutInputGuard();
        return host;
    }

    // The shapes drawn, in design pixels: the circle of button_ok's art (radius 88 and half its stroke, in
    // a 200 box), the key's rounded body (144 × 140, corners 36, with half its stroke), the panel's own box.
    [Theory]
    [InlineData("Round", true, 181f, 181f, 90.5f)]
    [InlineData("Key", false, 149f, 145f, 38.5f)]
    [InlineData("Plain", false, 300f, 120f, 10f)]
    [InlineData("Bubble", true, 1.6f, 1.6f, 0.8f)]
    [InlineData("Car", false, 2.4f, 1.2f, -1f)]
    public void The_ring_follows_the_shape_of_what_it_marks(string name, bool round, float w, float h, float radius)
    {
        using var host = Shapes();
        if (name is "Bubble" or "Car")
        {
            // World sizes in units.
            var ppu = host.Engine.MainCamera!.PixelsPerUnit;
            (w, h, radius) = (w * ppu, h * ppu, radius * ppu);
        }
        var ring = Ring(host, name);

        var dark = ring[0];
        Assert.True(dark.W - 2 * dark.OutlineWidth >= w && dark.H - 2 * dark.OutlineWidth >= h, $"{name}: the ring's opening {dark.W}×{dark.H} is smaller than the shape");
        Assert.True(dark.W - 2 * dark.OutlineWidth <= w + 20 && dark.H - 2 * dark.OutlineWidth <= h + 20, $"{name}: the ring stands off the shape");
        foreach (var c in ring)
        {
            if (round)
            {
                Assert.Equal(c.W, c.H, 0.01f);
                Assert.Equal(c.W / 2, c.CornerRadius, 0.01f);
            }
            else
            {
                Assert.InRange(c.CornerRadius, 8f, MathF.Min(c.W, c.H) / 2 - 8f);
                // The ring's corners go round the shape's own at the same distance all the way.
                if (radius >= 0) Assert.Equal(radius + (c.W - w) / 2, c.CornerRadius, 0.5f);
            }
        }
    }

    [Fact]
    public void A_ring_at_the_screen_edge_is_kept_whole_on_the_screen()
    {
        using var host = Shapes();
        foreach (var c in Ring(host, "Corner"))
        {
            Assert.InRange(c.X - c.W / 2, 0f, DesignSpace.Width);
            Assert.InRange(c.X + c.W / 2, 0f, DesignSpace.Width);
            Assert.InRange(c.Y - c.H / 2, 0f, DesignSpace.Height);
            Assert.InRange(c.Y + c.H / 2, 0f, DesignSpace.Height);
            Assert.True(c.CornerRadius * 2 >= MathF.Min(c.W, c.H) - 0.01f, "still round");
        }
    }

    private static List<DrawCommand> Ring(HeadlessHost host, string name)
    {
        for (var i = 0; i < 10 && host.Engine.Focus.Focused?.name != name; i++)
        {
            host.PressKey(Key.Tab);
            host.Step();
        }
        Assert.Equal(name, host.Engine.Focus.Focused?.name);
        var ring = host.DrawList.Commands.Where(c => c.Source == FocusSystem.RingName).ToList();
        Assert.Equal(2, ring.Count);
        return ring;
    }

    [Theory]
    [InlineData("<svg viewBox='0 0 100 100'><circle cx='50' cy='54' r='48' opacity='0.2'/><circle cx='50' cy='50' r='48'/></svg>", 50f, 50f, 96f, 96f)]
    [InlineData("<svg width='200' height='100'><rect x='10' y='10' width='180' height='80' rx='20'/><circle cx='50' cy='50' r='10'/></svg>", 100f, 50f, 180f, 80f)]
    [InlineData("<svg viewBox='0 0 100 100'><ellipse cx='50' cy='50' rx='45' ry='30' stroke='#000' stroke-width='4'/></svg>", 50f, 50f, 94f, 64f)]
    [InlineData("<svg viewBox='0 0 100 100'><path d='M0 0 L100 100'/><circle cx='50' cy='50' r='10'/></svg>", 0f, 0f, 0f, 0f)]
    [InlineData("<svg viewBox='0 0 100 100'><g transform='scale(2)'><circle cx='25' cy='25' r='25'/></g></svg>", 0f, 0f, 0f, 0f)]
    [InlineData("<svg viewBox='0 0 100 100'><circle", 0f, 0f, 0f, 0f)]
    [InlineData("not art at all", 0f, 0f, 0f, 0f)]
    public void The_outline_of_art_is_its_largest_plain_body_not_a_shadow_a_detail_or_a_path(string svg, float cx, float cy, float w, float h)
    {
        var outline = ArtOutline.FromSvg(svg);
        if (w == 0)
        {
            Assert.Null(outline);
            return;
        }
        Assert.NotNull(outline);
        var canvas = svg.Contains("width='200'") ? new Vector2(200, 100) : new Vector2(100, 100);
        Assert.Equal(cx / canvas.X, outline.Value.Centre.X, 0.001f);
        Assert.Equal(cy / canvas.Y, outline.Value.Centre.Y, 0.001f);
        Assert.Equal(w / canvas.X, outline.Value.Size.X, 0.001f);
        Assert.Equal(h / canvas.Y, outline.Value.Size.Y, 0.001f);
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

    /// <summary>
    /// A play field and a top band: bubbles "Near" and "Far" in the world, number buttons "N1" "N2" in a row
    /// with a button "Other" beside the row, and in the band's own canvas the back button "Home" (Escape's)
    /// with "Sound" beside it, nearest to all.
    /// </summary>
    private static HeadlessHost PlayAndBand()
    {
        var scene = new TestScene("PlayAndBand", e =>
        {
            e.MainCamera(Color.Black);
            foreach (var (name, x) in new[] { ("Near", 0f), ("Far", -7f) })
            {
                var bubble = e.CreateObject(name);
                bubble.localPosition = new Vector3(x, -1f, 0);
                bubble.AddComponent<CircleCollider2D>().radius = 0.6f;
                bubble.AddComponent<PointerEvents>().onDown += () => { };
            }
            var play = e.Canvas("Play");
            var row = play.Element("Row", new Vector2(0, -400), new Vector2(1200, 200));
            row.Panel("N1", new Vector2(-100, 0), new Vector2(150, 150), Color.White, hit: true).gameObject.AddComponent<Button>();
            row.Panel("N2", new Vector2(-700, 0), new Vector2(150, 150), Color.White, hit: true).gameObject.AddComponent<Button>();
            play.Panel("Other", new Vector2(200, -400), new Vector2(150, 150), Color.White, hit: true).gameObject.AddComponent<Button>();
            var hud = e.Canvas("HUD");
            hud.PictureButton("Home", "ui/button_home", new Vector2(150, 10), new Vector2(130, 130)).gameObject.AddComponent<EscapeButton>();
            hud.PictureButton("Sound", "ui/sound_on", new Vector2(-150, 10), new Vector2(130, 130));
        });
        var host = new HeadlessHost(scenes: new[] { scene });
        host.Load("PlayAndBand");
        host.WaitOutInputGuard();
        return host;
    }

    [Theory]
    [InlineData("Near", "Far", "N1")]
    [InlineData("N1", "N2", "Other")]
    public void A_play_target_that_goes_hands_the_focus_to_one_of_its_kind_before_a_nearer_top_band_button(string gone, string heir, string next)
    {
        using var host = PlayAndBand();
        for (var i = 0; i < 10 && host.Engine.Focus.Focused?.name != gone; i++)
        {
            host.PressKey(Key.Tab);
            host.Step();
        }
        Assert.Equal(gone, host.Engine.Focus.Focused?.name);

        host.FindAny(gone).SetActive(false);
        host.Step();
        Assert.Equal(heir, host.Engine.Focus.Focused?.name);

        // The last of its kind gone: the bubble's heir is the nearest button not in the band, the row's the
        // button beside the row on the same play canvas, not the band's nearer one.
        host.FindAny(heir).SetActive(false);
        host.Step();
        Assert.Equal(next, host.Engine.Focus.Focused?.name);

        // While the child has not moved the ring, it follows the play when the gone one's kind comes back
        // (the next wave, the buttons shown again); once the child has moved it, it stays where it is put.
        host.FindAny(heir).SetActive(true);
        host.Step();
        Assert.Equal(heir, host.Engine.Focus.Focused?.name);
        host.PressKey(Key.Tab);
        host.Step();
        var chosen = host.Engine.Focus.Focused?.name;
        host.FindAny(gone).SetActive(true);
        host.Step(3);
        Assert.Equal(chosen, host.Engine.Focus.Focused?.name);
    }

    [Fact]
    public void When_the_pressed_button_turns_its_page_the_ring_starts_the_new_page_at_its_top_not_near_the_button()
    {
        var scene = new TestScene("Pages", e =>
        {
            var ui = e.Canvas("Panel");
            var one = ui.Element("Page 1", Vector2.Zero, new Vector2(1920, 1080));
            var two = ui.Element("Page 2", Vector2.Zero, new Vector2(1920, 1080));
            one.Panel("Stay", new Vector2(-500, 300), new Vector2(200, 100), Color.White, hit: true).gameObject.AddComponent<Button>();
            one.Panel("Turn", new Vector2(500, -300), new Vector2(200, 100), Color.White, hit: true).gameObject.AddComponent<Button>()
                .AddListener(() => { one.SetActive(false); two.SetActive(true); });
            two.Panel("Top", new Vector2(-500, 300), new Vector2(200, 100), Color.White, hit: true).gameObject.AddComponent<Button>();
            two.Panel("Near the turn", new Vector2(500, -200), new Vector2(200, 100), Color.White, hit: true).gameObject.AddComponent<Button>();
            two.SetActive(false);
        });
        using var host = new HeadlessHost(scenes: new[] { scene });
        host.Load("Pages");
        host.WaitOutInputGuard();
        host.PressKey(Key.Tab);
        host.Step();
        host.PressKey(Key.Tab);
        host.Step();
        Assert.Equal("Turn", host.Engine.Focus.Focused?.name);

        host.PressKey(Key.Enter);
        host.Step(3);

        Assert.True(host.FindAny("Page 2").activeSelf);
        Assert.Equal("Top", host.Engine.Focus.Focused?.name);
    }

    [Fact]
    public void Tab_reaches_each_target_once_a_round_while_the_targets_float_past_each_other()
    {
        using var f = new Fixture();
        var floats = new[] { "A", "B", "C", "D" }.Select(f.Host.FindAny).ToArray();
        var slots = floats.Select(o => o.localPosition).ToArray();
        var all = new[] { "A", "B", "C", "D", "W" };
        for (var round = 0; round < 3; round++)
        {
            var seen = new List<string?>();
            for (var i = 0; i < all.Length; i++)
            {
                f.Press(Key.Tab);
                seen.Add(f.Focused);
                // Between two presses each floating target moves on to the next one's place.
                for (var k = 0; k < floats.Length; k++) floats[k].localPosition = slots[(k + round * floats.Length + i + 1) % slots.Length];
                f.Host.Step();
            }
            Assert.Equal(all.OrderBy(n => n), seen.OrderBy(n => n));
        }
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
        // Past the step and its grace: the press is for what is lit now.
        f.Host.Run(1.5f);
        var on = f.Focused!;

        f.Press(Key.Space);
        Assert.Equal(new[] { on }, f.Pressed);

        settings.SetString(FocusSystem.ScanEnabledKey, "false");
        var still = f.Focused;
        f.Host.Run(3f);
        Assert.Equal(still, f.Focused);
    }

    [Theory]
    // Within the grace (0.4 s, a third of a one-second pace) a press goes to what was lit before the step; after it, to what is lit now.
    [InlineData("2", 0.1f, true)]
    [InlineData("2", 0.3f, true)]
    [InlineData("2", 0.5f, false)]
    [InlineData("1", 0.25f, true)]
    [InlineData("1", 0.4f, false)]
    public void A_press_just_after_the_scan_stepped_on_goes_to_what_was_lit_before(string seconds, float after, bool before)
    {
        var settings = new StoredSettings(new DebugLog(filePath: null, echoToStderr: false));
        settings.SetString(FocusSystem.ScanEnabledKey, "true");
        settings.SetString(FocusSystem.ScanSecondsKey, seconds);
        using var f = new Fixture(settings);
        var lit = f.Focused!;
        Assert.True(f.Host.RunUntil(() => f.Focused != lit, 5f));
        var now = f.Focused!;
        f.Host.Run(after - f.Host.FrameTime);

        f.Press(Key.Space);
        Assert.Equal(new[] { before ? lit : now }, f.Pressed);
        // The ring shows what was pressed, and the scan goes on from there.
        Assert.Equal(before ? lit : now, f.Focused);
    }

    [Fact]
    public void A_key_the_child_moved_the_ring_with_has_no_grace_the_press_goes_to_where_it_went()
    {
        var settings = new StoredSettings(new DebugLog(filePath: null, echoToStderr: false));
        settings.SetString(FocusSystem.ScanEnabledKey, "true");
        settings.SetString(FocusSystem.ScanSecondsKey, "2");
        using var f = new Fixture(settings);
        var lit = f.Focused!;
        Assert.True(f.Host.RunUntil(() => f.Focused != lit, 5f));
        f.Press(Key.Tab);
        var tabbed = f.Focused!;
        Assert.NotEqual(lit, tabbed);

        f.Press(Key.Space);
        Assert.Equal(new[] { tabbed }, f.Pressed);
    }

    [Fact]
    public void Scanning_lights_the_top_band_as_one_stop_a_press_opens_it_and_a_round_of_it_unpressed_goes_back_to_the_play()
    {
        var pressed = new List<string>();
        var scene = new TestScene("Band", e =>
        {
            var ui = e.Canvas("Screen");
            foreach (var (name, x, y) in new[] { ("Info", 520f, 465f), ("Sound", 690f, 465f), ("Home", 860f, 465f), ("P1", -400f, 0f), ("P2", 0f, 0f), ("P3", 400f, 0f) })
            {
                var b = ui.Panel(name, new Vector2(x, y), new Vector2(130, 130), Color.White, hit: true).gameObject.AddComponent<Button>();
                b.AddListener(() => pressed.Add(name));
                if (name == "Home") b.gameObject.AddComponent<EscapeButton>();
            }
        });
        var settings = new StoredSettings(new DebugLog(filePath: null, echoToStderr: false));
        settings.SetString(FocusSystem.ScanEnabledKey, "true");
        settings.SetString(FocusSystem.ScanSecondsKey, "1");
        using var host = new HeadlessHost(settings: settings, scenes: new[] { scene });
        host.Load("Band");
        host.WaitOutInputGuard();
        var focus = host.Engine.Focus;
        string Lit() => focus.BandLit.Count > 0 ? string.Join("+", focus.BandLit.Select(b => b.name)) : focus.Focused?.name ?? "none";

        var round = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            host.Run(1f);
            round.Add(Lit());
        }
        // Four stops a round: the three play buttons and the band, lit whole, left to right.
        Assert.Equal(round.Take(4), round.Skip(4));
        Assert.Equal(new[] { "Info+Sound+Home", "P1", "P2", "P3" }.ToHashSet(), round.Take(4).ToHashSet());
        Assert.True(host.RunUntil(() => focus.BandLit.Count > 0, 5f));
        host.Run(focus.ScanGrace);

        // A press on the band opens it and presses nothing; its buttons then come one by one, once.
        host.PressKey(Key.Space);
        host.Step();
        Assert.Empty(pressed);
        var inside = new List<string> { Lit() };
        for (var i = 0; i < 3; i++)
        {
            host.Run(1f);
            inside.Add(Lit());
        }
        Assert.Equal(new[] { "Info", "Sound", "Home" }, inside.Take(3));
        Assert.StartsWith("P", inside[3]);
        Assert.Empty(pressed);

        // Opened again, a press on one of its buttons presses it, and the round starts again from there.
        Assert.True(host.RunUntil(() => focus.BandLit.Count > 0, 5f));
        host.Run(focus.ScanGrace);
        host.PressKey(Key.Space);
        Assert.True(host.RunUntil(() => focus.Focused?.name == "Sound", 3f));
        host.Run(focus.ScanGrace);
        host.PressKey(Key.Space);
        host.Step(2);
        Assert.Equal(new[] { "Sound" }, pressed);
        host.Run(1f);
        Assert.Equal("Home", Lit());
        host.Run(1f);
        Assert.Equal("Info", Lit());
    }
}
