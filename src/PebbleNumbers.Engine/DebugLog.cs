namespace PebbleNumbers.Platform;

/// <summary>
/// The developer log. Lines carry no prefix of their own; they go to stderr, to a log file and to
/// an in-memory list that tests read. Exceptions caught by the engine are counted apart.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly StreamWriter? _file;
    private readonly bool _echo;

    public DebugLog(string? filePath = null, bool echoToStderr = true)
    {
        _echo = echoToStderr;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Log file {filePath} cannot be opened ({e.Message}); logging to stderr only");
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
            try { _file?.WriteLine(line); } catch (IOException) { }
        }
    }

    public void Dispose() => _file?.Dispose();
}
