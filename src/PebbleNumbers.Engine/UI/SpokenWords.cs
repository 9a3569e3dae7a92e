using System.Globalization;
using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>
/// Words shown as they are spoken: while the one voice says a clip, its words stand in big outlined
/// letters on a soft pill, in the language of the clip itself (a language without a recording is
/// heard, and so read, in the fallback voice). The pill sits in the top band's free middle, between
/// whatever can be pressed there, so it never covers a target; it goes the moment the clip ends, but
/// stands at least <see cref="ShortestShowing"/>, since "eight" lasts a quarter of a second, too short
/// to read and a flash besides.
/// Kept across scenes on a canvas of its own that takes no pointer.
/// </summary>
public sealed class SpokenWords : Behaviour
{
    /// <summary>The stored switch: "true" shows the words; anything else, a missing key too, does not.</summary>
    public const string Setting = "WordsShown";

    /// <summary>Above every scene's canvas and the parents' panel, below the adverts' covers.</summary>
    public const int SortingOrder = 29000;

    /// <summary>The strip along the top edge in which the words stand (canvas units, y up from the centre).</summary>
    public const float StripTop = DesignSpace.Height / 2f - 6f;
    public const float PillHeight = 140f;
    public const float FontSize = 108f;
    private const float Padding = 56f;
    private const float Margin = 24f;
    private const float WidestPill = 900f;
    private const float RatherSmaller = 0.8f;

    /// <summary>The least time (real seconds) words stand, however short their clip.</summary>
    public const double ShortestShowing = 1.0;

    private GameObject _pill = null!;
    private Image _back = null!;
    private Image _rim = null!;
    private TextLabel _label = null!;
    private AudioClip? _shownFor;
    private double _shownAt;
    private SceneInstance? _shownIn;

    /// <summary>The words on the screen now, or null.</summary>
    public string? Shown => _pill.activeSelf ? _label.text : null;

    /// <summary>The pill's rectangle on the canvas (centre, size) while words are shown.</summary>
    public (Vector2 Centre, Vector2 Size) Box => (new Vector2(_pill.localPosition.X, _pill.localPosition.Y), Rect(_rim).size);

    public static bool IsOn(StoredSettings settings) => settings.IsSwitchedOn(Setting);

    internal static SpokenWords Build(Engine engine)
    {
        var root = engine.Canvas("Spoken Words", SortingOrder);
        engine.DontDestroyOnLoad(root);
        var words = root.AddComponent<SpokenWords>();
        var pill = root.Element("Words_Pill", new Vector2(0, StripTop - PillHeight / 2f), new Vector2(WidestPill, PillHeight));
        words._rim = pill.Panel("Rim", Vector2.Zero, new Vector2(WidestPill, PillHeight), Color.Hex("#8c98d8"), radius: PillHeight / 2f);
        words._back = pill.Panel("Back", Vector2.Zero, new Vector2(WidestPill - 12f, PillHeight - 12f), Color.Hex("#fffdf6f2"), radius: (PillHeight - 12f) / 2f);
        words._label = pill.Label("Words", "", new Vector2(0, 4), new Vector2(WidestPill - Padding, PillHeight - 12f), FontSize, Color.Hex("#2b3a67"));
        words._label.outlineColor = Color.White;
        words._label.outlineWidth = 6f;
        pill.SetActive(false);
        words._pill = pill;
        return words;
    }

    /// <summary>The words of a voice clip ("voices/de/7" is "sieben", "voices/fr/colour_red" is "Rouge"), or null when it has none.</summary>
    public static string? WordsOf(GameTexts texts, AudioClip clip)
    {
        var parts = clip.name.Split('/');
        if (parts.Length != 3 || parts[0] != "voices" || !Languages.IsKnown(parts[1])) return null;
        var (language, id) = (parts[1], parts[2]);
        if (int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return texts.Number(language, n);
        var key = id.StartsWith("colour_", StringComparison.Ordinal) ? "colour." + id["colour_".Length..] : id;
        var text = texts.Get(language, key);
        return text == key ? null : text;
    }

    /// <summary>Run by the audio after the voice has moved on in the frame, so a clip's words are drawn in the frame it starts.</summary>
    internal void Refresh()
    {
        var clip = IsOn(Engine.Settings) ? Engine.Audio.Voice.Current : null;
        if (clip == null)
        {
            _shownFor = null;
            // Short words linger a moment, but not into another screen, nor once the setting is off.
            var lingers = _pill.activeSelf && IsOn(Engine.Settings) && _shownIn == Engine.ActiveScene
                && Engine.Time.realTime - _shownAt < ShortestShowing;
            if (_pill.activeSelf && !lingers) _pill.SetActive(false);
            return;
        }
        if (clip == _shownFor) return;
        _shownFor = clip;
        var text = WordsOf(Engine.Texts, clip);
        if (string.IsNullOrWhiteSpace(text))
        {
            _pill.SetActive(false);
            return;
        }
        Show(text);
    }

    private void Show(string text)
    {
        // Clear of what can be pressed, always; over as little of the band's pictures and counts as the room allows.
        var pressable = Taken(PressableAreas.Of(Engine).Where(t => t.Target.GetComponentInParent<SpokenWords>() == null).Select(t => (t.Centre, t.Size)));
        var needed = TextWidth(text, FontSize) + Padding;
        var (gapCentre, room) = FreeGap(pressable);
        var soft = Taken(SmallPictures());
        var (centre, covered) = LeastCovering(gapCentre, room, MathF.Min(needed, room - 2f * Margin), soft);
        var fontSize = FontSize;
        // A little smaller between the band's pictures reads better than big over one of them.
        var smaller = TextWidth(text, FontSize * RatherSmaller) + Padding;
        if (covered > 0f && smaller <= room - 2f * Margin && LeastCovering(gapCentre, room, smaller, soft) is { Covered: <= 0f } clear)
            (centre, fontSize) = (clear.Centre, FontSize * RatherSmaller);
        var maxWidth = MathF.Min(WidestPill, room - 2f * Margin);
        var size = fontSize;
        var width = TextWidth(text, size);
        if (width + Padding > maxWidth) size = MathF.Max(FontSize * TextFit.SmallestScale, size * (maxWidth - Padding) / width);
        width = MathF.Min(maxWidth, TextWidth(text, size) + Padding);
        width = MathF.Max(width, PillHeight * 1.4f);
        _label.text = text;
        _label.fontSize = size;
        Rect(_label).size = new Vector2(width - Padding / 2f, PillHeight - 12f);
        Rect(_rim).size = new Vector2(width, PillHeight);
        Rect(_back).size = new Vector2(width - 12f, PillHeight - 12f);
        _pill.localPosition = new Vector3(centre, StripTop - PillHeight / 2f, 0f);
        _pill.SetActive(true);
        _shownAt = Engine.Time.realTime;
        _shownIn = Engine.ActiveScene;
    }

    private static UIRect Rect(Graphic g) => g.gameObject.GetComponent<UIRect>()!;

    private float TextWidth(string text, float size) =>
        Engine.TextFont is { } font ? TextFit.Widest(font, text, size) : text.Length * size * 0.55f;

    private static readonly Vector2 StripCentre = new(0, StripTop - PillHeight / 2f);
    private static readonly Vector2 StripSize = new(DesignSpace.Width, PillHeight + 2f * Margin);

    /// <summary>The stretches of the strip's width that these rectangles reach into, left to right.</summary>
    private static List<(float From, float To)> Taken(IEnumerable<(Vector2 Centre, Vector2 Size)> rects) =>
        rects.Where(t => PressableAreas.Overlap(StripCentre, StripSize, t.Centre, t.Size))
            .Select(t => (From: t.Centre.X - t.Size.X / 2f, To: t.Centre.X + t.Size.X / 2f))
            .ToList();

    /// <summary>The band's icons and counts (the clock, the faces and their numbers, a bar's star), not its long bars and backs.</summary>
    private IEnumerable<(Vector2, Vector2)> SmallPictures()
    {
        const float small = 260f;
        foreach (var o in Engine.AllObjects())
        {
            if (!o.activeInHierarchy || !o.IsUI || o.GetComponentInParent<SpokenWords>() != null) continue;
            if (o.GetComponent<UIRect>() is not { } rect) continue;
            var shows = o.Components.Any(c => c is Image { enabled: true } or TextLabel { enabled: true, text.Length: > 0 });
            if (!shows) continue;
            var (centre, size) = rect.CanvasRect();
            if (size.X <= small && size.Y <= small) yield return (centre, size);
        }
    }

    /// <summary>The widest stretch of the top strip free of <paramref name="taken"/>: (centre x, width).</summary>
    private static (float Centre, float Width) FreeGap(List<(float From, float To)> taken)
    {
        const float left = -DesignSpace.Width / 2f, right = DesignSpace.Width / 2f;
        var best = (Centre: 0f, Width: 0f);
        var at = left;
        foreach (var (from, to) in taken.OrderBy(t => t.From).Append((right, right)))
        {
            var gap = from - at;
            // Of two equal gaps the one nearer the middle reads better.
            if (gap > best.Width + 1f || (MathF.Abs(gap - best.Width) <= 1f && MathF.Abs(at + gap / 2f) < MathF.Abs(best.Centre)))
                best = (at + gap / 2f, gap);
            at = MathF.Max(at, to);
        }
        return best;
    }

    /// <summary>
    /// Where in the gap a pill of <paramref name="width"/> covers least of <paramref name="soft"/>; of equal
    /// places the one nearest the middle of the screen.
    /// </summary>
    private static (float Centre, float Covered) LeastCovering(float gapCentre, float gapWidth, float width, List<(float From, float To)> soft)
    {
        var lo = gapCentre - gapWidth / 2f + Margin + width / 2f;
        var hi = gapCentre + gapWidth / 2f - Margin - width / 2f;
        if (lo > hi) return (gapCentre, 0f);
        float Covered(float x) => soft.Sum(t => MathF.Max(0f, MathF.Min(t.To, x + width / 2f) - MathF.Max(t.From, x - width / 2f)));
        var best = Math.Clamp(0f, lo, hi);
        var least = Covered(best);
        for (var x = lo; x <= hi; x += 8f)
        {
            var c = Covered(x);
            if (c < least - 0.5f || (MathF.Abs(c - least) <= 0.5f && MathF.Abs(x) < MathF.Abs(best))) (best, least) = (x, c);
        }
        return (best, least);
    }
}
