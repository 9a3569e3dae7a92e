using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>How the menu's game button opens a game.</summary>
public enum MenuStart
{
    /// <summary>Through the menu's scene loader, behind the loading screen (<see cref="MainMenu.Button_Play_Scene"/>).</summary>
    Loader,

    /// <summary>An immediate switch, as the learning button's (<see cref="MainMenu.Button_Switch_Scene"/>).</summary>
    Immediate,
}
