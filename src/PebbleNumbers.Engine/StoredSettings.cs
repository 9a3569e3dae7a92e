using System.Text.Json;

namespace PebbleNumbers.Platform;

/// <summary>
/// Persistent strings under string keys, kept in one JSON file that is written atomically
/// (a temporary file moved over the old one). A missing key reads as the empty string. A file
/// that cannot be read is set aside with a log line and the game starts from empty settings.
/// </summary>
public sealed class StoredSettings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog _log;

    /// <summary>Settings kept only in memory (tests, or no writable config folder).</summary>
    public StoredSettings(DebugLog log) : this(null, log) { }

    public StoredSettings(string? path, DebugLog log)
    {
        _path = path;
        _log = log;
        if (path != null) Load(path);
    }

    public static string DefaultPath()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "pebble-numbers", "settings.json");
    }

    public string GetString(string key) => _values.TryGetValue(key, out var v) ? v : "";

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetString(string key, string value)
    {
        _values[key] = value ?? "";
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var read = JsonSerializer.Deserialize(File.ReadAllText(path), SettingsJson.Default.DictionaryStringString);
            if (read == null) throw new JsonException("the file holds no object");
            foreach (var (k, v) in read) _values[k] = v ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = AsideName(path);
            try { File.Move(path, aside); } catch (Exception) { aside = "(could not be moved)"; }
            _log.Warning($"Settings file {path} could not be read ({e.Message}); set aside as {aside}, starting with default settings");
        }
    }

    /// <summary>A name no earlier set-aside file has, so one bad file never overwrites another.</summary>
    private static string AsideName(string path)
    {
        var stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var name = stamp;
        for (var n = 2; File.Exists(name); n++) name = $"{stamp}-{n}";
        return name;
    }

    private void Save()
    {
        if (_path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var temp = _path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(_values, SettingsJson.Default.DictionaryStringString));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Settings could not be saved to {_path} ({e.Message}); they are kept for this run only");
        }
    }
}
