using System.Globalization;
using System.Text.Json;

namespace PebbleNumbers.Platform;

/// <summary>
/// What the child got right, got wrong and heard, by game, number or colour and local day, kept on
/// this machine only: one JSON file under the user's data folder. The last <see cref="KeptDays"/>
/// days are kept one by one and older ones are folded into one set of totals, so the file stays
/// small however long the child plays. Changes are written a second after they happen (and when
/// the game closes), atomically; a file that cannot be read is set aside with a log line and
/// recording starts afresh. Nothing here ever stops the game.
/// </summary>
public sealed class LearningProgress
{
    public const int FileVersion = 1;

    /// <summary>Days kept one by one; the chart reads the last seven of them.</summary>
    public const int KeptDays = 30;

    /// <summary>At most this many games are recorded (the game has fewer); any further name is refused with a log line.</summary>
    public const int MaxGames = 16;
    public const int MaxGameNameLength = 40;

    /// <summary>Real seconds from the first unsaved change to the write, so a burst of pops is one write.</summary>
    public const double SaveDelaySeconds = 1.0;

    /// <summary>Far above what the kept days can hold; a larger file is not this game's and is not read into memory.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private const string DayFormat = "yyyy-MM-dd";

    private readonly SortedDictionary<DateOnly, Dictionary<(string Game, string Item), ProgressTally>> _days = new();
    private readonly Dictionary<(string Game, string Item), ProgressTally> _earlier = new();
    private readonly HashSet<string> _games = new(StringComparer.Ordinal);
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);
    private readonly DebugLog _log;
    private readonly TimeProvider _clock;
    private double? _dirtySince;
    private bool _dirty;
    private bool _saveFailed;

    /// <summary>Progress kept in memory only (tests, the headless host).</summary>
    public LearningProgress(DebugLog log, TimeProvider? clock = null) : this(null, log, clock) { }

    public LearningProgress(string? path, DebugLog log, TimeProvider? clock = null)
    {
        FilePath = path;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        if (path != null) Load(path);
    }

    /// <summary>$XDG_DATA_HOME/pebble-numbers/progress.json, ~/.local/share when the variable is unset.</summary>
    public static string DefaultPath()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "pebble-numbers", "progress.json");
    }

    public string? FilePath { get; }

    /// <summary>The child's calendar day, by the machine's local time.</summary>
    public DateOnly Today => DateOnly.FromDateTime(_clock.GetLocalNow().DateTime);

    public bool HasUnsavedChanges => _dirty;

    public bool IsEmpty => _earlier.Count == 0 && _days.Count == 0;

    /// <summary>Days kept one by one at the moment (at most <see cref="KeptDays"/>).</summary>
    public int DayCount => _days.Count;

    public void Number(string game, int number, ProgressOutcome outcome) => Record(game, ProgressItems.Number(number), outcome);

    public void Colour(string game, string colour, ProgressOutcome outcome) => Record(game, ProgressItems.Colour(colour ?? ""), outcome);

    /// <summary>Counts one outcome for an item ("number:3", "colour:red") in a game, today.</summary>
    public void Record(string game, string item, ProgressOutcome outcome)
    {
        if (!Accepts(game, item)) return;
        var today = Today;
        if (!_days.TryGetValue(today, out var day)) _days[today] = day = new();
        day[(game, item)] = day.GetValueOrDefault((game, item)).With(outcome);
        Fold(today);
        MarkDirty();
    }

    /// <summary>The item's counts over all games in the last <paramref name="days"/> days, today included.</summary>
    public ProgressTally Recent(string item, int days = 7)
    {
        var from = Today.AddDays(1 - Math.Max(1, days));
        var to = Today;
        var sum = new ProgressTally();
        foreach (var (date, counts) in _days)
            if (date >= from && date <= to) sum += SumOf(counts, item);
        return sum;
    }

    /// <summary>The item's counts over all games and all time.</summary>
    public ProgressTally Total(string item)
    {
        var sum = SumOf(_earlier, item);
        foreach (var counts in _days.Values) sum += SumOf(counts, item);
        return sum;
    }

    /// <summary>The item's counts in one game over all time.</summary>
    public ProgressTally Total(string game, string item)
    {
        var sum = _earlier.GetValueOrDefault((game, item));
        foreach (var counts in _days.Values) sum += counts.GetValueOrDefault((game, item));
        return sum;
    }

    /// <summary>Forgets everything and writes the empty record at once.</summary>
    public void Clear()
    {
        _days.Clear();
        _earlier.Clear();
        _games.Clear();
        _log.Info("Progress cleared");
        MarkDirty();
        Flush();
    }

    /// <summary>Writes now if anything is unsaved (the host calls it when the game closes).</summary>
    public void Flush()
    {
        if (_dirty) Save();
    }

    /// <summary>Once a frame: writes once <see cref="SaveDelaySeconds"/> have passed since the first unsaved change.</summary>
    internal void Pump(double realTime)
    {
        if (!_dirty) return;
        _dirtySince ??= realTime;
        if (realTime - _dirtySince.Value >= SaveDelaySeconds) Save();
    }

    private void MarkDirty() => _dirty = true;

    private static ProgressTally SumOf(Dictionary<(string Game, string Item), ProgressTally> counts, string item)
    {
        var sum = new ProgressTally();
        foreach (var ((_, i), tally) in counts)
            if (i == item) sum += tally;
        return sum;
    }

    private bool Accepts(string game, string item)
    {
        if (string.IsNullOrWhiteSpace(game) || game.Length > MaxGameNameLength) return Refuse($"game \"{game}\"");
        if (!ProgressItems.IsKnown(item)) return Refuse($"item \"{item}\"");
        if (!_games.Contains(game) && _games.Count >= MaxGames) return Refuse($"game \"{game}\" (already {MaxGames} games)");
        _games.Add(game);
        return true;
    }

    /// <summary>Logs a refused name once, so a game that keeps sending it does not fill the log.</summary>
    private bool Refuse(string what)
    {
        if (_refused.Count < 64 && _refused.Add(what)) _log.Warning($"Progress: {what} is not recorded");
        return false;
    }

    /// <summary>Folds into the totals every day older than the kept window, and the oldest days beyond <see cref="KeptDays"/> (a clock that jumped).</summary>
    private void Fold(DateOnly today)
    {
        var oldest = today.AddDays(1 - KeptDays);
        while (_days.Count > 0)
        {
            var first = _days.First();
            if (first.Key >= oldest && _days.Count <= KeptDays) break;
            foreach (var (key, tally) in first.Value) _earlier[key] = _earlier.GetValueOrDefault(key) + tally;
            _days.Remove(first.Key);
        }
    }

    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) throw new IOException($"the file is larger than {MaxFileBytes} bytes");
            var file = JsonSerializer.Deserialize(File.ReadAllText(path), ProgressJsonContext.Default.ProgressFile)
                ?? throw new JsonException("the file holds no object");
            if (file.Version != FileVersion) throw new JsonException($"version {file.Version} is not {FileVersion}");
            foreach (var entry in file.Earlier ?? new()) Add(_earlier, entry);
            foreach (var day in file.Days ?? new())
            {
                if (day == null) continue;
                // A day that cannot be read still counts, in the totals.
                var counts = DateOnly.TryParseExact(day.Day, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
                    ? _days.TryGetValue(date, out var known) ? known : _days[date] = new()
                    : _earlier;
                foreach (var entry in day.Counts ?? new()) Add(counts, entry);
            }
            Fold(Today);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            _days.Clear();
            _earlier.Clear();
            _games.Clear();
            var aside = AsideName(path);
            try { File.Move(path, aside); } catch (Exception) { aside = "(could not be moved)"; }
            _log.Warning($"Progress file {path} could not be read ({e.Message}); set aside as {aside}, starting a new record");
        }
    }

    private void Add(Dictionary<(string Game, string Item), ProgressTally> counts, ProgressFileEntry? entry)
    {
        if (entry?.Game is not { } game || entry.Item is not { } item) return;
        if (game.Length == 0 || game.Length > MaxGameNameLength || !ProgressItems.IsKnown(item)) return;
        if (!_games.Contains(game) && _games.Count >= MaxGames) return;
        _games.Add(game);
        var tally = new ProgressTally(Math.Max(0, entry.Right), Math.Max(0, entry.Wrong), Math.Max(0, entry.Heard));
        counts[(game, item)] = counts.GetValueOrDefault((game, item)) + tally;
    }

    private static string AsideName(string path)
    {
        var stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var name = stamp;
        for (var n = 2; File.Exists(name); n++) name = $"{stamp}-{n}";
        return name;
    }

    private ProgressFile ToFile() => new()
    {
        Earlier = Entries(_earlier),
        Days = _days.Select(d => new ProgressFileDay { Day = d.Key.ToString(DayFormat, CultureInfo.InvariantCulture), Counts = Entries(d.Value) }).ToList(),
    };

    private static List<ProgressFileEntry> Entries(Dictionary<(string Game, string Item), ProgressTally> counts) =>
        counts.OrderBy(c => c.Key.Game, StringComparer.Ordinal).ThenBy(c => c.Key.Item, StringComparer.Ordinal)
            .Select(c => new ProgressFileEntry { Game = c.Key.Game, Item = c.Key.Item, Right = c.Value.Right, Wrong = c.Value.Wrong, Heard = c.Value.Heard })
            .ToList();

    private void Save()
    {
        _dirty = false;
        _dirtySince = null;
        if (FilePath == null) return;
        var temp = $"{FilePath}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.WriteAllText(temp, JsonSerializer.Serialize(ToFile(), ProgressJsonContext.Default.ProgressFile));
            File.Move(temp, FilePath, overwrite: true);
            _saveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again with the next change; said once until a write works again.
            _dirty = true;
            if (!_saveFailed) _log.Warning($"Progress file {FilePath} could not be written ({e.Message}); trying again later");
            _saveFailed = true;
            try { File.Delete(temp); } catch (Exception) { }
        }
    }
}
