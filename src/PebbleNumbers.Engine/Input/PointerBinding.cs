namespace PebbleNumbers.Platform;

/// <summary>
/// The handlers bound to one pointer event of an object. Handlers take the event data or nothing,
/// and are added and removed with <c>+=</c> and <c>-=</c> like events. Immutable, so a handler may
/// bind or unbind others while the event is being raised.
/// </summary>
public sealed class PointerBinding
{
    private readonly Delegate[] _handlers;

    private PointerBinding(Delegate[] handlers) => _handlers = handlers;

    public bool IsEmpty => _handlers.Length == 0;

    public static PointerBinding? operator +(PointerBinding? binding, Action? handler) => Add(binding, handler);
    public static PointerBinding? operator +(PointerBinding? binding, Action<PointerEventData>? handler) => Add(binding, handler);
    public static PointerBinding? operator -(PointerBinding? binding, Action? handler) => Remove(binding, handler);
    public static PointerBinding? operator -(PointerBinding? binding, Action<PointerEventData>? handler) => Remove(binding, handler);

    internal void Invoke(PointerEventData data)
    {
        foreach (var h in _handlers)
        {
            if (h is Action<PointerEventData> withData) withData(data);
            else ((Action)h)();
        }
    }

    private static PointerBinding? Add(PointerBinding? binding, Delegate? handler)
    {
        if (handler == null) return binding;
        var old = binding?._handlers ?? Array.Empty<Delegate>();
        return new PointerBinding([.. old, handler]);
    }

    private static PointerBinding? Remove(PointerBinding? binding, Delegate? handler)
    {
        if (binding == null || handler == null) return binding;
        var i = Array.LastIndexOf(binding._handlers, handler);
        if (i < 0) return binding;
        var rest = binding._handlers.Where((_, j) => j != i).ToArray();
        return rest.Length == 0 ? null : new PointerBinding(rest);
    }
}
