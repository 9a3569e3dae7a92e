namespace PebbleNumbers.Platform;

/// <summary>
/// One table of words, read from a UTF-8 file of "key&lt;TAB&gt;text" lines; lines starting with '#' are
/// comments. A missing or unreadable file is an empty table, so the game goes on in English.
/// </summary>
public sealed class TextTable
{
    private readonly Dictionary<string, string> _texts;

    public TextTable(IReadOnlyDictionary<string, string> texts) => _texts = new Dictionary<string, string>(texts);

    public static readonly TextTable Empty = new(new Dictionary<string, string>());

    public IReadOnlyDictionary<string, string> Texts => _texts;

    public bool TryGet(string key, out string text) => _texts.TryGetValue(key, out text!);

    /// <summary>The table in <paramref name="path"/>; a bad line is logged and skipped, a missing file logged once.</summary>
    public static TextTable Read(string path, DebugLog log)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Language table {path} could not be read ({e.Message}); English is used for it");
            return Empty;
        }
        return Parse(lines, path, log);
    }

    public static TextTable Parse(IEnumerable<string> lines, string source, DebugLog log)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            var tab = line.IndexOf('\t');
            if (tab <= 0)
            {
                log.Warning($"Language table {source} line {number} has no key and tab; it is skipped");
                continue;
            }
            // "\n" in a text is a line break the table asks for.
            texts[line[..tab]] = line[(tab + 1)..].Replace("\\n", "\n", StringComparison.Ordinal);
        }
        return new TextTable(texts);
    }
}
