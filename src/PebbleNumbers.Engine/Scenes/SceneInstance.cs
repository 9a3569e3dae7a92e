namespace PebbleNumbers.Platform;

/// <summary>One loaded scene: its root objects.</summary>
public sealed class SceneInstance
{
    internal SceneInstance(string name) => Name = name;

    public string Name { get; }
    internal List<GameObject> Roots { get; } = new();
}
