namespace PebbleNumbers.Shell;

/// <summary>Every scene's name, typed out once: controllers, the menu and the registry all read them here.</summary>
public static class SceneNames
{
    public const string MainMenu = "Main Menu";
    public const string LearnNumbers = "Learn_Numbers";
    public const string NumberDrawGame = "NumberDrawGame";
    public const string PlayBubbles = "Play_Bubbles";
    public const string PlayGalaxy = "Play_Galaxy";
    public const string PlayCars = "Play_Cars";
    public const string PlayTrain = "Play_Train";
    public const string PlayToygame = "Play_Toygame";
    public const string PlayToygame2 = "Play_Toygame2";
    public const string PlayToygame3 = "Play_Toygame3";
    public const string Video = "Video";
    public const string EngineCheck = "Engine Check";
}
