namespace PebbleNumbers.Platform;

/// <summary>A UI button: a press and a release on it is a click, which calls its listeners in order.</summary>
public sealed class Button : Component
{
    private readonly List<Action> _listeners = new();
    private PointerEventData? _click;

    public bool interactable { get; set; } = true;

    /// <summary>True while the pointer that pressed it is still down; the host draws it a little smaller.</summary>
    public bool isPressed { get; internal set; }

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>A listener that reads the release that made the click; it gets null when the click came from Escape or from code.</summary>
    public void AddListener(Action<PointerEventData?> listener) => _listeners.Add(() => listener(_click));

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    public void Click() => Click(null);

    internal void Click(PointerEventData? data)
    {
        if (!interactable) return;
        var outer = _click;
        _click = data;
        try
        {
            foreach (var l in _listeners.ToArray())
                Engine.Guard(gameObject, $"click on \"{gameObject.name}\"", l);
        }
        finally { _click = outer; }
    }
}
