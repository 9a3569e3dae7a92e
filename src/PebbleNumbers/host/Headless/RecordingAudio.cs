using PebbleNumbers.Platform;

namespace PebbleNumbers.Host.Headless;

/// <summary>Sound output for tests: every play, stop and mute is recorded.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly Dictionary<int, bool> _muted = new();
    public List<AudioPlay> Plays { get; } = new();
    public List<int> Stops { get; } = new();

    /// <summary>Plays that could be heard: the source was not muted.</summary>
    public IEnumerable<AudioPlay> Heard => Plays.Where(p => !p.Muted);

    public IEnumerable<string> HeardClips => Heard.Select(p => p.Clip.name);

    /// <summary>Whether the source was last told to play muted.</summary>
    public bool IsMuted(int sourceId) => _muted.GetValueOrDefault(sourceId);

    public void Play(AudioPlay play) => Plays.Add(play);
    public void Stop(int sourceId) => Stops.Add(sourceId);
    public void Pause(int sourceId, bool paused) { }
    public void SetMute(int sourceId, bool muted) => _muted[sourceId] = muted;
    public void SetVolume(int sourceId, float volume) { }

    public void Clear()
    {
        Plays.Clear();
        Stops.Clear();
    }
}
