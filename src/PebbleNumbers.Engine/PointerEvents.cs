/*
 * Holds the handlers bound to an object's pointer events. PointerSystem calls Handles while it
 * climbs the hierarchy for a receiver, then Raise on the one it finds.
 */
namespace PebbleNumbers.Platform;

/// <summary>Pointer enter, leave, press, release and click bindings of an object, set by its scene.</summary>
public sealed class PointerEvents : Component
{
    public event Action? onEnter;
    public event Action? onLeave;
    public event Action? onDown;
    public event Action? onUp;
    public event Action? onClick;

    internal bool Handles(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Enter => onEnter != null,
        PointerEventKind.Leave => onLeave != null,
        PointerEventKind.Down => onDown != null,
        PointerEventKind.Up => onUp != null,
        _ => onClick != null,
    };

    /// <summary>
    /// Can be called for a kind without a handler, when another component made this object the
    /// receiver; nothing happens then.
    /// </summary>
    internal void Raise(PointerEventKind kind)
    {
        var handler = kind switch
        {
            PointerEventKind.Enter => onEnter,
            PointerEventKind.Leave => onLeave,
            PointerEventKind.Down => onDown,
            PointerEventKind.Up => onUp,
            _ => onClick,
        };
        handler?.Invoke();
    }
}
