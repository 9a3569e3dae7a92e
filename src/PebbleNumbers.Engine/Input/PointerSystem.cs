using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>
/// Touch semantics for mouse and finger alike: the pointer is on the screen only while it is down.
/// A press goes to the topmost hit (UI first, then world objects with a collider); the release goes
/// to the pressed target wherever the pointer is; a click is a press and a release on the same
/// target; while down, enter and leave follow the topmost hit under the pointer, along the whole
/// path between two frames' samples, so a fast stroke enters every target it crosses, in order.
/// </summary>
internal sealed class PointerSystem
{
    /// <summary>While down, the path between two frames' samples is hit-tested every few design pixels, so a quick stroke enters every target it crosses.</summary>
    public const float PathStep = 4f;

    /// <summary>A jump across the whole screen is still walked in at most this many samples.</summary>
    private const int MaxPathSamples = 1024;

    private readonly Engine _engine;
    private GameObject? _hover;
    private GameObject? _pressed;
    private bool _wasDown;
    private bool _down;
    private bool _holdingBack;
    private double _guardUntil = double.NegativeInfinity;
    private Vector2 _last;
    private Vector2 _pressPosition;

    public PointerSystem(Engine engine) => _engine = engine;

    /// <summary>True while the press now down is held back by the guard: none of its events go anywhere.</summary>
    public bool HoldsBackPress => _holdingBack;

    public bool IsGuarding(double now) => _holdingBack || now < _guardUntil;

    /// <summary>
    /// The screen changed at <paramref name="now"/> (real seconds): presses beginning within the guard time
    /// reach nothing, nor does the rest of a press still down (it began on the screen that went).
    /// </summary>
    public void StartGuard(double now)
    {
        _guardUntil = Math.Max(_guardUntil, now + InputState.GuardSeconds);
        if (!_down || _holdingBack) return;
        if (_pressed?.GetComponent<Button>() is { } button) button.isPressed = false;
        _pressed = null;
        _hover = null;
        _holdingBack = true;
    }

    public void Dispatch(InputFrame input)
    {
        var point = InputState.ScreenToCanvas(input.Pointer);
        _down = input.PointerDown;
        if (_holdingBack)
        {
            // A held-back press ends with its release; until then it only moves.
            if (!input.PointerDown) _holdingBack = false;
            _last = point;
        }
        else if (input.PointerDown)
        {
            if (!_wasDown && _engine.Time.realTime < _guardUntil)
            {
                _holdingBack = true;
                _last = point;
            }
            else if (!_wasDown)
            {
                _pressPosition = _last = point;
                // A screen on its way out (its switch waits for the next scene's pictures) takes no new press.
                var hit = _engine.Scenes.Switching ? null : HitTest(point);
                _pressed = hit;
                SetHover(hit, point);
                if (hit != null && !_holdingBack) Send(hit, PointerEventKind.Down, point);
            }
            else Walk(_last, point);
            _last = point;
        }
        else if (_wasDown)
        {
            // The finger may have moved on before it lifted: what it crossed hears enter and leave first.
            Walk(_last, point);
            if (_holdingBack)
            {
                // What the finger crossed changed the screen: its release reaches nothing.
                _holdingBack = false;
                _wasDown = false;
                return;
            }
            var hit = HitTest(point);
            var pressed = _pressed;
            if (pressed != null && !pressed.IsDestroyed)
            {
                Send(pressed, PointerEventKind.Up, point);
                var a = Receiver(pressed, PointerEventKind.Click);
                if (a != null && hit != null && !pressed.IsDestroyed && Receiver(hit, PointerEventKind.Click) == a)
                    Send(pressed, PointerEventKind.Click, point);
            }
            SetHover(null, point);
            _pressed = null;
        }
        _wasDown = input.PointerDown;
    }

    public void Forget(GameObject destroyed)
    {
        if (_hover != null && _hover.IsDestroyed) _hover = null;
        if (_pressed != null && _pressed.IsDestroyed) _pressed = null;
    }

    /// <summary>
    /// Moves the held pointer from one sample to the next, hit-testing along the way. Each test sees
    /// what the handlers before it changed (an arrow that switches on the next one's hit-testing).
    /// </summary>
    private void Walk(Vector2 from, Vector2 to)
    {
        var samples = (int)Math.Clamp(MathF.Ceiling(Vector2.Distance(from, to) / PathStep), 1, MaxPathSamples);
        for (var i = 1; i <= samples && !_holdingBack; i++)
        {
            var point = i == samples ? to : Vector2.Lerp(from, to, i / (float)samples);
            var hit = HitTest(point);
            if (hit != _hover) SetHover(hit, point);
        }
    }

    private void SetHover(GameObject? hit, Vector2 point)
    {
        if (hit == _hover) return;
        var old = _hover;
        _hover = hit;
        if (old != null && !old.IsDestroyed) Send(old, PointerEventKind.Leave, point);
        if (hit != null) Send(hit, PointerEventKind.Enter, point);
    }

    /// <summary>The topmost object under a point in canvas units: UI first, then the world.</summary>
    public GameObject? HitTest(Vector2 canvasPoint)
    {
        GameObject? best = null;
        var bestOrder = int.MinValue;
        var index = 0;
        foreach (var root in _engine.Roots.ToArray())
            HitUI(root, canvasPoint, null, ref best, ref bestOrder, ref index);
        if (best != null) return best;

        var camera = _engine.MainCamera;
        if (camera == null) return null;
        var world = camera.CanvasToWorld(canvasPoint);
        index = 0;
        var bestIndex = -1;
        bestOrder = int.MinValue;
        foreach (var root in _engine.Roots.ToArray())
            HitWorld(root, world, ref best, ref bestOrder, ref bestIndex, ref index);
        return best;
    }

    private static void HitUI(GameObject o, Vector2 p, Canvas? canvas, ref GameObject? best, ref int bestOrder, ref int index)
    {
        if (!o.activeSelf || o.IsDestroyed) return;
        canvas = o.GetComponent<Canvas>() ?? canvas;
        if (canvas != null)
        {
            index++;
            var rect = o.GetComponent<UIRect>();
            if (rect != null && canvas.sortingOrder >= bestOrder && IsRaycastTarget(o) && rect.Contains(p))
            {
                best = o;
                bestOrder = canvas.sortingOrder;
            }
        }
        foreach (var c in o.Children) HitUI(c, p, canvas, ref best, ref bestOrder, ref index);
    }

    internal static bool IsRaycastTarget(GameObject o)
    {
        foreach (var c in o.Components)
            if (c is Graphic { enabled: true, raycastTarget: true }) return true;
        return false;
    }

    private static void HitWorld(GameObject o, Vector2 world, ref GameObject? best, ref int bestOrder, ref int bestIndex, ref int index)
    {
        if (!o.activeSelf || o.IsDestroyed || o.GetComponent<Canvas>() != null) return;
        index++;
        var col = o.GetComponent<Collider2D>();
        if (col is { enabled: true, hitTestable: true } && col.ContainsPoint(world))
        {
            var order = o.GetComponent<SpriteRenderer>()?.sortingOrder ?? 0;
            if (order > bestOrder || (order == bestOrder && index > bestIndex))
            {
                best = o;
                bestOrder = order;
                bestIndex = index;
            }
        }
        foreach (var c in o.Children) HitWorld(c, world, ref best, ref bestOrder, ref bestIndex, ref index);
    }

    /// <summary>The nearest object, from the hit upwards, that answers this kind of event.</summary>
    internal static GameObject? Receiver(GameObject hit, PointerEventKind kind)
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case PointerEvents pe when pe.Handles(kind):
                    case Button when kind != PointerEventKind.Enter && kind != PointerEventKind.Leave:
                    case Behaviour { enabled: true } and IPointerHandler:
                        return o;
                }
            }
        }
        return null;
    }

    private void Send(GameObject hit, PointerEventKind kind, Vector2 point)
    {
        var target = Receiver(hit, kind);
        if (target == null) return;
        var world = _engine.MainCamera?.CanvasToWorld(point) ?? point;
        var pressed = _pressed is { IsDestroyed: false } p ? p : null;
        var data = new PointerEventData(kind, point, world, point - _last, _pressPosition, pressed);
        foreach (var c in target.Components.ToArray())
        {
            switch (c)
            {
                case PointerEvents pe:
                    _engine.Guard(target, $"pointer {kind}", () => pe.Raise(data));
                    break;
                case Button b:
                    if (kind == PointerEventKind.Down) b.isPressed = b.interactable;
                    else if (kind == PointerEventKind.Up) b.isPressed = false;
                    else if (kind == PointerEventKind.Click) b.Click(data);
                    break;
                case Behaviour { enabled: true } beh when beh is IPointerHandler h:
                    _engine.Guard(target, $"{beh.GetType().Name} pointer {kind}", () =>
                    {
                        switch (kind)
                        {
                            case PointerEventKind.Enter: h.OnPointerEnter(data); break;
                            case PointerEventKind.Leave: h.OnPointerExit(data); break;
                            case PointerEventKind.Down: h.OnPointerDown(data); break;
                            case PointerEventKind.Up: h.OnPointerUp(data); break;
                            default: h.OnPointerClick(data); break;
                        }
                    });
                    break;
            }
        }
    }
}
