using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PebbleNumbers.Platform;

/// <summary>
/// A file opened for appending as the system means it (O_APPEND): each write lands at the file's end as
/// it is at that moment, so two writers (two copies of the game, or two logs in one process) never write
/// over each other's lines. A .NET FileStream in Append mode only seeks to the end once and then writes
/// at the offset it counts itself. One <see cref="Write(ReadOnlySpan{byte})"/> is one system write, so a
/// line written in one call is never split by another writer's. Elsewhere than Linux: a FileStream.
/// </summary>
internal sealed class AppendFile : Stream
{
    private const int WriteOnly = 0x1, Create = 0x40, NoControllingTerminal = 0x100, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int Interrupted = 4;
    private readonly SafeFileHandle _handle;
    private readonly string? _openedAs;

    private AppendFile(SafeFileHandle handle)
    {
        _handle = handle;
        _openedAs = NameNow();
    }

    /// <summary>The file at <paramref name="path"/>, made if missing; a FIFO without a reader fails at once rather than waiting for one.</summary>
    public static Stream Open(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        var fd = OpenFile(path, WriteOnly | Create | Append | NonBlocking | NoControllingTerminal | CloseOnExec, Convert.ToInt32("666", 8));
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == 13) throw new UnauthorizedAccessException($"Access to {path} is denied");
            throw new IOException($"{path} cannot be opened (error {errno})");
        }
        return new AppendFile(new SafeFileHandle(fd, ownsHandle: true));
    }

    /// <summary>
    /// False once the file is no longer where it was opened: another writer set it aside (or removed it),
    /// so the name now belongs to a newer file that this one must not move.
    /// </summary>
    public bool StillWhereOpened => _openedAs == null || NameNow() == _openedAs;

    private string? NameNow()
    {
        try { return new FileInfo($"/proc/self/fd/{_handle.DangerousGetHandle()}").LinkTarget; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The file's size now, with what every writer has appended.</summary>
    public override long Length => RandomAccess.GetLength(_handle);

    public override unsafe void Write(ReadOnlySpan<byte> buffer)
    {
        fixed (byte* start = buffer)
        {
            var done = 0;
            while (done < buffer.Length)
            {
                var n = WriteFile(_handle, start + done, (nuint)(buffer.Length - done));
                if (n < 0)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    if (errno == Interrupted) continue;
                    throw new IOException($"the write failed (error {errno}{(errno == 28 ? ", no space left on the disk" : "")})");
                }
                done += (int)n;
            }
        }
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    public override void Flush() { }
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) _handle.Dispose();
        base.Dispose(disposing);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern unsafe nint WriteFile(SafeFileHandle fd, byte* buffer, nuint count);
}
