using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>
/// The games, in the order of the menu's game panel (learning, tracing, the two bubble games, cars,
/// train, the toy-egg game's first level, the video screen), each with its menu icon, how the menu starts it
/// and the sound its button plays. Adding a game is one entry here (see docs/ADDING_A_GAME.md).
/// </summary>
public static class GameRegistry
{
    public static readonly IReadOnlyList<GameEntry> Games = new GameEntry[]
    {
        new(SceneNames.LearnNumbers, () => new LearnScene(), "menu/icon_learn", MenuStart.Immediate),

        new(SceneNames.NumberDrawGame, () => new NumberDrawScene(), "menu/icon_tracing"),

        new(SceneNames.PlayBubbles, () => new BubblesScene(), "menu/icon_bubbles", Sound: "bubbles"),
        new(SceneNames.PlayGalaxy, () => new GalaxyScene(), "menu/icon_galaxy", Sound: "bubbles"),

        new(SceneNames.PlayCars, () => new CarsScene(), "menu/icon_cars", Sound: "car_horn"),

        new(SceneNames.PlayTrain, () => new TrainScene(), "menu/icon_train", Sound: "train_horn"),

        new(SceneNames.PlayToygame, () => new ToyScene(1), "menu/icon_toys"),
        new(SceneNames.PlayToygame2, () => new ToyScene(2)),
        new(SceneNames.PlayToygame3, () => new ToyScene(3)),

        new(SceneNames.Video, () => new VideoScene(), "menu/icon_video"),
    };

    public static IEnumerable<GameEntry> OnMenu => Games.Where(g => g.OnMenu);
}
