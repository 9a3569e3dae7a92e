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
/// earlier one with the higher sorting order.
/// </summary>
public sealed class PointerTests
{
    private static readonly Vector2 OnBoth = new(50, 0);
    private static readonly Vector2 OnBackOnly = new(-100, 0);
    private static readonly Vector2 OnFrontOnly = new(200, 0);
    private static readonly Vector2 OnWorldOnly = new(0, 190);
    private static readonly Vector2 OnHighAndLow = new(-600, 0);
    private static readonly Vector2 OnBothWorldBoxes = new(0, -324);
    private static readonly Vector2 OnNothing = new(700, 400);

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

        var expected = target == null ? Array.Empty<string>() : new[] { "enter", "down", "up", "click", "leave" }.Select(k => $"{target} {k}");
        Assert.Equal(expected, log.All);
    }

    [Fact]
    public void While_down_enter_and_leave_follow_the_pointer_and_the_release_goes_to_the_pressed_target()
    {
        var (host, log) = Start();
        using var _ = host;

        host.PointerDown(Screen(OnFrontOnly));
        host.PointerMove(Screen(OnBackOnly));
        host.PointerMove(Screen(OnWorldOnly));
        host.PointerMove(Screen(OnNothing));
        host.PointerUp();

        Assert.Equal(new[] { "Front enter", "Front down", "Front leave", "Back enter", "Back leave", "World enter", "World leave", "Front up" }, log.All);
    }

    [Fact]
    public void A_click_needs_the_release_on_the_pressed_target_even_after_wandering_off()
    {
        var (host, log) = Start();
        using var _ = host;

        host.PointerDown(Screen(OnFrontOnly));
        host.PointerMove(Screen(OnNothing));
        host.PointerMove(Screen(OnBoth));
        host.PointerUp();

        Assert.Equal(new[] { "Front enter", "Front down", "Front leave", "Front enter", "Front up", "Front click", "Front leave" }, log.All);
    }

    [Fact]
    public void While_up_the_pointer_enters_and_leaves_nothing()
    {
        var (host, log) = Start();
        using var _ = host;

        foreach (var p in new[] { OnBoth, OnBackOnly, OnWorldOnly, OnHighAndLow, OnBothWorldBoxes, OnNothing, OnFrontOnly })
            host.PointerMove(Screen(p));

        Assert.Empty(log.All);
    }

    [Theory]
    [InlineData("Front", 50f, 0f, "Front enter|Front down|Front leave|Back enter|Front up|Back leave")]
    [InlineData("World", 0f, 190f, "World enter|World down|World leave|World up")]
    public void A_held_target_whose_hit_testing_is_switched_off_still_hears_its_release_but_no_click(string name, float x, float y, string expected)
    {
        var (host, log) = Start();
        using var _ = host;
        var target = host.Find(name);

        host.PointerDown(Screen(new Vector2(x, y)));
        if (target.GetComponent<Image>() is { } image) image.raycastTarget = false;
        else target.GetComponent<Collider2D>()!.hitTestable = false;
        host.PointerMove(Screen(new Vector2(x + 5, y)));
        host.PointerUp();

        Assert.Equal(expected.Split('|'), log.All);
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
        Assert.Equal(1, clicks);

        button.interactable = false;
        host.Tap(at);
        Assert.Equal(1, clicks);
    }

    private static Vector2 Screen(Vector2 canvas) => InputState.CanvasToScreen(canvas);

    private static (HeadlessHost Host, EventLog Log) Start()
    {
        var log = new EventLog();
        var scene = new TestScene("Pointer", e =>
        {
            e.MainCamera(Color.Black);
            var top = e.Canvas("TopCanvas", sortingOrder: 5);
            Listen(top.Panel("High", new Vector2(-600, 0), new Vector2(200, 200), Color.White, hit: true).gameObject, log);
            WorldBox(e, "World", Vector2.Zero, 4f, log, sortingOrder: null);
            WorldBox(e, "WorldHigh", new Vector2(0, -3), 1f, log, sortingOrder: 2);
            WorldBox(e, "WorldLow", new Vector2(0, -3), 1f, log, sortingOrder: null);
            var ui = e.Canvas("Canvas");
            Listen(ui.Panel("Back", new Vector2(0, 0), new Vector2(300, 300), Color.White, hit: true).gameObject, log);
            Listen(ui.Panel("Front", new Vector2(100, 0), new Vector2(300, 300), Color.White, hit: true).gameObject, log);
            Listen(ui.Panel("Low", new Vector2(-600, 0), new Vector2(200, 200), Color.White, hit: true).gameObject, log);
            ui.Panel("Play", new Vector2(600, -300), new Vector2(200, 200), Color.White, hit: true).gameObject.AddComponent<Button>();
        });
        var host = new HeadlessHost(scenes: new[] { scene });
        host.Load("Pointer");
        return (host, log);
    }

    private static void WorldBox(Engine e, string name, Vector2 at, float size, EventLog log, int? sortingOrder)
    {
        var obj = e.CreateObject(name);
        obj.localPosition = new Vector3(at, 0);
        obj.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        if (sortingOrder is { } order) obj.AddComponent<SpriteRenderer>().sortingOrder = order;
        obj.AddComponent(new Recorder { Log = log });
    }

    private static void Listen(GameObject obj, EventLog log)
    {
        var events = obj.AddComponent<PointerEvents>();
        events.onEnter += () => log.Add(0, obj.name + " enter");
        events.onLeave += () => log.Add(0, obj.name + " leave");
        events.onDown += () => log.Add(0, obj.name + " down");
        events.onUp += () => log.Add(0, obj.name + " up");
        events.onClick += () => log.Add(0, obj.name + " click");
    }

    private sealed class Recorder : Behaviour, IPointerHandler
    {
        public EventLog Log = null!;
        public void OnPointerEnter() => Log.Add(0, gameObject.name + " enter");
        public void OnPointerExit() => Log.Add(0, gameObject.name + " leave");
        public void OnPointerDown() => Log.Add(0, gameObject.name + " down");
        public void OnPointerUp() => Log.Add(0, gameObject.name + " up");
        public void OnPointerClick() => Log.Add(0, gameObject.name + " click");
    }
}
