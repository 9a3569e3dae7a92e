using System.Globalization;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// The stored switches of the aids for children who play differently. Each is read at every use, so a
/// change in the panel is in effect at once; a switch is on only when it holds "true" (any case, spaces around).
/// </summary>
public static class AccessSettings
{
    public const string Scanning = "ScanEnabled";
    public const string ScanSeconds = "ScanSeconds";
    public const string WordsShown = SpokenWords.Setting;
    public const string CalmMotion = "CalmMotion";
    public const string ColourPatterns = "ColourPatterns";

    public const int SlowestScan = 4;
    public const int FastestScan = 1;
    public const int DefaultScan = 2;

    /// <summary>The switches, in the panel's order (the pace belongs to scanning).</summary>
    public static readonly string[] Switches = { Scanning, WordsShown, CalmMotion, ColourPatterns };

    public static bool IsOn(StoredSettings settings, string key) => settings.IsSwitchedOn(key);

    /// <summary>Seconds the scan stays on each target: the stored 1 to 4, else 2.</summary>
    public static int ScanPace(StoredSettings settings) =>
        int.TryParse(settings.GetString(ScanSeconds).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s is >= FastestScan and <= SlowestScan
            ? s
            : DefaultScan;
}

/// <summary>Buttons of which one is chosen, as the pace of the scan.</summary>
internal sealed class ChoicePills
{
    private readonly (Image Pill, TextLabel Label)[] _pills;
    private readonly Sprite _on;
    private readonly Sprite _off;

    public ChoicePills((Image, TextLabel)[] pills, Sprite on, Sprite off)
    {
        _pills = pills;
        _on = on;
        _off = off;
    }

    public int Chosen { get; private set; } = -1;

    public void Show(int chosen)
    {
        Chosen = chosen;
        for (var i = 0; i < _pills.Length; i++)
        {
            _pills[i].Pill.sprite = i == chosen ? _on : _off;
            _pills[i].Label.color = i == chosen ? Color.White : ParentsPanelBuilder.Ink;
        }
    }

    public void SetTexts(Func<int, string> text)
    {
        for (var i = 0; i < _pills.Length; i++) _pills[i].Label.text = text(i);
    }
}

/// <summary>The panel's second page: scanning and its pace, words shown, calm motion, colour patterns.</summary>
internal sealed class AccessPage
{
    public GameObject Page = null!;
    public TextLabel Title = null!, Scanning = null!, ScanPace = null!, WordsShown = null!, CalmMotion = null!, ColourPatterns = null!;
    /// <summary>On/off pairs, in the order of <see cref="AccessSettings.Switches"/>.</summary>
    public PillPair[] Switches = Array.Empty<PillPair>();
    public ChoicePills Pace = null!;

    public bool IsOpen => Page.activeSelf;

    public void Show(Engine engine, ParentTexts t)
    {
        var settings = engine.Settings;
        Title.text = t.Access;
        Scanning.text = t.Scanning;
        ScanPace.text = t.ScanPace;
        WordsShown.text = t.WordsShown;
        CalmMotion.text = t.CalmMotion;
        ColourPatterns.text = t.ColourPatterns;
        for (var i = 0; i < Switches.Length; i++)
        {
            Switches[i].SetTexts(t.On, t.Off);
            // Calm motion shows what is in effect: the desktop's wish while the parent has not chosen.
            var key = AccessSettings.Switches[i];
            Switches[i].Show(key == AccessSettings.CalmMotion ? PebbleNumbers.Platform.CalmMotion.IsOn(engine) : AccessSettings.IsOn(settings, key));
        }
        Pace.SetTexts(i => t.Seconds(AccessSettings.FastestScan + i));
        Pace.Show(AccessSettings.ScanPace(settings) - AccessSettings.FastestScan);
    }
}
