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

    /// <summary>Where the title sits and its room, for a second title a game swaps in (passed or not).</summary>
    public static readonly Vector2 TitleAt = new(0, 120);
    public static readonly Vector2 TitleSize = new(820, 140);
    public const float TitleFontSize = 104f;

    private const float ButtonsY = -220f;
    private const float NextScale = 1.15f;

    /// <summary>White words with the ribbon's own red as outline, as written on the ribbon of any end panel.</summary>
    public static TextLabel RibbonLabel(this GameObject parent, string text) =>
        parent.Label("Ribbon", text, RibbonAt, RibbonSize, RibbonFontSize, Color.White).Outline(5, RibbonInk);

    /// <summary>
    /// Builds the hidden end panel on <paramref name="panels"/> (a canvas above the game). The menu and
    /// restart buttons call their handlers; the options add a next button, the ribbon's words and the rest.
    /// </summary>
    public static EndPanel EndPanel(this GameObject panels, Action onMenu, Action onRestart, EndPanelOptions? options = null)
    {
        options ??= new EndPanelOptions();
        var end = panels.FullScreen("End Panel");
        end.Shade();
        var content = options.GroupContent ? end.Element("Content", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height)) : end;
        var board = content.Picture("Board", "ui/panel", new Vector2(0, -10), new Vector2(900, 700), hit: true).gameObject;
        var words = options.Ribbon == null ? null : content.RibbonLabel(options.Ribbon);
        var title = content.Label("Title", options.Title, TitleAt, TitleSize, TitleFontSize, options.TitleColour ?? PartStyle.Title)
            .Outline(6, options.TitleOutline);

        TextLabel? correct = null, wrong = null;
        if (options.Counts)
        {
            content.Picture("Correct Smiley", "ui/smiley_correct", new Vector2(-250, -35), new Vector2(150, 150));
            correct = content.Label("Correct Count", "0", new Vector2(-75, -35), new Vector2(180, 150), 110, PartStyle.Good, TextAlign.Left);
            content.Picture("Wrong Smiley", "ui/smiley_wrong", new Vector2(110, -35), new Vector2(150, 150));
            wrong = content.Label("Wrong Count", "0", new Vector2(285, -35), new Vector2(180, 150), 110, PartStyle.Bad, TextAlign.Left);
        }

        var size = new Vector2(ButtonSize, ButtonSize);
        var onNext = options.Next;
        var xs = onNext == null ? new[] { -150f, 150f, 0f } : options.NextInMiddle ? new[] { -260f, 260f, 0f } : new[] { -250f, 0f, 250f };
        var menu = content.PictureButton("Menu Button", "ui/button_home", new Vector2(xs[0], ButtonsY), size, onMenu);
        var restart = content.PictureButton("Restart Button", "ui/button_restart", new Vector2(xs[1], ButtonsY), size, onRestart);
        Button? next = null;
        if (onNext != null)
        {
            next = content.PictureButton("Next Button", options.NextArt, new Vector2(xs[2], ButtonsY), size, onNext);
            if (options.NextInMiddle) next.gameObject.localScale = new Vector3(NextScale);
        }
        // The ring starts on the way on, never home: next (the next level, the finish), else play again.
        next?.gameObject.AddComponent<FocusStart>();
        restart.gameObject.AddComponent<FocusStart>().Rank = 1;
        return new EndPanel(end, content, board, title, correct, wrong, menu, restart, next, words);
    }
}
