namespace PebbleNumbers.Platform;

/// <summary>
/// Plays clips: once at a volume over whatever it plays, or as its own clip (play, stop, pause).
/// Muting silences what it plays from then on; sounds go on in real time, whatever the time scale.
/// </summary>
public sealed class AudioSource : Component
{
    private bool _mute;
    private bool _music;
    private float _volume = 1f;
    private double _clipEnds;
    private double _oneShotsEnd;
    private bool _paused;
    private double _pausedLeft;

    internal int Id { get; private set; }

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Engine.Audio.Output.SetVolume(Id, _volume);
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyMute();
        }
    }

    /// <summary>Background music: silent while the music setting is off (<see cref="AudioSystem.MusicOn"/>).</summary>
    public bool music
    {
        get => _music;
        set
        {
            _music = value;
            ApplyMute();
        }
    }

    internal void ApplyMute() => Engine.Audio.Output.SetMute(Id, Engine.Audio.Silenced(this));

    /// <summary>True while its own clip or a one-shot still sounds.</summary>
    public bool isPlaying => !_paused && (Engine.Audio.Now < _clipEnds || Engine.Audio.Now < _oneShotsEnd);

    protected internal override void OnAttached() => Id = Engine.Audio.Register(this);

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        _oneShotsEnd = Math.Max(_oneShotsEnd, Engine.Audio.Now + oneShot.length);
        Engine.Audio.Output.Play(new AudioPlay(Id, gameObject.name, oneShot, volumeScale * _volume, OneShot: true, Loop: false, Muted: Engine.Audio.Silenced(this)));
    }

    public void Play()
    {
        if (clip == null) return;
        _paused = false;
        _clipEnds = loop ? double.MaxValue : Engine.Audio.Now + clip.length;
        Engine.Audio.Output.Play(new AudioPlay(Id, gameObject.name, clip, _volume, OneShot: false, Loop: loop, Muted: Engine.Audio.Silenced(this)));
    }

    public void Stop()
    {
        _paused = false;
        _clipEnds = 0;
        _oneShotsEnd = 0;
        Engine.Audio.Output.Stop(Id);
        Engine.Audio.Voice.Stopped(this);
    }

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        _pausedLeft = Math.Max(0, _clipEnds - Engine.Audio.Now);
        Engine.Audio.Output.Pause(Id, true);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        _clipEnds = _clipEnds == double.MaxValue ? double.MaxValue : Engine.Audio.Now + _pausedLeft;
        Engine.Audio.Output.Pause(Id, false);
    }

    protected internal override void OnDestroyed()
    {
        Engine.Audio.Output.Stop(Id);
        Engine.Audio.Voice.Stopped(this);
    }
}
