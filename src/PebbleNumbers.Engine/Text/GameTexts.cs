using System.Globalization;

namespace PebbleNumbers.Platform;

/// <summary>
/// Every text of the game's own, in the current language: assets/lang/CODE/texts.tsv (labels, phrases,
/// the panel's words) and numbers.tsv (the numbers as words). A key the language lacks is read in English,
/// with one log line; a key English lacks shows as the key. Tables are read once per language, when first asked.
/// </summary>
public sealed class GameTexts
{
    private readonly string _root;
    private readonly DebugLog _log;
    private readonly Func<string> _language;
    private readonly Dictionary<string, TextTable> _tables = new();
    private readonly HashSet<(string, string)> _reported = new();

    public GameTexts(string assetRoot, DebugLog log, Func<string> language)
    {
        _root = Path.Combine(assetRoot, "lang");
        _log = log;
        _language = language;
    }

    /// <summary>The current language's code, as the stored choice or the system gives it.</summary>
    public string Language => _language();

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public string this[string key] => Get(Language, key);

    /// <summary>A text with its {0}, {1} … filled in, e.g. "Level {0}".</summary>
    public string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, this[key], values);

    /// <summary>A number written as a word ("sieben"); the digits where no table has it.</summary>
    public string Number(int n) => Number(Language, n);

    public string Number(string language, int n) => Get(language, n.ToString(CultureInfo.InvariantCulture), numbers: true);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/> (the panel names each language in its own).</summary>
    public string Get(string language, string key) => Get(language, key, numbers: false);

    private string Get(string language, string key, bool numbers)
    {
        if (Table(language, numbers).TryGet(key, out var text)) return text;
        if (language != Languages.Default && Table(Languages.Default, numbers).TryGet(key, out text))
        {
            if (_reported.Add((language, key))) _log.Warning($"Text \"{key}\" is missing in {language}; the English text is shown");
            return text;
        }
        if (_reported.Add((Languages.Default, key))) _log.Warning($"Text \"{key}\" is missing; the key is shown");
        return key;
    }

    /// <summary>Every character of every language's tables, for the fonts to hold a glyph of each.</summary>
    public static IReadOnlySet<int> Characters(string assetRoot)
    {
        var found = new SortedSet<int>();
        var log = new DebugLog(echoToStderr: false);
        foreach (var code in Languages.Codes)
            foreach (var name in new[] { "texts", "numbers" })
                foreach (var text in TextTable.Read(Path.Combine(assetRoot, "lang", code, name + ".tsv"), log).Texts.Values)
                    foreach (var rune in text.EnumerateRunes())
                        if (rune.Value != '\n') found.Add(rune.Value);
        return found;
    }

    /// <summary>The table behind the texts or the numbers of a language, read on first use.</summary>
    public TextTable Table(string language, bool numbers = false)
    {
        var name = numbers ? "numbers" : "texts";
        var id = language + "/" + name;
        if (_tables.TryGetValue(id, out var table)) return table;
        table = Languages.IsKnown(language) ? TextTable.Read(Path.Combine(_root, language, name + ".tsv"), _log) : TextTable.Empty;
        _tables[id] = table;
        return table;
    }
}
