using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PebbleNumbers.Platform;

/// <summary>
/// Reading and writing the game's small files (settings, progress) so that no file on the disk can
/// stop the game: only a regular file is opened (a FIFO would block the open for good), never more
/// than a limit is read, and a write goes to a temporary file that is moved over the old one only once
/// it is whole; a failed write keeps the old file and takes its temporary file away.
/// </summary>
public static class StoredFile
{
    /// <summary>
    /// Reads at most <paramref name="maxBytes"/> of a regular file. The file is opened without waiting
    /// (a FIFO with no writer answers at once and is refused), so the start never hangs.
    /// </summary>
    public static StoredFileResult Read(string path, long maxBytes)
    {
        try
        {
            if (Directory.Exists(path)) return new(StoredFileRead.Refused, Array.Empty<byte>(), "it is a folder, not a file");
            if (!File.Exists(path)) return new(StoredFileRead.Missing, Array.Empty<byte>(), "");
            using var stream = OpenWithoutWaiting(path);
            if (!stream.CanSeek) return new(StoredFileRead.Refused, Array.Empty<byte>(), "it is not a regular file");
            if (stream.Length > maxBytes) return new(StoredFileRead.Refused, Array.Empty<byte>(), $"it is larger than {maxBytes} bytes");
            // The length said nothing of a device: read one byte past the limit, and no further.
            var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(stream.Length, 4096) + 1)];
            var total = 0;
            while (total < buffer.Length)
            {
                var read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0) break;
                total += read;
            }
            if (total > maxBytes) return new(StoredFileRead.Refused, Array.Empty<byte>(), $"it is larger than {maxBytes} bytes");
            return new(StoredFileRead.Read, buffer.AsSpan(0, total).ToArray(), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(StoredFileRead.Failed, Array.Empty<byte>(), e.Message);
        }
    }

    /// <summary>True when nothing is at <paramref name="path"/> or a regular file is; never waits (a FIFO is not one).</summary>
    public static bool IsRegularOrMissing(string path)
    {
        try
        {
            if (Directory.Exists(path)) return false;
            if (!File.Exists(path)) return true;
            using var stream = OpenWithoutWaiting(path);
            return stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes the bytes to a temporary file beside <paramref name="path"/> and moves it over the old file.
    /// On any failure the old file is left as it was, the temporary file is removed and the reason is
    /// returned; null when the write worked.
    /// </summary>
    public static string? WriteAtomically(string path, ReadOnlySpan<byte> bytes, Func<string, Stream>? openTemp = null)
    {
        var temp = TempName(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = (openTemp ?? OpenTemp)(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try { File.Delete(temp); }
            catch (Exception) { }
            return e.Message;
        }
    }

    /// <summary>This process's temporary file for <paramref name="path"/>, so two copies never write into one.</summary>
    public static string TempName(string path) => $"{path}.{Environment.ProcessId}.tmp";

    /// <summary>
    /// Removes temporary files of <paramref name="path"/> last written before this process began: a
    /// run that was killed or lost power mid-write leaves them, and nothing will ever finish them.
    /// </summary>
    public static void RemoveStaleTemps(string path, DebugLog log)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (!Directory.Exists(folder)) return;
            var began = StartedAt;
            foreach (var temp in Directory.EnumerateFiles(folder, Path.GetFileName(path) + "*.tmp"))
            {
                if (File.GetLastWriteTimeUtc(temp) >= began) continue;
                try
                {
                    File.Delete(temp);
                    log.Info($"Removed {temp}, left half-written by an earlier run");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
    }

    /// <summary>Moves a file that cannot be used out of the way under a name no earlier one has; the new name, or null if it could not be moved.</summary>
    public static string? SetAside(string path)
    {
        var stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var name = stamp;
        for (var n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, name);
            else File.Move(path, name);
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static readonly DateTime StartedAt = ProcessStart();

    private static DateTime ProcessStart()
    {
        try { return System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return DateTime.UtcNow; }
    }

    private static Stream OpenTemp(string temp) => new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);

    private const int ReadOnly = 0, NoControllingTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    private static FileStream OpenWithoutWaiting(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var fd = OpenFile(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == 13) throw new UnauthorizedAccessException($"Access to {path} is denied");
            throw new IOException($"{path} cannot be opened (error {errno})");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }
}
