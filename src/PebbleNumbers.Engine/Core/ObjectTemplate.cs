namespace PebbleNumbers.Platform;

/// <summary>A stored object that is copied into the scene: a factory that builds a fresh object tree on each copy.</summary>
public sealed class ObjectTemplate
{
    private readonly Func<Engine, GameObject> _build;

    public ObjectTemplate(string name, Func<Engine, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(Engine engine) => _build(engine);
}
