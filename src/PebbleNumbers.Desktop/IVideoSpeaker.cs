namespace PebbleNumbers.Host.Desktop;

/// <summary>Where a video's sound goes: a stream to the sound device, or a count in tests.</summary>
public interface IVideoSpeaker : IDisposable
{
    /// <summary>Sample frames the device takes now; 0 while its buffers are full.</summary>
    int FramesWanted { get; }

    /// <summary>Seconds between writing a sample and hearing it.</summary>
    double Latency { get; }

    /// <summary>Exactly <see cref="FramesWanted"/> frames; <paramref name="volume"/> 0 is silence.</summary>
    void Write(ReadOnlySpan<short> interleaved, float volume);
}
