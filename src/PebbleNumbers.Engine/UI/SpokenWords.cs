using System.Globalization;
using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>
/// Words shown as they are spoken: while the one voice says a clip, its words stand in big outlined
/// letters on a soft pill, in the language of the clip itself (a language without a recording is
/// heard, and so read, in the fallback voice). The pill sits in the top band's free middle, between
/// whatever can be pressed there, so it never covers a target; it goes the moment the clip ends.
/// Kept across scenes on a canvas of its own that takes no pointer.
/// </summary>
public sealed class SpokenWords : Behaviour
{
    /// <summary>The stored switch: "true" shows the words; anything else, a missing key too, does not.</summary>
    public const string Setting = "WordsShown";

    /// <summary>Above every scene's canvas and the parents' panel, below the adverts' covers.</summary>
    public const int SortingOrder = 29000;

    /// <summary>The strip along the top edge in which the words stand (canvas units, y up from the centre).</summary>
    public const float StripTop = DesignSpace.Height / 2f - 10f;
    public const float PillHeight = 132f;
    public const float FontSize = 92f;
    private const float Padding = 56f;
    private const float Margin = 24f;
    private const float WidestPill = 900f;

    private GameObject _pill = null!;
    private Image _back = null!;
    private Image _rim = null!;
    private TextLabel _label = null!;
    private AudioClip? _shownFor;

    /// <summary>The words on the screen now, or null.</summary>
    public string? Shown => _pill.activeSelf ? _label.text : null;

    /// <summary>The pill's rectangle on the canvas (centre, size) while words are shown.</summary>
    public (Vector2 Centre, Vector2 Size) Box => (new Vector2(_pill.localPosition.X, _pill.localPosition.Y), Rect(_rim).size);

    public static bool IsOn(StoredSettings settings) => settings.GetString(Setting).Trim().Equals("true", StringComparison.OrdinalIgnoreCase);

    internal static SpokenWords Build(Engine engine)
    {
        var root = engine.Canvas("Spoken Words", SortingOrder);
        engine.DontDestroyOnLoad(root);
        var words = root.AddComponent<SpokenWords>();
        var pill = root.Element("Words_Pill", new Vector2(0, StripTop - PillHeight / 2f), new Vector2(WidestPill, PillHeight));
        words._rim = pill.Panel("Rim", Vector2.Zero, new Vector2(WidestPill, PillHeight), Color.Hex("#2b3a67cc"), radius: PillHeight / 2f);
        words._back = pill.Panel("Back", Vector2.Zero, new Vector2(WidestPill - 12f, PillHeight - 12f), Color.Hex("#fffaf0f2"), radius: (PillHeight - 12f) / 2f);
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

    public override void Update()
    {
        var clip = IsOn(Engine.Settings) ? Engine.Audio.Voice.Current : null;
        if (clip == null)
        {
            _shownFor = null;
            if (_pill.activeSelf) _pill.SetActive(false);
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
        var (centre, room) = FreeGap();
        var maxWidth = MathF.Min(WidestPill, room - 2f * Margin);
        var size = FontSize;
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
    }

    private static UIRect Rect(Graphic g) => g.gameObject.GetComponent<UIRect>()!;

    private float TextWidth(string text, float size) =>
        Engine.TextFont is { } font ? TextFit.Widest(font, text, size) : text.Length * size * 0.55f;

    /// <summary>The widest stretch of the top strip that nothing pressable reaches into: (centre x, width).</summary>
    private (float Centre, float Width) FreeGap()
    {
        const float left = -DesignSpace.Width / 2f, right = DesignSpace.Width / 2f;
        var stripCentre = new Vector2(0, StripTop - PillHeight / 2f);
        var stripSize = new Vector2(DesignSpace.Width, PillHeight + 2f * Margin);
        var taken = PressableAreas.Of(Engine)
            .Where(t => t.Target.GetComponentInParent<SpokenWords>() == null)
            .Where(t => PressableAreas.Overlap(stripCentre, stripSize, t.Centre, t.Size))
            .Select(t => (From: t.Centre.X - t.Size.X / 2f, To: t.Centre.X + t.Size.X / 2f))
            .OrderBy(t => t.From)
            .ToList();
        var best = (Centre: 0f, Width: 0f);
        var at = left;
        foreach (var (from, to) in taken.Append((right, right)))
        {
            var gap = from - at;
            // Of two equal gaps the one nearer the middle reads better.
            if (gap > best.Width + 1f || (MathF.Abs(gap - best.Width) <= 1f && MathF.Abs(at + gap / 2f) < MathF.Abs(best.Centre)))
                best = (at + gap / 2f, gap);
            at = MathF.Max(at, to);
        }
        // A gap wider than the pill needs: stand nearest the middle of the screen within it.
        var half = MathF.Min(WidestPill, best.Width - 2f * Margin) / 2f;
        var lo = best.Centre - best.Width / 2f + Margin + half;
        var hi = best.Centre + best.Width / 2f - Margin - half;
        return (lo <= hi ? Math.Clamp(0f, lo, hi) : best.Centre, best.Width);
    }
}
