using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// One running copy of the game per user's data: two copies would write over each other's progress, and a
/// child double-clicking the launcher starts two. The first copy holds an exclusive lock on a file beside
/// its log (the kernel lets go of it however the copy ends, so a killed game leaves no stale lock) and
/// listens on a small local socket. A second start finds the lock taken, asks the first copy through the
/// socket to bring its window forward, says so in the log and ends.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    public const string LockName = "pebble-numbers.lock";
    private static readonly TimeSpan AskLimit = TimeSpan.FromSeconds(2);

    private readonly FileStream? _lock;
    // What .NET reports (as the error number) for a lock another process holds: EWOULDBLOCK.
    private const int WouldBlock = 11;
    private readonly Socket? _listener;
    private readonly string? _socketPath;
    private int _raiseAsked = -1;
    private volatile bool _disposed;

    private SingleInstance(FileStream? held, Socket? listener, string? socketPath, string? note)
    {
        _lock = held;
        _listener = listener;
        _socketPath = socketPath;
        Note = note;
        if (listener != null) new Thread(Listen) { IsBackground = true, Name = "single instance" }.Start();
    }

    /// <summary>Something the log should say about the lock or the socket (they work without it), or null.</summary>
    public string? Note { get; }

    /// <summary>
    /// The lock for <paramref name="folder"/>, or null when another copy holds it: then that copy has been
    /// asked to come forward (and says so in its log) and <paramref name="refusal"/> is this start's line.
    /// Taken before this copy opens the log, so that it never writes into the file the first copy writes.
    /// </summary>
    public static SingleInstance? Take(string folder, out string refusal)
    {
        refusal = "";
        var lockPath = Path.Combine(folder, LockName);
        var socketPath = SocketPath(lockPath);
        FileStream held;
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive flock on Linux, not waited for.
            held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult == WouldBlock)
        {
            var answer = AskToComeForward(socketPath);
            refusal = answer.StartsWith("ok ", StringComparison.Ordinal)
                ? $"Pebble Numbers is already running (process {answer[3..]}); its window was asked to come forward, and this start ends"
                : $"Pebble Numbers is already running; its window could not be asked to come forward ({answer}), and this start ends";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot hold the lock does not keep the game from starting.
            return new SingleInstance(null, null, null, $"The one-copy lock {lockPath} cannot be made ({e.Message}); a second copy would not be stopped");
        }
        var listener = Listen(socketPath, out var note);
        return new SingleInstance(held, listener, socketPath, note);
    }

    /// <summary>
    /// Once after a second start asked this copy's window to come forward: that start's process id (0 when
    /// it did not say); -1 otherwise.
    /// </summary>
    public int TakeRaiseRequest() => Interlocked.Exchange(ref _raiseAsked, -1);


    /// <summary>
    /// In the runtime folder when there is one (sockets belong there), named after the lock's own path so
    /// that each data folder has its own; beside the lock otherwise. Unix socket paths are short (108 bytes):
    /// where that path is too long, a name in the kernel's abstract namespace (no file), which only asks a
    /// running copy to come forward, so a stranger reaching it can do no more than that.
    /// </summary>
    private static string SocketPath(string lockPath)
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(lockPath))))[..16].ToLowerInvariant();
        var path = !string.IsNullOrEmpty(runtime) && Directory.Exists(runtime)
            ? Path.Combine(runtime, $"pebble-numbers-{hash}.sock")
            : Path.ChangeExtension(lockPath, ".sock");
        return Encoding.UTF8.GetByteCount(path) < 100 ? path : $"\0pebble-numbers-{hash}";
    }

    private static bool IsAbstract(string path) => path.StartsWith('\0');

    private static Socket? Listen(string path, out string? note)
    {
        note = null;
        try
        {
            // Only the lock's holder gets here, so a socket file left by a killed copy is stale.
            if (!IsAbstract(path)) File.Delete(path);
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            socket.Listen(4);
            return socket;
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            note = $"A second start cannot bring this window forward: the socket {path} cannot be made ({e.Message})";
            return null;
        }
    }

    private void Listen()
    {
        while (!_disposed)
        {
            Socket client;
            try { client = _listener!.Accept(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            using (client)
            {
                try
                {
                    client.ReceiveTimeout = (int)AskLimit.TotalMilliseconds;
                    client.SendTimeout = (int)AskLimit.TotalMilliseconds;
                    var buffer = new byte[32];
                    var n = client.Receive(buffer);
                    var words = Encoding.ASCII.GetString(buffer, 0, n).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (words.Length == 0 || words[0] != "raise") continue;
                    _raiseAsked = words.Length > 1 && int.TryParse(words[1], out var pid) && pid > 0 ? pid : 0;
                    client.Send(Encoding.ASCII.GetBytes($"ok {Environment.ProcessId}\n"));
                }
                catch (SocketException) { }
            }
        }
    }

    /// <summary>The first copy's answer ("ok" and its process id), or why there was none.</summary>
    private static string AskToComeForward(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.ReceiveTimeout = (int)AskLimit.TotalMilliseconds;
            socket.SendTimeout = (int)AskLimit.TotalMilliseconds;
            socket.Connect(new UnixDomainSocketEndPoint(path));
            socket.Send(Encoding.ASCII.GetBytes($"raise {Environment.ProcessId}\n"));
            var buffer = new byte[64];
            var n = socket.Receive(buffer);
            var answer = Encoding.ASCII.GetString(buffer, 0, n).Trim();
            return answer.Length > 0 ? answer : "no answer";
        }
        catch (SocketException e) { return e.Message; }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _listener?.Dispose();
        if (_socketPath != null && _listener != null && !IsAbstract(_socketPath))
        {
            try { File.Delete(_socketPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        _lock?.Dispose();
    }
}
