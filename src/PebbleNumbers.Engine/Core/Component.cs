namespace PebbleNumbers.Platform;

/// <summary>Anything attached to a <see cref="GameObject"/>: renderers, UI controls, bodies, behaviours.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Engine Engine => gameObject.Engine;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called once when the component joins its object (before any hook), so it can hook into engine services.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when its object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
}
