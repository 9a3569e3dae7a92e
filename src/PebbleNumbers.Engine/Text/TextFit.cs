namespace PebbleNumbers.Platform;

/// <summary>
/// How a label's text sits in its box: as written when it fits; otherwise broken at spaces where the
/// label may wrap and its box has room for the lines, and else made smaller, down to
/// <see cref="SmallestScale"/> of its size. Past that it stays too wide, which the fit test reports.
/// </summary>
public static class TextFit
{
    /// <summary>The smallest share of its size a text is shrunk to; below it a text is too small to read at a glance.</summary>
    public const float SmallestScale = 0.6f;
    public const float LineHeight = 1.1f;

    public readonly record struct Result(string Text, float FontSize, float Width)
    {
        public bool Fits(float boxWidth) => Width <= boxWidth + 0.5f;
    }

    public static Result Fit(FontMetrics font, string text, float fontSize, float boxWidth, float boxHeight, bool wrap)
    {
        var asIs = Widest(font, text, fontSize);
        if (asIs <= boxWidth) return new Result(text, fontSize, asIs);
        Result best = new(text, fontSize, asIs);
        for (var scale = 1f; scale >= SmallestScale - 1e-4f; scale -= 0.02f)
        {
            var size = fontSize * scale;
            if (wrap)
            {
                var wrapped = Wrap(font, text, size, boxWidth);
                var lines = wrapped.Count(c => c == '\n') + 1;
                var width = Widest(font, wrapped, size);
                if (width <= boxWidth && lines * size * LineHeight <= boxHeight) return new Result(wrapped, size, width);
            }
            var plain = asIs * scale;
            if (plain <= boxWidth) return new Result(text, size, plain);
            best = new Result(text, size, plain);
        }
        return best;
    }

    public static float Widest(FontMetrics font, string text, float size)
    {
        var widest = 0f;
        foreach (var line in text.Split('\n')) widest = MathF.Max(widest, font.Width(line, size));
        return widest;
    }

    /// <summary>The text broken at spaces so each line is as full as <paramref name="boxWidth"/> allows.</summary>
    public static string Wrap(FontMetrics font, string text, float size, float boxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var tried = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.Width(tried, size) > boxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = tried;
            }
            lines.Add(line);
        }
        return string.Join('\n', lines);
    }
}
