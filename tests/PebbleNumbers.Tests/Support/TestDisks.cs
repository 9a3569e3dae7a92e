using System.Runtime.InteropServices;

namespace PebbleNumbers.Tests.Support;

/// <summary>Disks as they go wrong: one that fills up mid-write, one that is slow, and files that are not files.</summary>
public static class TestDisks
{
    /// <summary>Opens a real file that takes <paramref name="room"/> bytes and then fails as a full disk does.</summary>
    public static Func<string, Stream> Full(int room = 8) => path => new FullStream(new FileStream(path, FileMode.Create, FileAccess.Write), room);

    /// <summary>A stream on nothing that fails every write and flush as a full disk does (a log's file).</summary>
    public static Stream FullDevice() => new FullStream(new MemoryStream(), 0);

    /// <summary>A FIFO: opening it for reading waits for a writer that never comes.</summary>
    public static void MakeFifo(string path)
    {
        if (mkfifo(path, Convert.ToUInt32("644", 8)) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
    }

    /// <summary>True when the task ends within the time; a task that hangs is left behind, not waited for.</summary>
    public static async Task<bool> Finishes(this Task task, TimeSpan within) => await Task.WhenAny(task, Task.Delay(within)) == task;

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private sealed class FullStream : Stream
    {
        private readonly Stream _inner;
        private long _room;

        public FullStream(Stream inner, long room)
        {
            _inner = inner;
            _room = room;
        }

        // Buffered like a file stream: what did not fit is kept and fails again at each flush, and at close.
        private readonly List<byte> _pending = new();

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            _pending.AddRange(buffer.ToArray());
            if (_pending.Count > 4096) Flush();
        }

        public override void Flush()
        {
            var fits = (int)Math.Min(_room, _pending.Count);
            _inner.Write(_pending.GetRange(0, fits).ToArray());
            _pending.RemoveRange(0, fits);
            _room -= fits;
            _inner.Flush();
            if (_pending.Count > 0) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            try
            {
                if (disposing) Flush();
            }
            finally
            {
                if (disposing) _inner.Dispose();
                base.Dispose(disposing);
            }
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}

/// <summary>A disk that holds every write until the test lets it go: shows whether the caller waited for it.</summary>
public sealed class SlowDisk : IDisposable
{
    private readonly ManualResetEventSlim _go = new(false);

    /// <summary>Set once a write has begun (and is held).</summary>
    public ManualResetEventSlim Writing { get; } = new(false);

    public Func<string, Stream> Open => path =>
    {
        Writing.Set();
        if (!_go.Wait(TimeSpan.FromSeconds(30))) throw new IOException("the slow disk was never let go");
        return new FileStream(path, FileMode.Create, FileAccess.Write);
    };

    public void LetGo() => _go.Set();

    public void Dispose() => _go.Set();
}
