namespace PebbleNumbers.Platform;

/// <summary>
/// One voice at a time, for every game: spoken numbers, colour names and phrases go through here, so
/// one never plays over another. A request while a voice sounds is either dropped (<see cref="Say"/>:
/// a repeated press of an info button) or waits its turn (<see cref="SayNext"/>: the next number of a
/// reading, a new target). Only the newest waiting request is kept: a number that was never said is
/// stale once a newer one is asked for, and a child mashing a key queues nothing.
/// The clip still plays on the caller's own source, so that source's mute and volume apply.
/// Voices go on in real time, whatever the time scale. With the words shown (<see cref="SpokenWords"/>)
/// each clip's words stand on the screen for as long as it sounds.
/// </summary>
public sealed class VoiceChannel
{
    private readonly AudioSystem _audio;
    private AudioSource? _source;
    private AudioClip? _clip;
    private double _until;
    private Request? _waiting;

    internal VoiceChannel(AudioSystem audio) => _audio = audio;

    /// <summary>A voice is still sounding (its source alive and not stopped).</summary>
    public bool Sounding => _source != null && !_source.gameObject.IsDestroyed && _audio.Now < _until;

    /// <summary>Nothing is being said and nothing waits to be.</summary>
    public bool Quiet => !Sounding && _waiting == null;

    /// <summary>The clip now being said, or null.</summary>
    public AudioClip? Current => Sounding ? _clip : null;

    /// <summary>The clip waiting for its turn, or null.</summary>
    public AudioClip? Waiting => _waiting?.Clip;

    /// <summary>Says the clip unless a voice is sounding or waiting; true when it was said.</summary>
    public bool Say(AudioSource source, AudioClip? clip, float volume = 1f)
    {
        if (clip == null || Sounding || _waiting != null) return false;
        Start(new Request(source, clip, volume, 0d));
        return true;
    }

    /// <summary>
    /// Says the clip now, or as soon as the voice before it has ended; a request already waiting gives
    /// way to this one. With <paramref name="after"/> it waits that many seconds at least, for an effect
    /// that would mask it (an egg's opening fanfare). True when it was said at once.
    /// </summary>
    public bool SayNext(AudioSource source, AudioClip? clip, float volume = 1f, float after = 0f)
    {
        if (clip == null) return false;
        var request = new Request(source, clip, volume, _audio.Now + Math.Max(0f, after));
        if (!Sounding && _waiting == null && after <= 0f)
        {
            Start(request);
            return true;
        }
        _waiting = request;
        return false;
    }

    /// <summary>A source stopped or went away: what it says or waits to say ends with it.</summary>
    internal void Stopped(AudioSource source)
    {
        if (_source == source) _source = null;
        if (_waiting?.Source == source) _waiting = null;
    }

    /// <summary>Once a frame: the waiting request is said once the voice before it has ended.</summary>
    internal void Tick()
    {
        var w = _waiting;
        if (w == null) return;
        if (w.Source.gameObject.IsDestroyed) _waiting = null;
        else if (!Sounding && _audio.Now >= w.NotBefore)
        {
            _waiting = null;
            Start(w);
        }
    }

    private void Start(Request r)
    {
        _source = r.Source;
        _clip = r.Clip;
        _until = _audio.Now + r.Clip.length;
        r.Source.PlayOneShot(r.Clip, r.Volume);
        _audio.VoiceStarted();
    }

    private sealed record Request(AudioSource Source, AudioClip Clip, float Volume, double NotBefore);
}
