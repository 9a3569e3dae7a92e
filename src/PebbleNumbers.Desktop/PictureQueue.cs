using System.Collections.Concurrent;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// The decoded pictures waiting to be shown, at most <see cref="Length"/>: the reader waits for a free
/// place before it reads the next picture, so a full queue holds the decoder back through its pipe.
/// Shown pictures' buffers are kept for the next ones.
/// </summary>
internal sealed class PictureQueue
{
    private readonly ConcurrentQueue<Picture> _pictures = new();
    private readonly ConcurrentBag<byte[]> _pool = new();
    private readonly SemaphoreSlim _free;
    private long _decoded;

    public PictureQueue(int length)
    {
        Length = length;
        _free = new SemaphoreSlim(length, length);
    }

    private readonly record struct Picture(long Index, byte[] Pixels);

    public int Length { get; }

    /// <summary>Pictures read so far, shown or not.</summary>
    public long Decoded => Interlocked.Read(ref _decoded);

    public bool IsEmpty => _pictures.IsEmpty;

    /// <summary>Reader: waits for a free place and gives a buffer of <paramref name="size"/> bytes to read the next picture into.</summary>
    public byte[] Reserve(int size, CancellationToken stop)
    {
        _free.Wait(stop);
        if (!_pool.TryTake(out var buffer) || buffer.Length != size) buffer = new byte[size];
        return buffer;
    }

    /// <summary>Reader: the place reserved is not used (the pictures ended).</summary>
    public void Unreserve() => _free.Release();

    /// <summary>Reader: a whole picture was read into a reserved buffer.</summary>
    public void Add(long index, byte[] pixels)
    {
        _pictures.Enqueue(new Picture(index, pixels));
        Interlocked.Increment(ref _decoded);
    }

    /// <summary>The oldest picture waiting: its number from the video's start and its pixels.</summary>
    public bool TryPeek(out long index, out byte[] pixels)
    {
        var found = _pictures.TryPeek(out var picture);
        (index, pixels) = (picture.Index, picture.Pixels);
        return found;
    }

    /// <summary>
    /// Takes the oldest picture out and frees its place for the reader; its buffer is the caller's until
    /// given back with <see cref="Recycle"/>. A buffer given here is kept before the place is freed, so the
    /// reader that wakes finds it.
    /// </summary>
    public void Dequeue(byte[]? giveBack = null)
    {
        _pictures.TryDequeue(out _);
        if (giveBack != null) _pool.Add(giveBack);
        _free.Release();
    }

    public void Recycle(byte[] pixels) => _pool.Add(pixels);
}
