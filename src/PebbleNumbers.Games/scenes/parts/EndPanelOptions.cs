using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>What an end panel shows besides its board, title and its menu and restart buttons.</summary>
public sealed record EndPanelOptions
{
    public string Title { get; init; } = "";

    /// <summary>The title's colour and outline; the part's own orange on the dark ink by default.</summary>
    public Color? TitleColour { get; init; }

    public Color? TitleOutline { get; init; }

    /// <summary>The correct and the wrong count with their smileys; a game that counts nothing leaves them out.</summary>
    public bool Counts { get; init; } = true;

    /// <summary>Words on the red ribbon across the board's top (what was played, in the voice language).</summary>
    public string? Ribbon { get; init; }

    /// <summary>A third button (next level, another game), after restart.</summary>
    public Action? Next { get; init; }

    public string NextArt { get; init; } = "ui/button_next";

    /// <summary>The next button in the middle of the row and a little bigger, menu and restart at its sides, so the row stays balanced while it is hidden.</summary>
    public bool NextInMiddle { get; init; }

    /// <summary>Everything but the shade under one "Content" element, for an appearance that scales the board and its contents together.</summary>
    public bool GroupContent { get; init; }
}
