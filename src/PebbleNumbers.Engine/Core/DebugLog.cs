namespace PebbleNumbers.Platform;

/// <summary>
/// The developer log. Lines carry no prefix of their own; they go to stderr, to a log file and to
/// an in-memory list that tests read. Exceptions caught by the engine are counted apart.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private Stream? _file;
    private readonly string? _path;
    private readonly bool _echo;
    private long _fileBytes;

    /// <summary>
    /// A log file past this size is set aside as "*.old" (one generation) and begun anew, at start and while
    /// running: lines written every frame (a finished car game logs one per frame) never fill the disk.
    /// The size is the file's own, with what another copy of the game appended to it.
    /// </summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    public DebugLog(string? filePath = null, bool echoToStderr = true)
    {
        _echo = echoToStderr;
        if (filePath == null) return;
        _path = filePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            // Opening a FIFO to write waits for a reader that may never come.
            if (!StoredFile.IsRegularOrMissing(filePath)) throw new IOException("it is not a regular file");
            if (File.Exists(filePath) && new FileInfo(filePath).Length > MaxFileBytes) File.Move(filePath, filePath + ".old", overwrite: true);
            Open();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Log file {filePath} cannot be opened ({e.Message}); logging to stderr only");
        }
    }

    // Appended to as the system means it: a second copy of the game (or a second start that logs before
    // it gives way) adds its lines after the first one's instead of writing over them.
    private void Open()
    {
        var stream = AppendFile.Open(_path!);
        _fileBytes = stream.Length;
        _file = stream;
    }

    private void RotateIfFull()
    {
        if (_file == null) return;
        try
        {
            if ((_file is AppendFile shared ? shared.Length : _fileBytes) <= MaxFileBytes) return;
            var full = _file;
            _file = null;
            // Another writer that already set this file aside began the one now at the path: that one is not moved.
            var ours = full is not AppendFile moved || moved.StillWhereOpened;
            full.Dispose();
            if (ours) File.Move(_path!, _path + ".old", overwrite: true);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file {_path} could not be begun anew ({e.Message}); logging to stderr only");
        }
    }

    public IReadOnlyList<string> Lines { get { lock (_gate) return _lines.ToArray(); } }
    public int ExceptionCount { get; private set; }
    public int WarningCount { get; private set; }

    public void Info(string message) => Write(message);

    public void Warning(string message)
    {
        lock (_gate) WarningCount++;
        Write(message);
    }

    /// <summary>An exception caught by the engine, with its stack, while the frame goes on.</summary>
    public void Exception(string where, Exception e)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : e;
        lock (_gate) ExceptionCount++;
        Write($"Exception in {where}: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
    }

    public bool Contains(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    private void Write(string line)
    {
        lock (_gate)
        {
            _lines.Add(line);
            if (_lines.Count > 5000) _lines.RemoveRange(0, 1000);
            if (_echo) Console.Error.WriteLine(line);
            if (_file == null) return;
            try
            {
                // One write a line, so another writer's never lands inside it.
                var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
                _file.Write(bytes);
                _file.Flush();
                _fileBytes += bytes.Length;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { LostLines(); }
            RotateIfFull();
        }
    }

    private bool _toldLost;

    /// <summary>A full disk: the lines still reach stderr and the list, and stderr hears of it once.</summary>
    private void LostLines()
    {
        if (_toldLost) return;
        _toldLost = true;
        try { Console.Error.WriteLine($"Log file {_path} cannot be written (is the disk full?); logging to stderr only"); }
        catch (IOException) { }
    }

    /// <summary>
    /// Closes the file. Lines that a full disk kept in a buffer are given up: closing the
    /// log never stops the game, and a line written after it (a save on a worker) still reaches stderr.
    /// </summary>
    public void Dispose()
    {
        lock (_gate)
        {
            var file = _file;
            _file = null;
            if (file == null) return;
            try { file.Dispose(); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException) { LostLines(); }
        }
    }

    /// <summary>Opens the log on a stream of the caller's (tests: a disk that fills up).</summary>
    internal DebugLog(Stream stream, string name)
    {
        _echo = false;
        _path = name;
        _file = stream;
    }
}
