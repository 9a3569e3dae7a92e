using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>
/// Pointer enter, leave, press, release and click bindings of an object, set by its scene. A handler
/// takes the <see cref="PointerEventData"/> or nothing: <c>events.onEnter += d => ...</c> or <c>+= () => ...</c>.
/// </summary>
public sealed class PointerEvents : Component
{
    public PointerBinding? onEnter { get; set; }
    public PointerBinding? onLeave { get; set; }
    public PointerBinding? onDown { get; set; }
    public PointerBinding? onUp { get; set; }
    public PointerBinding? onClick { get; set; }

    internal bool Handles(PointerEventKind kind) => Binding(kind) is { IsEmpty: false };

    internal void Raise(PointerEventData data) => Binding(data.kind)?.Invoke(data);

    /// <summary>Raises one binding as if the pointer were at the object's centre, whatever covers it (for test rigs).</summary>
    internal void Raise(PointerEventKind kind)
    {
        var p = new Vector2(gameObject.position.X, gameObject.position.Y);
        var camera = gameObject.IsUI ? null : Engine.MainCamera;
        var canvas = camera?.WorldToCanvas(p) ?? p;
        Raise(new PointerEventData(kind, canvas, camera == null ? canvas : p, Vector2.Zero, canvas, gameObject));
    }

    private PointerBinding? Binding(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Enter => onEnter,
        PointerEventKind.Leave => onLeave,
        PointerEventKind.Down => onDown,
        PointerEventKind.Up => onUp,
        _ => onClick,
    };
}
