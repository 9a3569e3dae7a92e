using System.Text.Json;

namespace PebbleNumbers.Platform;

/// <summary>
/// Persistent strings under string keys, kept in one small JSON file. A missing key reads as the
/// empty string. Booleans and numbers in the file are read as their text, so a parent who writes
/// <c>"AdsEnabled": false</c> gets what was meant; a key whose value cannot be read (a list, an object,
/// null) is dropped alone with a log line naming it. A file that is not a JSON object, not a regular
/// file, too large or unreadable is set aside with a log line and the game starts from empty settings.
/// Writes happen on a worker, atomically, so the frame never waits for the disk; <see cref="Flush"/>
/// waits for the last one when the game closes.
/// </summary>
public sealed class StoredSettings
{
    /// <summary>Far above what the game writes; a larger file is not this game's and is not read into memory.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog _log;
    private readonly BackgroundSaves _saves;
    private bool _saveFailed;

    /// <summary>Settings kept only in memory (tests, or no writable config folder).</summary>
    public StoredSettings(DebugLog log) : this(null, log) { }

    public StoredSettings(string? path, DebugLog log)
    {
        _path = path;
        _log = log;
        _saves = new BackgroundSaves(Save);
        if (path != null) Load(path);
    }

    public static string DefaultPath()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "pebble-numbers", "settings.json");
    }

    /// <summary>Called on the thread that changed a key (the main thread), with the key, right after the change.</summary>
    public event Action<string>? Changed;

    /// <summary>Opens the temporary file of a write; tests give a writer that fails as a full disk does.</summary>
    internal Func<string, Stream>? OpenTemp { get; set; }

    public string GetString(string key)
    {
        lock (_values) return _values.TryGetValue(key, out var v) ? v : "";
    }

    public bool HasKey(string key)
    {
        lock (_values) return _values.ContainsKey(key);
    }

    /// <summary>
    /// True when the key holds "false" in any letter case and with any spaces around it: the one reading
    /// of a switch that every setting (adverts, sound, music) goes by. Anything else, a missing key too, is on.
    /// </summary>
    public bool IsSwitchedOff(string key) => GetString(key).Trim().Equals("false", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// True when the key holds "true" in any letter case and with any spaces around it: the one reading of a
    /// switch that is off until a parent turns it on (the aids). Anything else, a missing key too, is off.
    /// </summary>
    public bool IsSwitchedOn(string key) => GetString(key).Trim().Equals("true", StringComparison.OrdinalIgnoreCase);

    public void SetString(string key, string value)
    {
        lock (_values) _values[key] = value ?? "";
        _saves.Request();
        Changed?.Invoke(key);
    }

    public void DeleteKey(string key)
    {
        bool removed;
        lock (_values) removed = _values.Remove(key);
        if (!removed) return;
        _saves.Request();
        Changed?.Invoke(key);
    }

    /// <summary>Waits until every change so far is on the disk (or its write has failed and been logged).</summary>
    public void Flush() => _saves.Wait();

    private void Load(string path)
    {
        StoredFile.RemoveStaleTemps(path, _log);
        var file = StoredFile.Read(path, MaxFileBytes);
        if (file.Kind == StoredFileRead.Missing) return;
        var why = file.Kind == StoredFileRead.Read ? ReadValues(path, file.Bytes) : file.Why;
        if (why == null) return;
        lock (_values) _values.Clear();
        var aside = StoredFile.SetAside(path) ?? "(could not be moved)";
        _log.Warning($"Settings file {path} could not be read ({why}); set aside as {aside}, starting with default settings");
    }

    /// <summary>Reads every key it can; null when the file was read, otherwise why it cannot be used at all.</summary>
    private string? ReadValues(string path, byte[] bytes)
    {
        try
        {
            using var json = JsonDocument.Parse(bytes);
            if (json.RootElement.ValueKind != JsonValueKind.Object) return $"the file holds {Describe(json.RootElement.ValueKind)}, not an object";
            foreach (var property in json.RootElement.EnumerateObject())
            {
                string? value = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Number => property.Value.GetRawText(),
                    _ => null,
                };
                if (value == null)
                {
                    _log.Warning($"Settings file {path}: \"{property.Name}\" holds {Describe(property.Value.ValueKind)}, which cannot be read as a setting; that key is dropped");
                    continue;
                }
                lock (_values) _values[property.Name] = value;
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => "a " + kind.ToString().ToLowerInvariant(),
    };

    private void Save()
    {
        if (_path == null) return;
        Dictionary<string, string> snapshot;
        lock (_values) snapshot = new Dictionary<string, string>(_values, StringComparer.Ordinal);
        var why = StoredFile.WriteAtomically(_path, JsonSerializer.SerializeToUtf8Bytes(snapshot, SettingsJson.Default.DictionaryStringString), OpenTemp);
        if (why == null)
        {
            _saveFailed = false;
            return;
        }
        // Said once until a write works again, so a full disk does not fill the log.
        if (!_saveFailed) _log.Warning($"Settings could not be saved to {_path} ({why}); they are kept for this run and written with the next change");
        _saveFailed = true;
    }
}
