using PebbleNumbers.Platform;

namespace PebbleNumbers.Host.Headless;

/// <summary>Sound output for tests: every play, stop and mute is recorded.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly Dictionary<int, bool> _muted = new();
    private readonly List<(double At, AudioPlay? Play, int Stopped)> _events = new();
    public List<AudioPlay> Plays { get; } = new();
    public List<int> Stops { get; } = new();

    /// <summary>The engine's real time, which each play and stop is stamped with.</summary>
    public Func<double> Clock { get; set; } = () => 0d;

    /// <summary>Every play with the real time it started at.</summary>
    public IEnumerable<(double At, AudioPlay Play)> Timed => _events.Where(e => e.Play != null).Select(e => (e.At, e.Play!.Value));

    /// <summary>Plays that could be heard: the source was not muted.</summary>
    public IEnumerable<AudioPlay> Heard => Plays.Where(p => !p.Muted);

    public IEnumerable<string> HeardClips => Heard.Select(p => p.Clip.name);

    /// <summary>The clips a source is still playing at a real time: started by then, not over, not stopped since.</summary>
    public IEnumerable<string> SoundingOn(int sourceId, double at)
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var (start, play, _) = _events[i];
            if (play is not { } p || p.SourceId != sourceId || start > at || start + p.Clip.length <= at) continue;
            var end = i + 1;
            while (end < _events.Count && _events[end].At <= at) end++;
            if (!StoppedBetween(sourceId, i, end)) yield return p.Clip.name;
        }
    }

    /// <summary>
    /// Spoken clips (numbers, colour names, phrases) that began while another one still sounded, as
    /// "second at t over first"; a stop of the first one's source ends it.
    /// </summary>
    public IEnumerable<string> VoicesOverVoices()
    {
        var spoken = Enumerable.Range(0, _events.Count)
            .Where(i => _events[i].Play is { } p && p.Clip.name.StartsWith("voices/", StringComparison.Ordinal)).ToList();
        for (var b = 0; b < spoken.Count; b++)
            for (var a = 0; a < b; a++)
            {
                var (firstAt, first, _) = _events[spoken[a]];
                var (at, second, _) = _events[spoken[b]];
                var ends = firstAt + first!.Value.Clip.length;
                if (at < ends - 1e-6 && !StoppedBetween(first.Value.SourceId, spoken[a], spoken[b]))
                    yield return $"{second!.Value.Clip.name} at {at:0.00} s over {first.Value.Clip.name} ({firstAt:0.00}-{ends:0.00} s)";
            }
    }

    private bool StoppedBetween(int sourceId, int from, int to)
    {
        for (var k = from + 1; k < to; k++)
            if (_events[k].Play == null && _events[k].Stopped == sourceId) return true;
        return false;
    }

    /// <summary>Whether the source was last told to play muted.</summary>
    public bool IsMuted(int sourceId) => _muted.GetValueOrDefault(sourceId);

    public void Play(AudioPlay play)
    {
        Plays.Add(play);
        _events.Add((Clock(), play, 0));
    }

    public void Stop(int sourceId)
    {
        Stops.Add(sourceId);
        _events.Add((Clock(), null, sourceId));
    }
    public void Pause(int sourceId, bool paused) { }
    public void SetMute(int sourceId, bool muted) => _muted[sourceId] = muted;
    public void SetVolume(int sourceId, float volume) { }

    public void Clear()
    {
        Plays.Clear();
        Stops.Clear();
        _events.Clear();
    }
}
