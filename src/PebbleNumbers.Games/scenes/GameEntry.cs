using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>
/// One scene of a game: its name, the scene that builds it and, for the scenes a child opens from the
/// menu, the button's icon, how the button starts it and the sound the menu plays as it does (a sound
/// asset's name; none when not given). Levels reached from inside a game have no icon.
/// </summary>
public sealed record GameEntry(string Scene, Func<SceneDefinition> Build, string? Icon = null, MenuStart Start = MenuStart.Loader, string? Sound = null)
{
    public bool OnMenu => Icon != null;

    public void Choose(MainMenu menu)
    {
        if (Start == MenuStart.Immediate) menu.Button_Switch_Scene(Scene);
        else menu.Button_Play_Scene(Scene);
    }
}
