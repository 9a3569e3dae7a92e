using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>Keyboard and pointer as the behaviours read them in this frame.</summary>
public sealed class InputState
{
    private readonly Engine _engine;
    private InputFrame _frame = InputFrame.None;

    internal InputState(Engine engine) => _engine = engine;

    /// <summary>True if the key went down in this frame (and no advert holds the keyboard).</summary>
    public bool GetKeyDown(Key key) => !Captured && _frame.KeysPressed.Contains(key);

    /// <summary>While this object is shown it holds the keyboard: the game reads no keys, and Escape presses only its own back button (an advert over the game).</summary>
    internal GameObject? Modal { get; set; }

    private bool Captured => Modal is { activeInHierarchy: true };

    /// <summary>Pointer position in canvas units: design pixels from the screen centre, y up.</summary>
    public Vector2 pointerPosition => ScreenToCanvas(_frame.Pointer);

    /// <summary>Pointer position in the world, through the main camera.</summary>
    public Vector2 pointerWorldPosition => _engine.MainCamera?.CanvasToWorld(pointerPosition) ?? pointerPosition;

    public bool pointerDown => _frame.PointerDown;

    /// <summary>True if any key went down in this frame (and no advert holds the keyboard).</summary>
    public bool anyKeyDown => !Captured && _frame.KeysPressed.Count > 0;

    internal void Begin(InputFrame frame) => _frame = frame;

    public static Vector2 ScreenToCanvas(Vector2 screen) =>
        new(screen.X - DesignSpace.Width / 2f, DesignSpace.Height / 2f - screen.Y);

    public static Vector2 CanvasToScreen(Vector2 canvas) =>
        new(canvas.X + DesignSpace.Width / 2f, DesignSpace.Height / 2f - canvas.Y);

    /// <summary>Escape acts as the scene's back button: the last active one in the hierarchy is clicked.</summary>
    internal void HandleEscape()
    {
        if (!_frame.KeysPressed.Contains(Key.Escape) || _engine.Scenes.Switching) return;
        var scope = Captured ? Engine.Walk(Modal!) : _engine.AllObjects();
        var back = scope
            .Where(o => o.activeInHierarchy)
            .Select(o => o.GetComponent<EscapeButton>())
            .LastOrDefault(e => e != null && e.enabled);
        var button = back?.gameObject.GetComponent<Button>();
        if (button != null && button.interactable) _engine.Guard(button.gameObject, "Escape", button.Click);
    }
}
