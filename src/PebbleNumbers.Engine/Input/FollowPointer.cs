using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>
/// Makes a UI element follow the pointer in design pixels while the pointer that pressed it is down.
/// While held it can let the pointer through to what lies under it (its own graphics stop taking
/// hits, so a basket under the finger hears enter and leave); its release still comes to it.
/// </summary>
public sealed class FollowPointer : Behaviour, IPointerHandler
{
    private readonly List<Graphic> _switchedOff = new();
    private Vector2 _grabOffset;

    /// <summary>Keep the point where it was grabbed under the finger, instead of its centre.</summary>
    public bool keepGrabOffset { get; set; }

    /// <summary>While held, the element and its children take no hits.</summary>
    public bool letPointerThrough { get; set; } = true;

    public bool held { get; private set; }

    public void OnPointerDown(PointerEventData data)
    {
        if (held) return;
        held = true;
        _grabOffset = keepGrabOffset ? Flat(gameObject.position) - data.position : Vector2.Zero;
        if (letPointerThrough)
            foreach (var o in Engine.Walk(gameObject))
            foreach (var g in o.GetComponents<Graphic>())
                if (g.raycastTarget)
                {
                    g.raycastTarget = false;
                    _switchedOff.Add(g);
                }
        Follow(data.position);
    }

    public void OnPointerUp(PointerEventData data) => Release();

    public override void Update()
    {
        if (!held) return;
        // A release that never reached us (the element was switched off meanwhile) must not leave it stuck to the finger.
        if (!Engine.Input.pointerDown) Release();
        else Follow(Engine.Input.pointerPosition);
    }

    private void Follow(Vector2 pointer)
    {
        var p = Vector2.Clamp(pointer + _grabOffset,
            new Vector2(-DesignSpace.Width / 2, -DesignSpace.Height / 2), new Vector2(DesignSpace.Width / 2, DesignSpace.Height / 2));
        gameObject.position = new Vector3(p, gameObject.position.Z);
    }

    private void Release()
    {
        held = false;
        foreach (var g in _switchedOff) g.raycastTarget = true;
        _switchedOff.Clear();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
