using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>
/// Keyboard and pointer as the behaviours read them in this frame, and the input guard: when the screen
/// under the finger changes (a scene switch, a modal layer popped, a <see cref="ScreenLayer"/> closing), a
/// press held then, and every press that begins within <see cref="GuardSeconds"/> of real time after it,
/// reach nothing: no press, release, click, enter or leave. A second fast tap meant for the old
/// screen so never acts on the new one; taps on a screen that stays are never held back.
/// </summary>
public sealed class InputState
{
    /// <summary>How long after the screen changes a new press reaches nothing, in real seconds.</summary>
    public const float GuardSeconds = 0.35f;

    private readonly Engine _engine;
    private readonly List<GameObject> _modals = new();
    private InputFrame _frame = InputFrame.None;
    private HashSet<Key> _asked = new();
    private HashSet<Key> _askedBefore = new();

    internal InputState(Engine engine) => _engine = engine;

    /// <summary>True if the key went down in this frame (and no modal layer holds the keyboard).</summary>
    public bool GetKeyDown(Key key)
    {
        _asked.Add(key);
        return !Captured && _frame.KeysPressed.Contains(key);
    }

    /// <summary>True if a behaviour asked for the key in the last frame: the key means something to the game there.</summary>
    internal bool GameReads(Key key) => _askedBefore.Contains(key);

    /// <summary>
    /// Puts a layer on top of the game (a question, a panel, an advert): while it is shown it holds the
    /// keyboard, so the game reads no keys and Escape presses only a back button within it. Layers stack:
    /// the last pushed that is shown holds it. Pushing a layer already on the stack moves it to the top.
    /// </summary>
    public void PushModal(GameObject layer)
    {
        _modals.Remove(layer);
        _modals.Add(layer);
    }

    /// <summary>
    /// Takes a layer off the stack (wherever it is), giving the keyboard back to the one beneath. What was
    /// under it shows again, so the input guard starts. A layer that was not pushed changes nothing.
    /// </summary>
    public void PopModal(GameObject layer)
    {
        if (_modals.Remove(layer)) ScreenChanged();
    }

    /// <summary>The shown layer that holds the keyboard now, or null.</summary>
    internal GameObject? Modal
    {
        get
        {
            _modals.RemoveAll(m => m.IsDestroyed);
            for (var i = _modals.Count - 1; i >= 0; i--)
                if (_modals[i].activeInHierarchy) return _modals[i];
            return null;
        }
    }

    private bool Captured => Modal != null;

    /// <summary>The screen under the finger has changed: starts (or lengthens) the input guard.</summary>
    public void ScreenChanged() => _engine.Pointer.StartGuard(_engine.Time.realTime);

    /// <summary>True while presses reach nothing: within the guard time, or while a press held back is still down.</summary>
    public bool IsGuarding => _engine.Pointer.IsGuarding(_engine.Time.realTime);

    /// <summary>Pointer position in canvas units: design pixels from the screen centre, y up.</summary>
    public Vector2 pointerPosition => ScreenToCanvas(_frame.Pointer);

    /// <summary>Pointer position in the world, through the main camera.</summary>
    public Vector2 pointerWorldPosition => _engine.MainCamera?.CanvasToWorld(pointerPosition) ?? pointerPosition;

    /// <summary>True while the finger is on the screen, unless the press is one the input guard holds back.</summary>
    public bool pointerDown => _frame.PointerDown && !_engine.Pointer.HoldsBackPress;

    /// <summary>True if any key went down in this frame (and no advert holds the keyboard).</summary>
    public bool anyKeyDown => !Captured && _frame.KeysPressed.Count > 0;

    internal void Begin(InputFrame frame)
    {
        _frame = frame;
        (_askedBefore, _asked) = (_asked, _askedBefore);
        _asked.Clear();
    }

    public static Vector2 ScreenToCanvas(Vector2 screen) =>
        new(screen.X - DesignSpace.Width / 2f, DesignSpace.Height / 2f - screen.Y);

    public static Vector2 CanvasToScreen(Vector2 canvas) =>
        new(canvas.X + DesignSpace.Width / 2f, DesignSpace.Height / 2f - canvas.Y);

    /// <summary>Escape acts as the scene's back button: the last active one in the hierarchy is clicked.</summary>
    internal void HandleEscape()
    {
        if (!_frame.KeysPressed.Contains(Key.Escape) || _engine.Scenes.Switching) return;
        var modal = Modal;
        var scope = modal != null ? Engine.Walk(modal) : _engine.AllObjects();
        var back = scope
            .Where(o => o.activeInHierarchy)
            .Select(o => o.GetComponent<EscapeButton>())
            .LastOrDefault(e => e != null && e.enabled);
        var button = back?.gameObject.GetComponent<Button>();
        if (button != null && button.interactable) _engine.Guard(button.gameObject, "Escape", button.Click);
    }
}
