using PebbleNumbers.Host.Desktop;

namespace PebbleNumbers.Host.Headless;

/// <summary>Takes as many sample frames as the clock has moved on since it last took some.</summary>
public sealed class CountingSpeaker : IVideoSpeaker
{
    private readonly HeadlessVideo _owner;
    private readonly int _rate;
    private readonly int _channels;
    private double _taken;

    internal CountingSpeaker(HeadlessVideo owner, int rate, int channels)
    {
        _owner = owner;
        _rate = rate;
        _channels = channels;
        _taken = owner.Clock() * rate;
    }

    public long FramesWritten { get; private set; }

    /// <summary>Frames written at a volume above 0 that were not all silence.</summary>
    public long FramesHeard { get; private set; }

    public bool Disposed { get; private set; }

    public int FramesWanted => Disposed ? 0 : (int)Math.Max(0, Math.Floor(_owner.Clock() * _rate - _taken));

    public double Latency => 0;

    public void Write(ReadOnlySpan<short> interleaved, float volume)
    {
        var frames = interleaved.Length / _channels;
        _taken += frames;
        FramesWritten += frames;
        if (volume > 0f && interleaved.ContainsAnyExcept((short)0)) FramesHeard += frames;
    }

    public void Dispose() => Disposed = true;
}
