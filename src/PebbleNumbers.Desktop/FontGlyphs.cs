using Raylib_cs;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// A font at a pixel size as raylib's LoadFontEx makes it, in two steps: the glyphs and their atlas, which need
/// no window and so can be made on a worker, then the upload of the atlas. Two savings: the atlas is cut to
/// the rows its glyphs fill (raylib makes it square, and the bottom 40 % of the large one stayed empty), and
/// the CPU copy raylib keeps of each glyph, only needed to draw text into images, is not kept.
/// </summary>
public sealed unsafe class FontGlyphs
{
    private const int Padding = 4;
    private readonly int _size;
    private readonly int _count;
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private Raylib_cs.Image _atlas;

    private FontGlyphs(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>
    /// The glyphs of <paramref name="codepoints"/> from the font in <paramref name="path"/>, and of
    /// <paramref name="fallbackCodepoints"/> from <paramref name="fallbackPath"/> (characters the first font
    /// lacks), in one atlas.
    /// </summary>
    internal static FontGlyphs? Make(string path, int size, int[] codepoints, string? fallbackPath = null, int[]? fallbackCodepoints = null)
    {
        var glyphs = Load(path, size, codepoints);
        if (glyphs == null) return null;
        var more = fallbackPath != null && fallbackCodepoints is { Length: > 0 } ? Load(fallbackPath, size, fallbackCodepoints) : null;
        if (more != null && fallbackCodepoints != null)
        {
            // One array for both, in raylib's heap, as UnloadFont frees it.
            var all = (GlyphInfo*)Raylib.MemAlloc((uint)((codepoints.Length + fallbackCodepoints!.Length) * sizeof(GlyphInfo)));
            Buffer.MemoryCopy(glyphs, all, codepoints.Length * sizeof(GlyphInfo), codepoints.Length * sizeof(GlyphInfo));
            Buffer.MemoryCopy(more, all + codepoints.Length, fallbackCodepoints.Length * sizeof(GlyphInfo), fallbackCodepoints.Length * sizeof(GlyphInfo));
            Raylib.MemFree(glyphs);
            Raylib.MemFree(more);
            glyphs = all;
            codepoints = codepoints.Concat(fallbackCodepoints).ToArray();
        }
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        var used = 0f;
        for (var i = 0; i < codepoints.Length; i++) used = MathF.Max(used, recs[i].Y + recs[i].Height);
        var height = Math.Min(atlas.Height, (int)MathF.Ceiling(used) + Padding);
        // The glyphs keep their places (rows fill from the top), so cutting the bottom off changes no rectangle.
        if (height < atlas.Height) Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The glyphs' copies lay in the C heap, which only shrinks from its top by itself.
        CHeapTuning.ReleaseFreePages();
        return new FontGlyphs(size, codepoints.Length, glyphs, recs, atlas);
    }

    private static GlyphInfo* Load(string path, int size, int[] codepoints)
    {
        // Read into the C heap and freed at once: on the managed heap the file would be a large object
        // that stays until a full collection, which a game this small hardly ever makes.
        var length = 0;
        var data = Raylib.LoadFileData(path, ref length);
        if (data == null) return null;
        GlyphInfo* glyphs;
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(data, length, size, c, codepoints.Length, FontType.Default);
        Raylib.UnloadFileData(data);
        return glyphs;
    }

    /// <summary>The font with its atlas as a texture (on the window's thread); the atlas image is let go.</summary>
    internal Font Upload()
    {
        var font = new Font
        {
            BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding,
            Recs = _recs, Glyphs = _glyphs, Texture = Raylib.LoadTextureFromImage(_atlas),
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
