/*
 * Turns a TrueType file's big-endian tables into a codepoint-to-glyph map and an array of
 * advances, which then answer HasGlyph and Advance without the file. Load is the way in, and Parse
 * does the reading without length checks of its own: an offset past the end of the data throws,
 * and Load turns that into null and a log line.
 */
using System.Buffers.Binary;

namespace PebbleNumbers.Platform;

/// <summary>One TrueType font's character map and advances.</summary>
internal sealed class FontFace
{
    private readonly Dictionary<int, int> _glyphOf;
    private readonly ushort[] _advances;
    private readonly float _scale;

    private FontFace(Dictionary<int, int> glyphOf, ushort[] advances, int ascent, int descent)
    {
        _glyphOf = glyphOf;
        _advances = advances;
        // Descent is normally negative, so the difference is the full height in font units: ascent
        // 1000 and descent -400 give 56 / 1400 = 0.04 pixels per unit.
        _scale = FontMetrics.MeasureSize / (float)(ascent - descent);
    }

    /// <summary>The font in <paramref name="path"/>; null with a log line when it is missing or not a TrueType font.</summary>
    public static FontFace? Load(string path, DebugLog? log = null)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            log?.Warning($"Font {path} could not be measured ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Glyph 0 is the font's missing-glyph shape, so a codepoint mapped to it counts as absent.
    /// </summary>
    public bool HasGlyph(int codepoint) => _glyphOf.TryGetValue(codepoint, out var g) && g != 0;

    /// <summary>A glyph's advance in whole pixels at <see cref="FontMetrics.MeasureSize"/>, rounded down as the host's glyphs are.</summary>
    public int Advance(int codepoint)
    {
        // An unmapped codepoint gets glyph 0 and so that glyph's advance. Glyphs past the end of
        // the array share the last advance, as hmtx prescribes.
        var g = _glyphOf.GetValueOrDefault(codepoint);
        return (int)(_advances[Math.Min(g, _advances.Length - 1)] * _scale);
    }

    private static FontFace Parse(byte[] font)
    {
        int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at));
        int U32(int at) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));

        var tables = new Dictionary<string, int>();
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            // A 12-byte header comes first, then 16-byte records with the tag at 0 and the table's
            // offset at 8.
            var record = 12 + i * 16;
            tables[System.Text.Encoding.ASCII.GetString(font, record, 4)] = U32(record + 8);
        }
        if (!tables.TryGetValue("hhea", out var hhea) || !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmap))
            throw new InvalidDataException("not a TrueType font");

        int ascent = S16(hhea + 4), descent = S16(hhea + 6), metrics = U16(hhea + 34);
        var advances = new ushort[metrics];
        // Each hmtx entry is 4 bytes, the advance and then a side bearing, which is skipped.
        for (var i = 0; i < metrics; i++) advances[i] = (ushort)U16(hmtx + i * 4);

        // The Unicode subtable: the full repertoire (format 12) when there is one, else the basic plane (format 4).
        int best = -1, bestFormat = 0;
        var subtables = U16(cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            int platform = U16(cmap + 4 + i * 8), encoding = U16(cmap + 6 + i * 8);
            var at = cmap + U32(cmap + 8 + i * 8);
            var format = U16(at);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            // Format 12 replaces a format 4 found earlier and is never replaced by one, so the
            // order of the subtables does not matter.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12))) (best, bestFormat) = (at, format);
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");

        var glyphOf = new Dictionary<int, int>();
        if (bestFormat == 12)
        {
            var groups = U32(best + 12);
            for (var i = 0; i < groups; i++)
            {
                var g = best + 16 + i * 12;
                int start = U32(g), end = U32(g + 4), glyph = U32(g + 8);
                // A group maps consecutive codepoints to consecutive glyphs: start 65 with glyph
                // 36 gives 67 glyph 38. The cap also cuts short a group with a huge end.
                for (var c = start; c <= end && c < 0x30000; c++) glyphOf[c] = glyph + (c - start);
            }
        }
        else
        {
            var segments = U16(best + 6) / 2;
            // The extra 2 skips a padding word between the end codes and the start codes.
            int ends = best + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
            for (var s = 0; s < segments; s++)
            {
                int end = U16(ends + s * 2), start = U16(starts + s * 2), delta = S16(deltas + s * 2), offset = U16(offsets + s * 2);
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    // Without an offset the glyph is the codepoint plus delta modulo 65536, so 65
                    // with delta -29 gives 36. Otherwise the offset counts in bytes from its own
                    // place in the offsets array, and delta is added only to a nonzero glyph.
                    var glyph = offset == 0 ? (c + delta) & 0xFFFF : U16(offsets + s * 2 + offset + (c - start) * 2);
                    if (offset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    if (glyph != 0) glyphOf[c] = glyph;
                }
            }
        }
        return new FontFace(glyphOf, advances, ascent, descent);
    }
}
