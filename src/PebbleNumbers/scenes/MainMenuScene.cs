/*
 * Defines the start scene, whose Build creates just a camera with a light blue backdrop.
 */
using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes;

/// <summary>The scene the game starts in.</summary>
public sealed class MainMenuScene : SceneDefinition
{
    public override string Name => SceneCatalog.MainMenu;

    public override void Build(Engine engine)
    {
        engine.MainCamera(Color.Hex("#8fd3ff"));
    }
}
