using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>
/// The panel that asks before leaving a game: OK leaves, cancel (or Escape) goes back to where the
/// child was. While it asks it stands alone and the game holds still (<see cref="AskingPanels"/>).
/// </summary>
public static class LeavePanelPart
{
    public static LeavePanel LeavePanel(this GameObject panels, Action onLeave, Action? onCancel = null)
    {
        var quit = panels.FullScreen("Quit Panel");
        var hold = AskingPanels.Of(panels);
        hold.Add(quit);
        quit.Shade();
        quit.Picture("Board", "ui/panel_small", Vector2.Zero, new Vector2(800, 420), hit: true);
        quit.Picture("Home Sign", "ui/button_home", new Vector2(0, 95), new Vector2(130, 130));
        var ok = quit.PictureButton("OK Button", "ui/button_ok", new Vector2(-150, -75), new Vector2(160, 160), () =>
        {
            hold.Leave(quit);
            onLeave();
        });
        var cancel = quit.PictureButton("Cancel Button", "ui/button_cancel", new Vector2(150, -75), new Vector2(160, 160), () =>
        {
            quit.SetActive(false);
            onCancel?.Invoke();
            hold.Answer(quit);
        });
        cancel.gameObject.AddComponent<EscapeButton>();
        return new LeavePanel(quit, ok, cancel, hold);
    }
}
