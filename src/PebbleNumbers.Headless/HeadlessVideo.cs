using PebbleNumbers.Host.Desktop;

namespace PebbleNumbers.Host.Headless;

/// <summary>
/// Where the headless host's decoded videos go: pictures kept in memory (the last one whole, so a
/// test can read its colours) and a speaker that takes sound at the pace of the engine's clock and
/// counts what it was given.
/// </summary>
public sealed class HeadlessVideo : IVideoOutput
{
    private readonly Dictionary<string, MemoryPicture> _pictures = new();
    private readonly List<CountingSpeaker> _speakers = new();

    public HeadlessVideo(Func<double> clock) => Clock = clock;

    internal Func<double> Clock { get; set; }

    public bool HasSound { get; init; } = true;

    public IReadOnlyDictionary<string, MemoryPicture> Pictures => _pictures;
    public IReadOnlyList<CountingSpeaker> Speakers => _speakers;

    public IVideoPicture CreatePicture(string name, int width, int height)
    {
        var p = new MemoryPicture(width, height);
        _pictures[name] = p;
        return p;
    }

    public IVideoSpeaker CreateSpeaker(int sampleRate, int channels)
    {
        var s = new CountingSpeaker(this, sampleRate, channels);
        _speakers.Add(s);
        return s;
    }
}
