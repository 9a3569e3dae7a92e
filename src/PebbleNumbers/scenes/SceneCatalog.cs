/*
 * Lists the scene definitions in All, which makes new instances at each call, and registers them
 * with the engine in one pass through RegisterAll.
 */
using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes;

/// <summary>Every scene of the game, by name.</summary>
public static class SceneCatalog
{
    public const string MainMenu = "Main Menu";

    public static IEnumerable<SceneDefinition> All() => new SceneDefinition[]
    {
        new MainMenuScene(),
        new EngineCheckScene(),
        new BubblesScene(),
        new GalaxyScene(),
    };

    public static void RegisterAll(Engine engine)
    {
        foreach (var s in All()) engine.Scenes.Register(s);
    }
}
