namespace PebbleNumbers.Platform;

/// <summary>
/// The advance widths of the game's TrueType fonts, read from their tables (cmap, hhea, hmtx), measured as
/// the desktop host draws them: each glyph's advance rounded down at <see cref="MeasureSize"/> pixels,
/// scaled to the text's size, plus a spacing of 2 % of the size between glyphs. The first font (Andika)
/// draws every character it has, the next ones only what it lacks (Noto Sans: Greek). Lets the engine fit
/// a text into its box, the host pick each glyph's font, and a test find a character no font has.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>The fonts in assets/fonts, in the order a character is looked for in them.</summary>
    public static readonly IReadOnlyList<string> Files = new[] { "Andika-Bold.ttf", "NotoSans-Bold.ttf" };

    /// <summary>The pixel size the host makes its glyphs at (its small font), whose rounding the widths follow.</summary>
    public const int MeasureSize = 56;
    public const float Spacing = 0.02f;

    private readonly FontFace[] _faces;

    private FontMetrics(FontFace[] faces) => _faces = faces;

    /// <summary>The game's fonts in <paramref name="folder"/>; null with a log line when the first is missing or unreadable, a later one missing is skipped with a log line.</summary>
    public static FontMetrics? LoadFolder(string folder, DebugLog? log = null)
    {
        var faces = new List<FontFace>();
        foreach (var file in Files)
        {
            var face = FontFace.Load(Path.Combine(folder, file), log);
            if (face == null && faces.Count == 0) return null;
            if (face != null) faces.Add(face);
        }
        return new FontMetrics(faces.ToArray());
    }

    /// <summary>Which font (index in <see cref="Files"/> as loaded) draws <paramref name="codepoint"/>; -1 when none has it.</summary>
    public int FaceOf(int codepoint)
    {
        // A word in one look: Greek letters all from the font made for them, though Andika has a few (π, λ, μ).
        if (IsGreek(codepoint) && _faces.Length > 1 && _faces[1].HasGlyph(codepoint)) return 1;
        for (var i = 0; i < _faces.Length; i++)
            if (_faces[i].HasGlyph(codepoint)) return i;
        return -1;
    }

    private static bool IsGreek(int c) => c is >= 0x0370 and <= 0x03FF or >= 0x1F00 and <= 0x1FFF;

    public bool HasGlyph(int codepoint) => FaceOf(codepoint) >= 0;

    /// <summary>The width of one line at <paramref name="size"/> pixels, as the host measures it.</summary>
    public float Width(string line, float size)
    {
        var pixels = 0;
        var count = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            count++;
            var face = FaceOf(rune.Value);
            pixels += _faces[Math.Max(face, 0)].Advance(rune.Value);
        }
        return count == 0 ? 0f : pixels * size / MeasureSize + (count - 1) * size * Spacing;
    }
}
