/*
 * Drives a headless host with simulated presses, moves, drags and releases, and compares the
 * pointer events that targets report with an exact expected order. Most tests call Start, which
 * builds the shared scene and returns the host with a DataLog that the scene's targets write to
 * through Listen or Recorder; the follow and drag tests build small scenes of their own. Positions
 * are written in design pixels around the screen centre and go through Screen before reaching the
 * host. The caller of Start owns the host and must dispose it. Moving or resizing a fixture target
 * changes the expected strings, since a path may cross other targets.
 */
using System.Numerics;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>
/// Touch semantics on overlapping targets. The fixture: a world box at the centre (4 × 4 units), under
/// a canvas with "Back" and, overlapping its right half, "Front" (a later sibling, so on top); a
/// higher canvas, made first, holds "High" over "Low"; two world boxes overlap lower down, the
/// earlier one with the higher sorting order. Along the bottom runs a row of small UI targets and
/// along the top a row of small world boxes, "U0".."U7" and "W0".."W7", each 12 design pixels wide
/// and 40 apart: a stroke along a row must enter them all, in order, however fast it goes.
/// </summary>
public sealed class PointerTests
{
    /// <summary>
    /// Back spans x from -150 to 150 and Front from -50 to 250, both with y from -150 to 150. So x
    /// = 50 lies on both, -100 on Back alone and 200 on Front alone.
    /// </summary>
    private static readonly Vector2 OnBoth = new(50, 0);
    private static readonly Vector2 OnBackOnly = new(-100, 0);
    private static readonly Vector2 OnFrontOnly = new(200, 0);
    /// <summary>
    /// At y = 190 the point is above the panels' top edge at 150 but still inside the large world
    /// box, so no UI covers it.
    /// </summary>
    private static readonly Vector2 OnWorldOnly = new(0, 190);
    private static readonly Vector2 OnHighAndLow = new(-600, 0);
    private static readonly Vector2 OnBothWorldBoxes = new(0, -324);
    private static readonly Vector2 OnNothing = new(700, 400);
    private const int RowLength = 8;
    /// <summary>
    /// Target i is centred on x = -450 + 40 * i, so the last one is at -170. With a width of 12 the
    /// gaps are 28 pixels wide, and one fast frame can jump over several targets.
    /// </summary>
    private const float RowStartX = -450, RowGap = 40, RowTargetWidth = 12, UIRowY = -450, WorldRowY = 432;

    /// <summary>
    /// Each row places the tap where a different rule decides: sibling order at x = 50, canvas
    /// order for High, sorting order for WorldHigh. The null row proves that a tap on empty space
    /// reports nothing.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, "Front")]
    [InlineData(-100f, 0f, "Back")]
    [InlineData(200f, 0f, "Front")]
    [InlineData(0f, 190f, "World")]
    [InlineData(-600f, 0f, "High")]
    [InlineData(0f, -324f, "WorldHigh")]
    [InlineData(700f, 400f, null)]
    public void A_tap_goes_to_the_topmost_target_only_UI_before_world(float x, float y, string? target)
    {
        var (host, log) = Start();
        using var _ = host;

        host.Tap(Screen(new Vector2(x, y)));

        // A tap yields the full cycle for one target name. An event from a covered target would
        // add an entry and fail the comparison, so this also checks that hits do not pass through.
        var expected = target == null ? Array.Empty<string>() : new[] { "enter", "down", "up", "click", "leave" }.Select(k => $"{target} {k}");
        Assert.Equal(expected, log.All);
    }

    [Fact]
    public void While_down_enter_and_leave_follow_the_pointer_and_the_release_goes_to_the_pressed_target()
    {
        var (host, log) = Start();
        using var _ = host;

        host.PointerDown(Screen(OnFrontOnly));
        // This move runs left from x = 200 to -100. Back lies under Front until the path passes
        // Front's left edge at -50, so Back is entered only after Front is left.
        host.PointerMove(Screen(OnBackOnly));
        // The path from (-100, 0) to (0, 190) reaches x = -50 at y = 95, which is below Front's
        // top edge at 150. It leaves Front near x = -21, where it passes y = 150 and comes out
        // over World.
        host.PointerMove(Screen(OnWorldOnly));
        host.PointerMove(Screen(OnNothing));
        // The release happens over nothing, yet Front still hears it because the press began
        // there. There is no click, since the pointer is not on Front at that moment.
        host.PointerUp();

        // The way from Back up to World cuts the corner of Front, so it enters Front on the way.
        Assert.Equal(new[] { "Front enter", "Front down", "Front leave", "Back enter", "Back leave", "Front enter", "Front leave", "World enter", "World leave", "Front up" }, log.All);
    }

    [Fact]
    public void A_click_needs_the_release_on_the_pressed_target_even_after_wandering_off()
    {
        var (host, log) = Start();
        using var _ = host;

        host.PointerDown(Screen(OnFrontOnly));
        host.PointerMove(Screen(OnNothing));
        // Coming back from (700, 400), the path crosses x = 250 at y of about 123 and so enters
        // Front from the right. Front covers Back along the rest of the way, which is why Back
        // never appears in the log.
        host.PointerMove(Screen(OnBoth));
        host.PointerUp();

        Assert.Equal(new[] { "Front enter", "Front down", "Front leave", "Front enter", "Front up", "Front click", "Front leave" }, log.All);
    }

    [Fact]
    public void While_up_the_pointer_enters_and_leaves_nothing()
    {
        var (host, log) = Start();
        using var _ = host;

        // The points visit UI targets, world boxes and empty space without a press, so a hover
        // event from either kind of target would show up in the log.
        foreach (var p in new[] { OnBoth, OnBackOnly, OnWorldOnly, OnHighAndLow, OnBothWorldBoxes, OnNothing, OnFrontOnly })
            host.PointerMove(Screen(p));
        // Each row is crossed in a single move as well, so the testing along a frame's path must
        // also stay silent while the pointer is up.
        foreach (var y in new[] { UIRowY, WorldRowY })
        {
            host.PointerMove(Screen(new Vector2(RowStartX - 30, y)));
            host.PointerMove(Screen(new Vector2(RowStartX + RowLength * RowGap, y)));
        }

        Assert.Empty(log.All);
    }

    /// <summary>
    /// Front has Back beneath it, so Back is entered once Front stops taking hits. World has
    /// nothing beneath it at (0, 190), so only its own leave and release follow.
    /// </summary>
    [Theory]
    [InlineData("Front", 50f, 0f, "Front enter|Front down|Front leave|Back enter|Front up|Back leave")]
    [InlineData("World", 0f, 190f, "World enter|World down|World leave|World up")]
    public void A_held_target_whose_hit_testing_is_switched_off_still_hears_its_release_but_no_click(string name, float x, float y, string expected)
    {
        var (host, log) = Start();
        using var _ = host;
        var target = host.Find(name);

        host.PointerDown(Screen(new Vector2(x, y)));
        // UI targets take hits through their Image and world boxes through their collider. The
        // switch happens between press and move, so the next frame has to notice that the held
        // target can no longer be hit.
        if (target.GetComponent<Image>() is { } image) image.raycastTarget = false;
        else target.GetComponent<Collider2D>()!.hitTestable = false;
        // Five pixels keep the pointer within the target's bounds, so the leave can only come from
        // the switched-off hit testing and not from the movement.
        host.PointerMove(Screen(new Vector2(x + 5, y)));
        host.PointerUp();

        Assert.Equal(expected.Split('|'), log.All);
    }

    /// <summary>
    /// At 120 pixels a second and 60 frames a second the pointer moves 2 pixels a frame and samples
    /// each 12 pixel target several times. At 1,000,000 it could cover about 16,667 pixels in a
    /// frame, far more than the stroke's 350, so only testing along the path finds the targets.
    /// </summary>
    [Theory]
    [InlineData("U", false, 120f)]        // 2 design pixels a frame
    [InlineData("U", false, 1_000_000f)]  // the whole row in one frame
    [InlineData("W", false, 1_000_000f)]
    [InlineData("U", true, 120f)]
    [InlineData("U", true, 1_000_000f)]
    [InlineData("W", true, 1_000_000f)]
    public void A_held_stroke_enters_every_small_target_it_crosses_in_order_however_fast(string row, bool chained, float speed)
    {
        // Chained like tracing arrows: only the first target takes hits at first, and each one entered
        // hides itself and switches on the next, so a frame's path must be tested step by step.
        var (host, log) = Start(chained);
        using var _ = host;
        var y = row == "U" ? UIRowY : WorldRowY;

        // The stroke runs from x = -480 to -130, starting and ending on empty space. The press
        // therefore hits no target, and the log holds enters and leaves without a down, up or
        // click.
        host.Drag(new[] { Screen(new Vector2(RowStartX - 30, y)), Screen(new Vector2(RowStartX + RowLength * RowGap, y)) }, speed);

        // Each target must be left before the next is entered. This holds in the chained case too,
        // where a target hides itself while being entered and must still report its leave.
        var expected = Enumerable.Range(0, RowLength).SelectMany(i => new[] { $"{row}{i} enter", $"{row}{i} leave" });
        Assert.Equal(expected, log.All);
    }

    [Fact]
    public void Handlers_get_the_pointer_in_design_pixels_and_world_units_with_the_movement_since_the_last_frame()
    {
        var (host, log) = Start();
        using var _ = host;
        var clicks = new List<PointerEventData?>();
        // The listener takes the event data here, unlike the parameterless one in the button test,
        // so the click's position can be checked at the end.
        host.Find("Play").GetComponent<Button>()!.AddListener(d => clicks.Add(d));
        var pixelsPerUnit = host.Engine.MainCamera!.PixelsPerUnit;

        host.PointerDown(Screen(OnBackOnly));
        host.PointerMove(Screen(OnFrontOnly));
        host.PointerUp();

        // Back and Front are bound by Listen, which passes data for each event, so no entry of
        // this stroke is filtered out and the indices below match the order of events.
        var seen = log.Data;
        Assert.Equal(new[] { "Back enter", "Back down", "Back leave", "Front enter", "Back up", "Front leave" }, seen.Select(d => d.What));
        var down = seen[1].Data;
        Assert.Equal(OnBackOnly, down.position);
        Assert.Equal(Vector2.Zero, down.delta);
        Assert.Equal(OnBackOnly / pixelsPerUnit, down.worldPosition);
        Assert.Equal(Screen(OnBackOnly), down.screenPosition);
        // Front begins at x = -50: the enter lands where the path crossed its edge, not at the frame's sample.
        var enter = seen[3].Data;
        // Four pixels are allowed past the edge because the crossing is found by stepping along
        // the path. The frame's own sample is at x = 200, so using it instead would fail clearly.
        Assert.InRange(enter.position.X, -50f, -50f + 4f);
        // The delta of an event inside a frame runs from the previous frame's position to the
        // point of the event. For an enter at x = -50 that is 50 pixels to the right of the press
        // at -100.
        Assert.Equal(enter.position - OnBackOnly, enter.delta);
        var up = seen[4].Data;
        Assert.Equal(OnFrontOnly, up.position);
        Assert.Equal(Vector2.Zero, up.delta);  // released where the last frame left it
        // Press position and pressed target stay fixed from press to release and are the same on
        // events sent to another target, such as Front's enter here.
        Assert.All(seen, d => Assert.Equal(OnBackOnly, d.Data.pressPosition));
        Assert.All(seen, d => Assert.Same(host.Find("Back"), d.Data.pressed));

        log.Clear();
        host.Tap(Screen(OnWorldOnly));
        // World reports enter and leave through the hooks without data, and DataLog.Data skips
        // such entries. Only three of the tap's five events remain.
        Assert.Equal(new[] { "World down", "World up", "World click" }, log.Data.Select(d => d.What));
        Assert.All(log.Data, d => Assert.Equal(OnWorldOnly / pixelsPerUnit, d.Data.worldPosition));

        // The point is 20 pixels off Play's centre at (600, -300) in both directions, so the check
        // tells the pointer's position apart from the button's.
        var play = new Vector2(620, -280);
        host.Tap(Screen(play));
        Assert.Equal(play, Assert.Single(clicks)!.position);
    }

    [Fact]
    public void A_button_calls_its_listeners_once_per_click_and_not_when_released_elsewhere_or_not_interactable()
    {
        var (host, _) = Start();
        using var h = host;
        var button = host.Find("Play").GetComponent<Button>()!;
        var clicks = 0;
        button.AddListener(() => clicks++);
        var at = Screen(new Vector2(600, -300));

        host.Tap(at);
        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);

        host.PointerDown(at);
        Assert.True(button.isPressed);
        host.PointerMove(Screen(OnNothing));
        host.PointerUp();
        // The count must still be 1 from the tap before: the press reached the button, but the
        // release over nothing cancels the click.
        Assert.Equal(1, clicks);

        button.interactable = false;
        host.Tap(at);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// With the pointer let through, Toy is left as soon as it is held, Basket can be entered, and
    /// the release over Basket gives Toy no click. Without it, Toy stays the target under the
    /// finger and is clicked even after the long drag.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Toy enter|Toy down|Toy leave|Basket enter|Toy up|Basket leave")]
    [InlineData(true, false, "Toy enter|Toy down|Toy up|Toy click|Toy leave")]
    public void A_held_element_follows_the_pointer_and_can_let_it_through_to_what_is_under_it(bool keepGrabOffset, bool letThrough, string expected)
    {
        var log = new DataLog();
        // The scene's build callback fills this in, so it is usable only after Load has run.
        FollowPointer follow = null!;
        var scene = new TestScene("Follow", e =>
        {
            var ui = e.Canvas("Canvas");
            Listen(ui.Panel("Basket", new Vector2(300, 0), new Vector2(300, 300), Color.White, hit: true).gameObject, log);
            var tray = ui.Element("Tray", new Vector2(-300, 0), new Vector2(400, 400));  // after the basket: drawn and hit over it
            tray.localScale = new Vector3(0.5f, 0.5f, 1);  // a scaled parent must not throw the element off the finger
            // Tray's scale of 0.5 makes the 300 pixel toy 150 pixels wide on screen, 75 to each
            // side of its centre at (-300, 0).
            var toy = tray.Panel("Toy", Vector2.Zero, new Vector2(300, 300), Color.White, hit: true).gameObject;
            Listen(toy, log);
            follow = toy.AddComponent<FollowPointer>();
            follow.keepGrabOffset = keepGrabOffset;
            follow.letPointerThrough = letThrough;
        });
        using var host = new HeadlessHost(scenes: new[] { scene });
        host.Load("Follow");
        var toy = host.Find("Toy");
        var grab = new Vector2(-270, 20);  // 30 right of and 20 above the toy's centre
        // Keeping the grab offset leaves the centre 30 left of and 20 below the finger. Otherwise
        // the centre moves onto the finger, already in the frame of the press.
        var offset = keepGrabOffset ? new Vector2(-30, -20) : Vector2.Zero;

        host.PointerDown(Screen(grab));
        Assert.True(follow.held);
        AssertNear(grab + offset, toy.position);
        // At a hand's pace (20 design pixels a frame): the element, drawn where the last frame put
        // it, stays under a finger that does not let through.
        foreach (var p in Path(grab, new Vector2(0, 100), 20).Concat(Path(new Vector2(0, 100), new Vector2(290, 10), 20)))
        {
            host.PointerMove(Screen(p));
            AssertNear(p + offset, toy.position);
        }
        // Checked before the release, because the element takes hits again once it is let go.
        Assert.Equal(letThrough ? false : true, toy.GetComponent<Image>()!.raycastTarget);
        host.PointerUp();

        Assert.False(follow.held);
        Assert.True(toy.GetComponent<Image>()!.raycastTarget);
        Assert.Equal(expected.Split('|'), log.All);
        // A move with the pointer up must not drag the element along, so the toy is expected where
        // the last held frame placed it.
        host.PointerMove(Screen(new Vector2(-500, -300)));
        AssertNear(new Vector2(290, 10) + offset, toy.position);  // let go, it stays
    }

    [Fact]
    public void A_drag_through_points_moves_one_frame_at_a_time_at_its_speed_and_lets_go_at_the_end()
    {
        var trail = new List<Vector2>();
        var scene = new TestScene("Trail", e => e.CreateObject("Trail").AddComponent(new Trail { Seen = trail }));
        using var host = new HeadlessHost(scenes: new[] { scene });
        host.Load("Trail");
        var (a, b, c) = (new Vector2(100, 100), new Vector2(400, 100), new Vector2(400, 400));

        // Both legs are 300 pixels long, which makes 30 moves each. The corner b is therefore the
        // sample at index 30, and the speed must carry over the corner without a short step.
        host.Drag(new[] { a, b, c }, speed: 600f);  // 10 design pixels a frame at 60 frames a second

        Assert.Equal(61, trail.Count);  // the press and 60 moves; the release frame has the pointer up
        Assert.Equal(Canvas(a), trail[0]);
        Assert.Equal(Canvas(b), trail[30]);
        Assert.Equal(Canvas(c), trail[^1]);
        Assert.All(trail.Zip(trail.Skip(1)), p => Assert.Equal(10f, Vector2.Distance(p.First, p.Second), 3));
        Assert.False(host.Engine.Input.pointerDown);
    }

    /// <summary>
    /// Samples the pointer once per frame in Update, and only while it is down. The number of
    /// entries is therefore the number of held frames, and the release frame adds none.
    /// </summary>
    private sealed class Trail : Behaviour
    {
        public List<Vector2> Seen = null!;
        public override void Update()
        {
            if (Engine.Input.pointerDown) Seen.Add(Engine.Input.pointerPosition);
        }
    }

    /// <summary>
    /// Yields the points after the start up to and including the end, in equal steps no longer than
    /// the given one. For (-270, 20) to (0, 100) the distance is about 281.6, so a step of 20 gives
    /// 15 points about 18.8 apart. Equal ends yield nothing.
    /// </summary>
    private static IEnumerable<Vector2> Path(Vector2 from, Vector2 to, float step)
    {
        var n = (int)MathF.Ceiling(Vector2.Distance(from, to) / step);
        return Enumerable.Range(1, n).Select(i => Vector2.Lerp(from, to, i / (float)n));
    }

    /// <summary>
    /// Ignores z and allows a hundredth of a pixel, because the followed position passes through a
    /// scaled parent and may pick up rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 0.01f, $"expected {expected}, got {actual}");

    private static Vector2 Canvas(Vector2 screen) => InputState.ScreenToCanvas(screen);

    private static Vector2 Screen(Vector2 canvas) => InputState.CanvasToScreen(canvas);

    /// <summary>
    /// Builds the pointer scene, loads it and hands over host and log. Creation order matters
    /// within it: later siblings lie on top, and TopCanvas is made first so that only its sorting
    /// order of 5 can put High above Low.
    /// </summary>
    private static (HeadlessHost Host, DataLog Log) Start(bool chainedRows = false)
    {
        var log = new DataLog();
        var scene = new TestScene("Pointer", e =>
        {
            e.MainCamera(Color.Black);
            var top = e.Canvas("TopCanvas", sortingOrder: 5);
            Listen(top.Panel("High", new Vector2(-600, 0), new Vector2(200, 200), Color.White, hit: true).gameObject, log);
            WorldBox(e, "World", Vector2.Zero, 4f, log, sortingOrder: null);
            // WorldHigh is created before WorldLow at the same place, so its win must come from
            // the sorting order and not from being made later.
            WorldBox(e, "WorldHigh", new Vector2(0, -3), 1f, log, sortingOrder: 2);
            WorldBox(e, "WorldLow", new Vector2(0, -3), 1f, log, sortingOrder: null);
            var ui = e.Canvas("Canvas");
            Listen(ui.Panel("Back", new Vector2(0, 0), new Vector2(300, 300), Color.White, hit: true).gameObject, log);
            Listen(ui.Panel("Front", new Vector2(100, 0), new Vector2(300, 300), Color.White, hit: true).gameObject, log);
            Listen(ui.Panel("Low", new Vector2(-600, 0), new Vector2(200, 200), Color.White, hit: true).gameObject, log);
            ui.Panel("Play", new Vector2(600, -300), new Vector2(200, 200), Color.White, hit: true).gameObject.AddComponent<Button>();
            var pixelsPerUnit = e.MainCamera!.PixelsPerUnit;
            var uiRow = new List<GameObject>();
            var worldRow = new List<GameObject>();
            for (var i = 0; i < RowLength; i++)
            {
                var x = RowStartX + i * RowGap;
                var u = ui.Panel($"U{i}", new Vector2(x, UIRowY), new Vector2(RowTargetWidth, 60), Color.White, hit: true).gameObject;
                Listen(u, log);
                uiRow.Add(u);
                // World objects are placed and sized in units, so position and width are divided
                // by the camera's scale to land on the same design pixels as the UI row.
                worldRow.Add(WorldBox(e, $"W{i}", new Vector2(x, WorldRowY) / pixelsPerUnit, RowTargetWidth / pixelsPerUnit, log, sortingOrder: null));
            }
            if (chainedRows) { Chain(uiRow); Chain(worldRow); }
        });
        var host = new HeadlessHost(scenes: new[] { scene });
        host.Load("Pointer");
        return (host, log);
    }

    /// <summary>Only the first target takes hits; entering one hides it and lets the next take hits.</summary>
    private static void Chain(List<GameObject> row)
    {
        for (var i = 0; i < row.Count; i++)
        {
            // Both variables are declared inside the loop, so each handler captures its own pair.
            // The last target has no successor and only hides itself.
            var (self, next) = (row[i], i + 1 < row.Count ? row[i + 1] : null);
            if (i > 0) SetHitTestable(self, false);
            // UI targets already have the component from Listen, whose logging handler was added
            // first. World boxes log through Recorder and get the component here.
            var events = self.GetComponent<PointerEvents>() ?? self.AddComponent<PointerEvents>();
            events.onEnter += () =>
            {
                self.SetActive(false);
                if (next != null) SetHitTestable(next, true);
            };
        }
    }

    private static void SetHitTestable(GameObject o, bool on)
    {
        if (o.GetComponent<Image>() is { } image) image.raycastTarget = on;
        else o.GetComponent<Collider2D>()!.hitTestable = on;
    }

    /// <summary>
    /// A null sorting order leaves out the SpriteRenderer altogether, so such a box is a bare
    /// collider that can be hit but has no order of its own. The position and the side length are
    /// in world units.
    /// </summary>
    private static GameObject WorldBox(Engine e, string name, Vector2 at, float size, DataLog log, int? sortingOrder)
    {
        var obj = e.CreateObject(name);
        obj.localPosition = new Vector3(at, 0);
        obj.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        if (sortingOrder is { } order) obj.AddComponent<SpriteRenderer>().sortingOrder = order;
        obj.AddComponent(new Recorder { Log = log });
        return obj;
    }

    /// <summary>Binds all five events with handlers that take the event data.</summary>
    private static void Listen(GameObject obj, DataLog log)
    {
        var events = obj.AddComponent<PointerEvents>();
        events.onEnter += d => log.Add(obj.name + " enter", d);
        events.onLeave += d => log.Add(obj.name + " leave", d);
        events.onDown += d => log.Add(obj.name + " down", d);
        events.onUp += d => log.Add(obj.name + " up", d);
        events.onClick += d => log.Add(obj.name + " click", d);
    }

    /// <summary>A world behaviour answering in both forms: plain hooks for enter and leave, hooks with the data for the rest.</summary>
    private sealed class Recorder : Behaviour, IPointerHandler
    {
        public DataLog Log = null!;
        public void OnPointerEnter() => Log.Add(gameObject.name + " enter", null);
        public void OnPointerExit() => Log.Add(gameObject.name + " leave", null);
        public void OnPointerDown(PointerEventData d) => Log.Add(gameObject.name + " down", d);
        public void OnPointerUp(PointerEventData d) => Log.Add(gameObject.name + " up", d);
        public void OnPointerClick(PointerEventData d) => Log.Add(gameObject.name + " click", d);
    }

    private sealed class DataLog
    {
        /// <summary>
        /// Keeps entries in the order of arrival; the tests compare that order, not just the set of
        /// events.
        /// </summary>
        private readonly List<(string What, PointerEventData? Data)> _entries = new();
        public void Add(string what, PointerEventData? data) => _entries.Add((what, data));
        public IReadOnlyList<string> All => _entries.Select(e => e.What).ToList();
        /// <summary>
        /// Drops entries logged without data, so its indices can differ from those of All when
        /// world boxes take part.
        /// </summary>
        public IReadOnlyList<(string What, PointerEventData Data)> Data =>
            _entries.Where(e => e.Data != null).Select(e => (e.What, e.Data!)).ToList();
        public void Clear() => _entries.Clear();
    }
}
