using System.Globalization;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// What the parent gate and the parents' panel write, in one language of the game: a parent who chose
/// German voices reads German there too. The words come from the language's table (<see cref="GameTexts"/>).
/// </summary>
public sealed class ParentTexts
{
    private readonly GameTexts _texts;

    private ParentTexts(GameTexts texts, string language)
    {
        _texts = texts;
        Language = language;
    }

    /// <summary>The texts of the current language.</summary>
    public static ParentTexts For(GameTexts texts) => new(texts, texts.Language);

    /// <summary>The texts of <paramref name="language"/>, whatever is chosen now.</summary>
    public static ParentTexts For(GameTexts texts, string language) => new(texts, language);

    public string Language { get; }

    private string T(string key) => _texts.Get(Language, key);

    /// <summary>A number as a word in this language: "sieben".</summary>
    public string NumberWord(int n) => _texts.Number(Language, n);

    public string GateHeading => T("ui.gate.heading");
    public string GateInstruction => T("ui.gate.instruction");
    public string PanelTitle => T("ui.panel.title");
    public string Voice => T("ui.panel.language");
    public string Sound => T("ui.panel.sound");
    public string Music => T("ui.panel.music");
    public string Adverts => T("ui.panel.adverts");
    public string On => T("ui.on");
    public string Off => T("ui.off");
    public string LastSevenDays => T("ui.chart.last_7_days");
    public string AllTime => T("ui.chart.all_time");
    public string Numbers => T("ui.chart.numbers");
    public string Colours => T("ui.chart.colours");
    public string Right => T("ui.chart.right");
    public string Wrong => T("ui.chart.wrong");
    public string MissedMost => T("ui.chart.missed_most");
    public string Heard => T("ui.chart.heard");
    public string Reset => T("ui.reset");
    public string ResetQuestion => T("ui.reset.question");
    public string Yes => T("ui.reset.yes");
    public string No => T("ui.reset.no");
    public string NothingYet => T("ui.chart.nothing_yet");
    public string KeptHere => T("ui.chart.kept_here");
    public string Access => T("ui.panel.access");
    public string Scanning => T("ui.panel.scanning");
    public string ScanPace => T("ui.panel.scan_pace");
    public string WordsShown => T("ui.panel.words_shown");
    public string CalmMotion => T("ui.panel.calm_motion");
    public string ColourPatterns => T("ui.panel.colour_patterns");

    /// <summary>A short span of time on a button: "2 s".</summary>
    public string Seconds(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, T("ui.seconds"), seconds.ToString(CultureInfo.InvariantCulture));

    /// <summary>What a button behind the parent gate says while the gate waits: "Wait 12".</summary>
    public string Wait(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, T("ui.gate.wait"), seconds.ToString(CultureInfo.InvariantCulture));

    /// <summary>The numbers written out as words, never as digits: "seven, two, nine".</summary>
    public string Words(IEnumerable<int> numbers) => string.Join(", ", numbers.Select(NumberWord));
}
