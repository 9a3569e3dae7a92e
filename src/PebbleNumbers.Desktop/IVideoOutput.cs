namespace PebbleNumbers.Host.Desktop;

/// <summary>Where a decoded video goes: the host's texture and sound device (a window, or memory in tests).</summary>
public interface IVideoOutput
{
    /// <summary>False without a sound device: the sound of videos is then not decoded at all.</summary>
    bool HasSound { get; }

    /// <summary>A picture of this size drawn under <paramref name="name"/>; main thread.</summary>
    IVideoPicture CreatePicture(string name, int width, int height);

    /// <summary>A stream of interleaved 16-bit samples to the sound device; main thread.</summary>
    IVideoSpeaker CreateSpeaker(int sampleRate, int channels);
}
