namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// A video's position in seconds: it moves on with real time while playing and not held, and never
/// past a limit (what the decoders have delivered), so a slow network pauses the video instead of
/// tearing picture and sound apart.
/// </summary>
internal sealed class PlaybackClock
{
    private readonly Func<double> _now;
    private double _last;

    public PlaybackClock(Func<double> now) => _now = now;

    public double Position { get; private set; }

    /// <summary>Playing starts now: the time before it does not count.</summary>
    public void Start() => _last = _now();

    /// <summary>Moves on by the real time since the last call, unless held, and at most to <paramref name="limit"/>.</summary>
    public void Advance(bool held, Func<double> limit)
    {
        var now = _now();
        var dt = Math.Max(0, now - _last);
        _last = now;
        if (held) return;
        Position = Math.Min(Position + dt, limit());
    }
}
