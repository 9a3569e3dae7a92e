using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>The panel over a paused game: a big resume button (Escape presses it too). While it shows the game holds still (<see cref="AskingPanels"/>).</summary>
public static class PausePanelPart
{
    /// <summary>
    /// Builds the hidden pause panel. <paramref name="onResume"/> runs on resume and the panel hides;
    /// <paramref name="pauseButton"/>, when given, shows the panel (after its own handler has paused the game).
    /// </summary>
    public static PausePanel PausePanel(this GameObject panels, Action onResume, Button? pauseButton = null)
    {
        var pause = panels.FullScreen("Pause Panel");
        var hold = AskingPanels.Of(panels);
        hold.Add(pause);
        pause.Shade();
        pause.Picture("Board", "ui/panel_small", Vector2.Zero, new Vector2(800, 420), hit: true);
        pause.Picture("Pause Sign", "ui/button_pause", new Vector2(-150, 0), new Vector2(150, 150));
        var resume = pause.PictureButton("Resume Button", "ui/button_resume", new Vector2(130, 0), new Vector2(220, 220), () =>
        {
            pause.SetActive(false);
            onResume();
            hold.Answer(pause);
        });
        resume.gameObject.AddComponent<EscapeButton>();
        pauseButton?.AddListener(() => hold.Ask(pause));
        return new PausePanel(pause, resume);
    }
}
