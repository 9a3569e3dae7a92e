/*
 * Passes samples between threads through a fixed circular array, with one lock guarding its state.
 * Write copies in as much as fits and waits for room; Read and Skip take from the oldest end
 * through Drop, which wakes the writer. Close ends the writing, while samples already stored can
 * still be read.
 */
namespace PebbleNumbers.Host.Desktop;

/// <summary>A bounded ring of sound samples: one thread writes (waiting while it is full), the main thread reads without waiting.</summary>
internal sealed class PcmRing
{
    private readonly short[] _data;
    private readonly object _gate = new();
    /// <summary>
    /// Index of the oldest sample; the _count samples from here wrap past the end. With capacity 8,
    /// start 6 and count 4, they lie at 6, 7, 0, 1.
    /// </summary>
    private int _start;
    private int _count;
    private bool _closed;

    public PcmRing(int capacity) => _data = new short[capacity];

    public int Count
    {
        get { lock (_gate) return _count; }
    }

    public void Write(ReadOnlySpan<short> samples, CancellationToken stop)
    {
        while (samples.Length > 0)
        {
            int n;
            lock (_gate)
            {
                while (_count == _data.Length && !_closed)
                {
                    stop.ThrowIfCancellationRequested();
                    // Drop and Close pulse this wait, but cancelling the token does not, so the 50
                    // ms timeout lets the loop notice it.
                    Monitor.Wait(_gate, 50);
                }
                if (_closed) return;
                n = Math.Min(samples.Length, _data.Length - _count);
                var end = (_start + _count) % _data.Length;
                // The copy splits at the array's end: capacity 8, end 6 and n 5 put two samples at
                // 6 and 7, three at 0.
                var first = Math.Min(n, _data.Length - end);
                samples[..first].CopyTo(_data.AsSpan(end));
                samples.Slice(first, n - first).CopyTo(_data);
                _count += n;
            }
            samples = samples[n..];
        }
    }

    /// <summary>Copies up to the span's length; returns how many samples were there.</summary>
    public int Read(Span<short> into)
    {
        lock (_gate)
        {
            var n = Math.Min(into.Length, _count);
            var first = Math.Min(n, _data.Length - _start);
            _data.AsSpan(_start, first).CopyTo(into);
            _data.AsSpan(0, n - first).CopyTo(into[first..]);
            Drop(n);
            return n;
        }
    }

    public int Skip(int samples)
    {
        lock (_gate)
        {
            var n = Math.Min(samples, _count);
            Drop(n);
            return n;
        }
    }

    /// <summary>
    /// Call with _gate held and n at most _count.
    /// </summary>
    private void Drop(int n)
    {
        _start = (_start + n) % _data.Length;
        _count -= n;
        Monitor.PulseAll(_gate);
    }

    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }
    }
}
