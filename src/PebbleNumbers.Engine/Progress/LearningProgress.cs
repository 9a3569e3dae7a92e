using System.Globalization;
using System.Text.Json;

namespace PebbleNumbers.Platform;

/// <summary>
/// What the child got right, got wrong and heard, by game, number or colour and local day, kept on
/// this machine only: one JSON file under the user's data folder. The last <see cref="KeptDays"/>
/// days are kept one by one and older ones are folded into one set of totals, so the file stays
/// small however long the child plays. Changes are written a second after they happen (and when
/// the game closes), atomically and on a worker, so the frame never waits for the disk. Each write
/// holds a lock on the file, reads what is there and adds only what this copy counted since its last
/// write, so two copies of the game that write the one file lose nothing either counted. A file that
/// cannot be read (not a regular file, too large, not this game's JSON) is set aside with a log line
/// and recording starts afresh. Nothing here ever stops the game.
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

    /// <summary>How long a write waits for another copy of the game to finish its own before trying again later.</summary>
    private static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(5);

    private const string DayFormat = "yyyy-MM-dd";

    private readonly object _sync = new();
    private Counts _record;
    private readonly Dictionary<(DateOnly Day, string Game, string Item), ProgressTally> _unsaved = new();
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);
    private readonly DebugLog _log;
    private readonly TimeProvider _clock;
    private readonly BackgroundSaves _saves;
    private double? _dirtySince;
    private bool _dirty;
    private bool _cleared;
    private bool _saveFailed;

    /// <summary>Progress kept in memory only (tests, the headless host).</summary>
    public LearningProgress(DebugLog log, TimeProvider? clock = null) : this(null, log, clock) { }

    public LearningProgress(string? path, DebugLog log, TimeProvider? clock = null)
    {
        FilePath = path;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _saves = new BackgroundSaves(Save);
        _record = new Counts();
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

    /// <summary>Opens the temporary file of a write; tests give a writer that fails as a full disk does.</summary>
    internal Func<string, Stream>? OpenTemp { get; set; }

    /// <summary>The child's calendar day, by the machine's local time.</summary>
    public DateOnly Today => DateOnly.FromDateTime(_clock.GetLocalNow().DateTime);

    public bool HasUnsavedChanges
    {
        get { lock (_sync) return _dirty; }
    }

    public bool IsEmpty
    {
        get { lock (_sync) return _record.Earlier.Count == 0 && _record.Days.Count == 0; }
    }

    /// <summary>Days kept one by one at the moment (at most <see cref="KeptDays"/>).</summary>
    public int DayCount
    {
        get { lock (_sync) return _record.Days.Count; }
    }

    public void Number(string game, int number, ProgressOutcome outcome) => Record(game, ProgressItems.Number(number), outcome);

    public void Colour(string game, string colour, ProgressOutcome outcome) => Record(game, ProgressItems.Colour(colour ?? ""), outcome);

    /// <summary>Counts one outcome for an item ("number:3", "colour:red") in a game, today.</summary>
    public void Record(string game, string item, ProgressOutcome outcome)
    {
        lock (_sync)
        {
            if (!Accepts(game, item)) return;
            var today = Today;
            _record.Add(today, game, item, new ProgressTally().With(outcome));
            _record.Fold(today);
            _unsaved[(today, game, item)] = _unsaved.GetValueOrDefault((today, game, item)).With(outcome);
            _dirty = true;
        }
    }

    /// <summary>The item's counts over all games in the last <paramref name="days"/> days, today included.</summary>
    public ProgressTally Recent(string item, int days = 7)
    {
        var from = Today.AddDays(1 - Math.Max(1, days));
        var to = Today;
        var sum = new ProgressTally();
        lock (_sync)
            foreach (var (date, counts) in _record.Days)
                if (date >= from && date <= to) sum += SumOf(counts, item);
        return sum;
    }

    /// <summary>The item's counts over all games and all time.</summary>
    public ProgressTally Total(string item)
    {
        lock (_sync)
        {
            var sum = SumOf(_record.Earlier, item);
            foreach (var counts in _record.Days.Values) sum += SumOf(counts, item);
            return sum;
        }
    }

    /// <summary>The item's counts in one game over all time.</summary>
    public ProgressTally Total(string game, string item)
    {
        lock (_sync)
        {
            var sum = _record.Earlier.GetValueOrDefault((game, item));
            foreach (var counts in _record.Days.Values) sum += counts.GetValueOrDefault((game, item));
            return sum;
        }
    }

    /// <summary>Forgets everything and has the empty record written at once (on the worker).</summary>
    public void Clear()
    {
        lock (_sync)
        {
            _record = new Counts();
            _unsaved.Clear();
            _cleared = true;
            _dirty = true;
            _dirtySince = null;
        }
        _log.Info("Progress cleared");
        _saves.Request();
    }

    /// <summary>Writes now if anything is unsaved and waits until it is on the disk (the host calls it when the game closes).</summary>
    public void Flush()
    {
        if (HasUnsavedChanges) _saves.Request();
        _saves.Wait();
    }

    /// <summary>Waits for the writes already asked for, without asking for one.</summary>
    internal void WaitForSaves() => _saves.Wait();

    /// <summary>Once a frame: asks the worker for a write once <see cref="SaveDelaySeconds"/> have passed since the first unsaved change.</summary>
    internal void Pump(double realTime)
    {
        lock (_sync)
        {
            if (!_dirty || _saves.Busy) return;
            _dirtySince ??= realTime;
            if (realTime - _dirtySince.Value < SaveDelaySeconds) return;
            _dirtySince = null;
        }
        _saves.Request();
    }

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
        if (!_record.Games.Contains(game) && _record.Games.Count >= MaxGames) return Refuse($"game \"{game}\" (already {MaxGames} games)");
        return true;
    }

    /// <summary>Logs a refused name once, so a game that keeps sending it does not fill the log.</summary>
    private bool Refuse(string what)
    {
        if (_refused.Count < 64 && _refused.Add(what)) _log.Warning($"Progress: {what} is not recorded");
        return false;
    }

    private void Load(string path)
    {
        StoredFile.RemoveStaleTemps(path, _log);
        var read = ReadFile(path, out var why);
        if (read != null) _record = read;
        else if (why != null) SetAside(path, why, "starting a new record");
    }

    /// <summary>The file's counts; null with no reason when there is no file, null with the reason when it cannot be used.</summary>
    private Counts? ReadFile(string path, out string? why)
    {
        var file = StoredFile.Read(path, MaxFileBytes);
        why = file.Kind is StoredFileRead.Refused or StoredFileRead.Failed ? file.Why : null;
        if (file.Kind != StoredFileRead.Read) return null;
        try
        {
            var stored = JsonSerializer.Deserialize(file.Bytes, ProgressJsonContext.Default.ProgressFile)
                ?? throw new JsonException("the file holds no object");
            if (stored.Version != FileVersion) throw new JsonException($"version {stored.Version} is not {FileVersion}");
            var counts = new Counts();
            foreach (var entry in stored.Earlier ?? new()) counts.Add(null, entry);
            foreach (var day in stored.Days ?? new())
            {
                if (day == null) continue;
                // A day that cannot be read still counts, in the totals.
                DateOnly? date = DateOnly.TryParseExact(day.Day, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
                foreach (var entry in day.Counts ?? new()) counts.Add(date, entry);
            }
            counts.Fold(Today);
            return counts;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            why = e.Message;
            return null;
        }
    }

    private void SetAside(string path, string why, string then)
    {
        var aside = StoredFile.SetAside(path) ?? "(could not be moved)";
        _log.Warning($"Progress file {path} could not be read ({why}); set aside as {aside}, {then}");
    }

    /// <summary>On the worker: under the file's lock, what is on the disk plus what this copy counted since its last write.</summary>
    private void Save()
    {
        Dictionary<(DateOnly Day, string Game, string Item), ProgressTally> unsaved;
        bool cleared;
        Counts known;
        lock (_sync)
        {
            if (!_dirty) return;
            unsaved = new(_unsaved);
            _unsaved.Clear();
            cleared = _cleared;
            _cleared = false;
            known = _record.Copy();
        }
        if (FilePath == null)
        {
            lock (_sync) _dirty = _unsaved.Count > 0 || _cleared;
            return;
        }

        Counts merged;
        string? failed;
        using (var held = FileLock.Take(FilePath + ".lock", LockPatience, out failed))
        {
            merged = known;
            if (held != null)
            {
                // Cleared here: what the file held is forgotten; otherwise another copy's counts stay.
                string? why = null;
                var onDisk = cleared ? null : ReadFile(FilePath, out why);
                if (onDisk != null)
                {
                    merged = onDisk;
                    foreach (var ((day, game, item), tally) in unsaved) merged.Add(day, game, item, tally);
                    merged.Fold(Today);
                }
                else if (!cleared && why != null) SetAside(FilePath, why, "writing this run's record");
                failed = StoredFile.WriteAtomically(FilePath, JsonSerializer.SerializeToUtf8Bytes(merged.ToFile(), ProgressJsonContext.Default.ProgressFile), OpenTemp);
            }
        }

        lock (_sync)
        {
            if (failed != null)
            {
                // Tried again with the next change or at close; said once until a write works again.
                foreach (var (key, tally) in unsaved) _unsaved[key] = tally + _unsaved.GetValueOrDefault(key);
                _cleared |= cleared;
                _dirty = true;
                if (!_saveFailed) _log.Warning($"Progress file {FilePath} could not be written ({failed}); trying again later");
                _saveFailed = true;
                return;
            }
            _saveFailed = false;
            if (!_cleared)
            {
                // What was counted while the file was written stays on top of what is now on the disk.
                foreach (var ((day, game, item), tally) in _unsaved) merged.Add(day, game, item, tally);
                merged.Fold(Today);
                _record = merged;
            }
            _dirty = _unsaved.Count > 0 || _cleared;
        }
    }

    /// <summary>Days one by one, everything older folded into totals, and the games seen.</summary>
    private sealed class Counts
    {
        public SortedDictionary<DateOnly, Dictionary<(string Game, string Item), ProgressTally>> Days { get; } = new();
        public Dictionary<(string Game, string Item), ProgressTally> Earlier { get; } = new();
        public HashSet<string> Games { get; } = new(StringComparer.Ordinal);

        /// <summary>Adds counts to a day, or to the totals when the day is null; names over the game limit are dropped.</summary>
        public void Add(DateOnly? day, string game, string item, ProgressTally tally)
        {
            if (!Games.Contains(game) && Games.Count >= MaxGames) return;
            Games.Add(game);
            var counts = day is { } d ? Days.TryGetValue(d, out var known) ? known : Days[d] = new() : Earlier;
            counts[(game, item)] = counts.GetValueOrDefault((game, item)) + tally;
        }

        public void Add(DateOnly? day, ProgressFileEntry? entry)
        {
            if (entry?.Game is not { } game || entry.Item is not { } item) return;
            if (game.Length == 0 || game.Length > MaxGameNameLength || !ProgressItems.IsKnown(item)) return;
            Add(day, game, item, new ProgressTally(Math.Max(0, entry.Right), Math.Max(0, entry.Wrong), Math.Max(0, entry.Heard)));
        }

        /// <summary>Folds into the totals every day older than the kept window, and the oldest days beyond <see cref="KeptDays"/> (a clock that jumped).</summary>
        public void Fold(DateOnly today)
        {
            var oldest = today.AddDays(1 - KeptDays);
            while (Days.Count > 0)
            {
                var first = Days.First();
                if (first.Key >= oldest && Days.Count <= KeptDays) break;
                foreach (var (key, tally) in first.Value) Earlier[key] = Earlier.GetValueOrDefault(key) + tally;
                Days.Remove(first.Key);
            }
        }

        public Counts Copy()
        {
            var copy = new Counts();
            foreach (var (day, counts) in Days) copy.Days[day] = new(counts);
            foreach (var (key, tally) in Earlier) copy.Earlier[key] = tally;
            copy.Games.UnionWith(Games);
            return copy;
        }

        public ProgressFile ToFile() => new()
        {
            Earlier = Entries(Earlier),
            Days = Days.Select(d => new ProgressFileDay { Day = d.Key.ToString(DayFormat, CultureInfo.InvariantCulture), Counts = Entries(d.Value) }).ToList(),
        };

        private static List<ProgressFileEntry> Entries(Dictionary<(string Game, string Item), ProgressTally> counts) =>
            counts.OrderBy(c => c.Key.Game, StringComparer.Ordinal).ThenBy(c => c.Key.Item, StringComparer.Ordinal)
                .Select(c => new ProgressFileEntry { Game = c.Key.Game, Item = c.Key.Item, Right = c.Value.Right, Wrong = c.Value.Wrong, Heard = c.Value.Heard })
                .ToList();
    }
}
