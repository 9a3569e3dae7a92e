using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>
/// The panel that asks before leaving a game: OK leaves, cancel (or Escape) goes back to where the
/// child was. While it asks it stands alone and the game holds still (<see cref="AskingPanels"/>).
/// </summary>
public static class LeavePanelPart
{
    /// <summary>
    /// Builds the hidden leave panel. <paramref name="signs"/> (the home sign when none are given) stand in
    /// one place over the buttons; the first shows, and a game that asks for more than one thing shows the one it asks.
    /// </summary>
    public static LeavePanel LeavePanel(this GameObject panels, Action onLeave, Action? onCancel = null, params LeaveSign[] signs)
    {
        var quit = panels.FullScreen("Quit Panel");
        var hold = AskingPanels.Of(panels);
        hold.Add(quit);
        quit.Shade();
        quit.Picture("Board", "ui/panel_small", Vector2.Zero, new Vector2(800, 420), hit: true);
        if (signs.Length == 0) signs = new[] { LeaveSign.Home };
        var shown = signs.Select((sign, i) =>
        {
            var picture = quit.Picture(sign.Name, sign.Art, new Vector2(0, 95), new Vector2(130, 130)).gameObject;
            picture.SetActive(i == 0);
            return picture;
        }).ToArray();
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
        return new LeavePanel(quit, ok, cancel, hold, shown);
    }
}
