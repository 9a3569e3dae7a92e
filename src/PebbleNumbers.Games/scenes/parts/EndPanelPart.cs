using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>The panel at the end of a game: a title, the correct and the wrong count with their smileys, and big buttons.</summary>
public static class EndPanelPart
{
    public const float ButtonSize = 170f;

    /// <summary>Where the red ribbon across the board's top sits, and the room its words have.</summary>
    public static readonly Vector2 RibbonAt = new(0, 253);
    public static readonly Vector2 RibbonSize = new(480, 100);
    public const float RibbonFontSize = 64f;
    public static readonly Color RibbonInk = Color.Hex("#c8404a");

    /// <summary>White words with the ribbon's own red as outline, as written on the ribbon of any end panel.</summary>
    public static TextLabel RibbonLabel(this GameObject parent, string text) =>
        parent.Label("Ribbon", text, RibbonAt, RibbonSize, RibbonFontSize, Color.White).Outline(5, RibbonInk);

    /// <summary>
    /// Builds the hidden end panel on <paramref name="panels"/> (a canvas above the game). The menu and
    /// restart buttons call their handlers; a next button (next level, another game) is added when given, and
    /// <paramref name="ribbon"/>'s words on the red ribbon (what was played, in the voice language).
    /// </summary>
    public static EndPanel EndPanel(this GameObject panels, Action onMenu, Action onRestart, Action? onNext = null, string nextArt = "ui/button_next",
        string? ribbon = null)
    {
        var end = panels.FullScreen("End Panel");
        end.Shade();
        var board = end.Picture("Board", "ui/panel", new Vector2(0, -10), new Vector2(900, 700), hit: true).gameObject;
        var words = ribbon == null ? null : end.RibbonLabel(ribbon);
        var title = end.Label("Title", "", new Vector2(0, 120), new Vector2(820, 140), 104, PartStyle.Title).Outline(6);
        end.Picture("Correct Smiley", "ui/smiley_correct", new Vector2(-250, -35), new Vector2(150, 150));
        var correct = end.Label("Correct Count", "0", new Vector2(-75, -35), new Vector2(180, 150), 110, PartStyle.Good, TextAlign.Left);
        end.Picture("Wrong Smiley", "ui/smiley_wrong", new Vector2(110, -35), new Vector2(150, 150));
        var wrong = end.Label("Wrong Count", "0", new Vector2(285, -35), new Vector2(180, 150), 110, PartStyle.Bad, TextAlign.Left);

        var size = new Vector2(ButtonSize, ButtonSize);
        var xs = onNext == null ? new[] { -150f, 150f } : new[] { -250f, 0f, 250f };
        var menu = end.PictureButton("Menu Button", "ui/button_home", new Vector2(xs[0], -220), size, onMenu);
        var restart = end.PictureButton("Restart Button", "ui/button_restart", new Vector2(xs[1], -220), size, onRestart);
        var next = onNext == null ? null : end.PictureButton("Next Button", nextArt, new Vector2(xs[2], -220), size, onNext);
        return new EndPanel(end, board, title, correct, wrong, menu, restart, next, words);
    }
}
