using System.Numerics;
using PebbleNumbers.Platform;
using Raylib_cs;

namespace PebbleNumbers.Host.Desktop;

/// <summary>How a text item's lines stand in the window: where each line goes and the box all of them can touch.</summary>
internal static class TextLayout
{
    /// <summary>A text's lines as they are drawn: each line's top-left about the text's centre and its width, in window pixels.</summary>
    public static IEnumerable<(string Line, Vector2 Local, float Width)> Lines(DrawCommand cmd, Font font, float size, float scale)
    {
        var lines = cmd.Text!.Split('\n');
        var lineHeight = size * 1.1f;
        var boxW = cmd.W * scale;
        var top = -lineHeight * lines.Length / 2f;
        for (var i = 0; i < lines.Length; i++)
        {
            var width = Raylib.MeasureTextEx(font, lines[i], size, Spacing(size)).X;
            var x = cmd.Align switch
            {
                TextAlign.Left => -boxW / 2f,
                TextAlign.Right => boxW / 2f - width,
                _ => -width / 2f,
            };
            yield return (lines[i], new Vector2(x, top + i * lineHeight + (lineHeight - size) / 2f), width);
        }
    }

    /// <summary>The space between letters at a size.</summary>
    public static float Spacing(float size) => size * 0.02f;

    /// <summary>The box, in design pixels, a text's drawing can touch, <paramref name="pad"/> around it; empty for no text.</summary>
    public static Box Bounds(DrawCommand cmd, TextFonts fonts, float scale, float pad)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize * scale < 1f) return new Box(cmd.X, cmd.Y, cmd.X, cmd.Y);
        var size = cmd.FontSize * scale;
        float minX = 0, maxX = 0, minY = float.MaxValue, maxY = float.MinValue;
        var slack = size * 0.05f;
        foreach (var (_, local, width) in Lines(cmd, fonts.For(cmd.Text, size), size, scale))
        {
            (minX, maxX) = (MathF.Min(minX, local.X), MathF.Max(maxX, local.X + width));
            (minY, maxY) = (MathF.Min(minY, local.Y - slack), MathF.Max(maxY, local.Y + size + slack));
        }
        // Glyphs may reach a little past their advance; an outline reaches further.
        var reach = pad + cmd.FontSize * 0.15f + MathF.Max(cmd.OutlineWidth, 0f);
        // The lines' box turns about the text's centre, as the text is drawn turned.
        var (cx, cy) = ((minX + maxX) / 2f / scale, (minY + maxY) / 2f / scale);
        var a = cmd.Rotation * MathF.PI / 180f;
        var (sin, cos) = (MathF.Sin(a), MathF.Cos(a));
        return Box.Around(cmd.X + cx * cos - cy * sin, cmd.Y + cx * sin + cy * cos, (maxX - minX) / scale, (maxY - minY) / scale, cmd.Rotation, reach);
    }
}
