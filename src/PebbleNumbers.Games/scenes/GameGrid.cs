using System.Numerics;

namespace PebbleNumbers.Scenes;

/// <summary>
/// Where the menu's game buttons stand on their panel, for any number of games: up to eight in rows of
/// up to four at full size, more in as many rows and columns as keep them biggest within the same room.
/// </summary>
public sealed record GameGrid(Vector2[] Slots, float IconSize, Vector2 PanelSize)
{
    public const float FullIconSize = 260f;

    /// <summary>The smallest a game button may get: still a big target for a small finger.</summary>
    public const float SmallestIcon = 120f;

    private const int GamesPerRow = 4;
    private const int Rows = 2;
    private static readonly Vector2 Pitch = new(320, 310);
    private static readonly Vector2 Margin = new(120, 110);

    /// <summary>The panel's centre on its page; the rows are centred on it.</summary>
    public static readonly Vector2 Centre = new(0, -90);

    /// <summary>The most games one panel holds with buttons of at least <see cref="SmallestIcon"/>.</summary>
    public static int MostGames => (int)(GamesPerRow * FullIconSize / SmallestIcon) * (int)(Rows * FullIconSize / SmallestIcon);

    public static GameGrid For(int count)
    {
        var (rows, perRow, scale) = Shape(count);
        var pitch = Pitch * scale;
        var slots = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var row = i / perRow;
            var inRow = Math.Min(perRow, count - row * perRow);
            var column = i % perRow;
            slots[i] = Centre + new Vector2((column - (inRow - 1) / 2f) * pitch.X, ((rows - 1) / 2f - row) * pitch.Y);
        }
        return new GameGrid(slots, FullIconSize * scale, new Vector2(perRow * pitch.X, rows * pitch.Y) + Margin);
    }

    /// <summary>
    /// Up to eight: as few rows of up to four as hold them, filled evenly (seven are a row of four and one of
    /// three), at full size. More: the rows and columns that keep the buttons biggest in the room of two
    /// rows of four, fewer rows on a tie, filled evenly.
    /// </summary>
    private static (int Rows, int PerRow, float Scale) Shape(int count)
    {
        if (count <= GamesPerRow * Rows)
        {
            var rows = Math.Max(1, (count + GamesPerRow - 1) / GamesPerRow);
            return (rows, Math.Max(1, (count + rows - 1) / rows), 1f);
        }
        var best = (Rows: 0, PerRow: 0, Scale: 0f);
        for (var rows = 1; rows <= count; rows++)
        {
            var perRow = (count + rows - 1) / rows;
            var scale = MathF.Min(1f, MathF.Min((float)GamesPerRow / perRow, (float)Rows / rows));
            if (scale > best.Scale + 1e-6f) best = (rows, perRow, scale);
        }
        return best;
    }
}
