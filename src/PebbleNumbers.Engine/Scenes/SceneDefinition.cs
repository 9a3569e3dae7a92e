namespace PebbleNumbers.Platform;

/// <summary>A scene file: builds the scene's objects, sets the behaviours' fields and binds handlers.</summary>
public abstract class SceneDefinition
{
    /// <summary>The scene's name, as other scenes load it.</summary>
    public abstract string Name { get; }

    /// <summary>Art and sound the scene needs, decoded ahead when the scene loads in the background.</summary>
    public virtual IEnumerable<string> Assets => Array.Empty<string>();

    /// <summary>Builds the object tree; objects made with <see cref="Engine.CreateObject"/> join the new scene.</summary>
    public abstract void Build(Engine engine);
}
