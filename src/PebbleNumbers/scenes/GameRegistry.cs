using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>
/// The games, in the order of the menu's game panel (learning, tracing, the two bubble games, cars,
/// train, the toy-egg game's first level, the video screen). Adding a game is one entry here.
/// </summary>
public static class GameRegistry
{
    public static readonly IReadOnlyList<GameEntry> Games = new GameEntry[]
    {
        new(SceneNames.PlayBubbles, () => new BubblesScene(), "menu/icon_bubbles"),
        new(SceneNames.PlayGalaxy, () => new GalaxyScene(), "menu/icon_galaxy"),
    };

    public static IEnumerable<GameEntry> OnMenu => Games.Where(g => g.OnMenu);
}
