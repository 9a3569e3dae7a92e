using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>Every scene of the game: the menu, the engine check and every registered game scene.</summary>
public static class SceneCatalog
{
    public const string MainMenu = SceneNames.MainMenu;

    public static IEnumerable<SceneDefinition> All() =>
        new SceneDefinition[] { new MainMenuScene(), new EngineCheckScene() }.Concat(GameRegistry.Games.Select(g => g.Build()));

    public static void RegisterAll(Engine engine)
    {
        foreach (var s in All()) engine.Scenes.Register(s);
    }
}
