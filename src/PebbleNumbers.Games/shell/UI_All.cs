using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>A home button: straight back to the main menu, with no loading screen and the time scale left as it is (the menu sets it to 1).</summary>
public sealed class UI_All : Behaviour
{
    public const string MainMenuScene = SceneNames.MainMenu;

    public void Button_Scene_MainMenu() => Engine.Scenes.LoadScene(MainMenuScene);
}
