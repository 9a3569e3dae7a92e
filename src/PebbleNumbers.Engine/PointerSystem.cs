/*
 * Turns each frame's pointer state into enter, leave, down, up and click events. Dispatch compares
 * the frame with the one before, HitTest finds the object under the pointer, and Send passes the
 * event to the nearest object at or above the hit that Receiver accepts. The hovered and pressed
 * objects are remembered between frames, so they have to be checked for destruction before use.
 */
using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>
/// Touch semantics for mouse and finger alike: the pointer is on the screen only while it is down.
/// A press goes to the topmost hit (UI first, then world objects with a collider); the release goes
/// to the pressed target wherever the pointer is; a click is a press and a release on the same
/// target; while down, enter and leave follow the topmost hit under the pointer.
/// </summary>
internal sealed class PointerSystem
{
    private readonly Engine _engine;
    private GameObject? _hover;
    private GameObject? _pressed;
    private bool _wasDown;

    public PointerSystem(Engine engine) => _engine = engine;

    public void Dispatch(InputFrame input)
    {
        var canvasPoint = InputState.ScreenToCanvas(input.Pointer);
        if (input.PointerDown)
        {
            var hit = HitTest(canvasPoint);
            if (!_wasDown)
            {
                // Enter goes out before Down, so a touch starts with the same pair of events on
                // each new press.
                SetHover(hit);
                _pressed = hit;
                if (hit != null) Send(hit, PointerEventKind.Down);
            }
            else if (hit != _hover) SetHover(hit);
        }
        else if (_wasDown)
        {
            var hit = HitTest(canvasPoint);
            var pressed = _pressed;
            // Cleared before any handler runs, so the finished press is not left behind.
            _pressed = null;
            if (pressed != null && !pressed.IsDestroyed)
            {
                Send(pressed, PointerEventKind.Up);
                // Compares receivers, not hits: a press on a button's label and a release on its
                // icon still make a click if both lead up to that button.
                var a = Receiver(pressed, PointerEventKind.Click);
                if (a != null && hit != null && Receiver(hit, PointerEventKind.Click) == a)
                    Send(pressed, PointerEventKind.Click);
            }
            // The pointer leaves the screen on release, so Leave follows Up and Click.
            SetHover(null);
        }
        _wasDown = input.PointerDown;
    }

    public void Forget(GameObject destroyed)
    {
        if (_hover != null && _hover.IsDestroyed) _hover = null;
        if (_pressed != null && _pressed.IsDestroyed) _pressed = null;
    }

    private void SetHover(GameObject? hit)
    {
        // Compares hits, not receivers, so moving between two children of one handler sends it
        // Leave and then Enter.
        if (hit == _hover) return;
        var old = _hover;
        // Set before the events go out, so a handler that leads back here sees the new state.
        _hover = hit;
        if (old != null && !old.IsDestroyed) Send(old, PointerEventKind.Leave);
        if (hit != null) Send(hit, PointerEventKind.Enter);
    }

    /// <summary>The topmost object under a point in canvas units: UI first, then the world.</summary>
    public GameObject? HitTest(Vector2 canvasPoint)
    {
        GameObject? best = null;
        var bestOrder = int.MinValue;
        var index = 0;
        foreach (var root in _engine.Roots.ToArray())
            HitUI(root, canvasPoint, null, ref best, ref bestOrder, ref index);
        // Any UI hit wins over the world, whatever the sorting orders.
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
        // An inactive or destroyed object hides its whole subtree from the test.
        if (!o.activeSelf || o.IsDestroyed) return;
        // A nested canvas replaces the outer one for itself and its children, sorting order
        // included.
        canvas = o.GetComponent<Canvas>() ?? canvas;
        if (canvas != null)
        {
            index++;
            var rect = o.GetComponent<UIRect>();
            // On equal order the later object in the walk wins, so a child beats its parent and a
            // later sibling an earlier one. With a hit at order 5, a later object at order 0 is
            // passed over.
            if (rect != null && canvas.sortingOrder >= bestOrder && IsRaycastTarget(o) && rect.Contains(p))
            {
                best = o;
                bestOrder = canvas.sortingOrder;
            }
        }
        foreach (var c in o.Children) HitUI(c, p, canvas, ref best, ref bestOrder, ref index);
    }

    private static bool IsRaycastTarget(GameObject o)
    {
        foreach (var c in o.Components)
            if (c is Graphic { enabled: true, raycastTarget: true }) return true;
        return false;
    }

    private static void HitWorld(GameObject o, Vector2 world, ref GameObject? best, ref int bestOrder, ref int bestIndex, ref int index)
    {
        // A canvas ends the walk here with all its children, as HitUI has already covered them.
        if (!o.activeSelf || o.IsDestroyed || o.GetComponent<Canvas>() != null) return;
        index++;
        var col = o.GetComponent<Collider2D>();
        if (col is { enabled: true, hitTestable: true } && col.ContainsPoint(world))
        {
            // A collider without a sprite competes at order 0.
            var order = o.GetComponent<SpriteRenderer>()?.sortingOrder ?? 0;
            // The index grows along the walk and across roots, so among equal orders the later
            // object is taken.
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
    private static GameObject? Receiver(GameObject hit, PointerEventKind kind)
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case PointerEvents pe when pe.Handles(kind):
                    // A button doesn't answer Enter or Leave, so those climb on to its parents. It
                    // takes the other kinds even when not interactable, which keeps a press on it
                    // from reaching an object above.
                    case Button when kind != PointerEventKind.Enter && kind != PointerEventKind.Leave:
                    // An enabled pointer handler counts as answering every kind, even one it does
                    // nothing with.
                    case Behaviour { enabled: true } and IPointerHandler:
                        return o;
                }
            }
        }
        return null;
    }

    private void Send(GameObject hit, PointerEventKind kind)
    {
        var target = Receiver(hit, kind);
        if (target == null) return;
        // All matching components of the receiver get the event, not just the one that made it the
        // receiver. The copy lets a handler add or remove components during the loop.
        foreach (var c in target.Components.ToArray())
        {
            switch (c)
            {
                case PointerEvents pe:
                    _engine.Guard(target, $"pointer {kind}", () => pe.Raise(kind));
                    break;
                case Button b:
                    // Shows as pressed only while interactable; Up resets it even if the pointer
                    // has moved away, since the release goes to the pressed target.
                    if (kind == PointerEventKind.Down) b.isPressed = b.interactable;
                    else if (kind == PointerEventKind.Up) b.isPressed = false;
                    else if (kind == PointerEventKind.Click) b.Click();
                    break;
                case Behaviour { enabled: true } beh when beh is IPointerHandler h:
                    _engine.Guard(target, $"{beh.GetType().Name} pointer {kind}", () =>
                    {
                        switch (kind)
                        {
                            case PointerEventKind.Enter: h.OnPointerEnter(); break;
                            case PointerEventKind.Leave: h.OnPointerExit(); break;
                            case PointerEventKind.Down: h.OnPointerDown(); break;
                            case PointerEventKind.Up: h.OnPointerUp(); break;
                            default: h.OnPointerClick(); break;
                        }
                    });
                    break;
            }
        }
    }
}
