namespace PebbleNumbers.Platform;

/// <summary>One loaded scene: its root objects and its physics world.</summary>
public sealed class SceneInstance
{
    internal SceneInstance(string name, Engine engine)
    {
        Name = name;
        Physics = new PhysicsWorld(engine);
    }

    public string Name { get; }
    internal List<GameObject> Roots { get; } = new();
    public PhysicsWorld Physics { get; }
}
