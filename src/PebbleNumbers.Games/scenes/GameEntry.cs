using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>How the menu's game button opens a game.</summary>
public enum MenuStart
{
    /// <summary>Through the menu's scene loader, behind the loading screen (<see cref="MainMenu.Button_Play_Scene"/>).</summary>
    Loader,

    /// <summary>The immediate switch of the learning button (<see cref="MainMenu.Button_Learn"/>).</summary>
    Immediate,
}

/// <summary>
/// One scene of a game: its name, the scene that builds it and, for the scenes a child opens from the
/// menu, the button's icon and how the button starts it. Levels reached from inside a game have no icon.
/// </summary>
public sealed record GameEntry(string Scene, Func<SceneDefinition> Build, string? Icon = null, MenuStart Start = MenuStart.Loader)
{
    public bool OnMenu => Icon != null;

    public void Choose(MainMenu menu)
    {
        if (Start == MenuStart.Immediate) menu.Button_Learn();
        else menu.Button_Play_Scene(Scene);
    }
}
