using System.Text;
using PebbleNumbers.Platform;
using Raylib_cs;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// The two fonts text is drawn with: the small one for every text, ready from the first frame, and a
/// large one for big numbers and titles, made on a worker after start-up and taken in by the first
/// frame that finds it ready. Without the font file the built-in font stands in.
/// </summary>
public sealed class TextFonts : IDisposable
{
    private const string Glyphs = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~İıĞğŞşÇçÖöÜü…–—’“”•×·";
    // Big text is numbers and titles: the large atlas holds only what they use, to keep it small.
    private const string LargeGlyphs = " !%'+-.:?0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZİĞŞÇÖÜ×";
    public const int SmallSize = 56;
    private const int LargeSize = 160;
    private static readonly int[] BaseCodepoints = Glyphs.EnumerateRunes().Select(r => r.Value).ToArray();
    private static readonly int[] BaseLargeCodepoints = LargeGlyphs.EnumerateRunes().Select(r => r.Value).ToArray();

    // Every character of the language tables, beside the ones above; the large font takes their capitals (titles).
    private static int[]? _tableCodepoints;
    private static HashSet<int>? _largeSet;

    private static int[] TableCodepoints(string fontPath) =>
        _tableCodepoints ??= GameTexts.Characters(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(fontPath)))!).ToArray();

    private static int[] Codepoints(string fontPath) => BaseCodepoints.Union(TableCodepoints(fontPath)).ToArray();

    private static int[] LargeCodepoints(string fontPath)
    {
        _largeSet ??= BaseLargeCodepoints.Union(TableCodepoints(fontPath).Where(c => Rune.IsUpper(new Rune(c)))).ToHashSet();
        return _largeSet.ToArray();
    }

    /// <summary>The glyphs of <paramref name="codepoints"/>: from the font file where it has them, the rest from the next font of the folder (Greek).</summary>
    private static FontGlyphs? Make(string fontPath, int size, int[] codepoints)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(fontPath))!;
        var metrics = FontMetrics.LoadFolder(folder);
        if (metrics == null || FontMetrics.Files.Count < 2) return FontGlyphs.Make(fontPath, size, codepoints);
        var fallback = codepoints.Where(c => metrics.FaceOf(c) == 1).ToArray();
        return FontGlyphs.Make(fontPath, size, codepoints.Except(fallback).ToArray(), Path.Combine(folder, FontMetrics.Files[1]), fallback);
    }

    private readonly Font _small;
    private Font _large;
    private readonly bool _fontLoaded;
    private bool _largeLoaded;
    private Task<FontGlyphs?>? _largeGlyphs;

    /// <summary>
    /// <paramref name="smallGlyphs"/>: the small font's glyphs made beforehand (<see cref="MakeGlyphs"/>, beside the
    /// window's creation); without them they are made here. Needs the window.
    /// </summary>
    public TextFonts(string fontPath, DebugLog log, Task<FontGlyphs?>? smallGlyphs = null)
    {
        var glyphs = smallGlyphs != null ? smallGlyphs.GetAwaiter().GetResult() : MakeGlyphs(fontPath, SmallSize);
        if (glyphs != null)
        {
            _small = glyphs.Upload();
            _fontLoaded = true;
            // The large glyphs are made on a worker, for the frame that finds them ready.
            _largeGlyphs = Task.Run(() => MakeGlyphs(fontPath, LargeSize));
        }
        else
        {
            log.Warning($"Font {fontPath} could not be loaded; the built-in font is used");
            _small = Raylib.GetFontDefault();
        }
        _large = _small;
    }

    /// <summary>The glyphs of the small (<see cref="SmallSize"/>) or large font; null if the file is not a font.</summary>
    public static FontGlyphs? MakeGlyphs(string fontPath, int size) =>
        File.Exists(fontPath) ? Make(fontPath, size, size == LargeSize ? LargeCodepoints(fontPath) : Codepoints(fontPath)) : null;

    /// <summary>
    /// Uploads the large glyphs once the worker has made them; true in the one call that changed the
    /// font big text is drawn with (its boxes change with it).
    /// </summary>
    public bool LoadLarge()
    {
        if (_largeLoaded || _largeGlyphs is not { IsCompleted: true } made) return false;
        _largeLoaded = true;
        _largeGlyphs = null;
        if (!made.IsCompletedSuccessfully || made.Result is not { } glyphs) return false;
        _large = glyphs.Upload();
        return true;
    }

    /// <summary>The font a text is drawn with at <paramref name="size"/> window pixels.</summary>
    public Font For(string text, float size) =>
        size > SmallSize * 1.15f && _largeLoaded && text.EnumerateRunes().All(r => r.Value == '\n' || (_largeSet?.Contains(r.Value) ?? LargeGlyphs.Contains((char)r.Value))) ? _large : _small;

    public void Dispose()
    {
        if (!_fontLoaded) return;
        Raylib.UnloadFont(_small);
        if (_largeLoaded && _large.GlyphCount > 0 && _large.Texture.Id != _small.Texture.Id) Raylib.UnloadFont(_large);
    }
}
