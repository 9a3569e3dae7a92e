namespace PebbleNumbers.Platform;

/// <summary>Hands the sources' plays to the host's output and keeps track of what is still sounding.</summary>
public sealed class AudioSystem
{
    private readonly Engine _engine;
    private readonly List<AudioSource> _sources = new();
    private int _nextId = 1;

    internal AudioSystem(Engine engine, IAudioOutput output)
    {
        _engine = engine;
        Output = output;
        Voice = new VoiceChannel(this);
    }

    public IAudioOutput Output { get; }

    /// <summary>The one voice every game speaks through: numbers, colour names and phrases never overlap.</summary>
    public VoiceChannel Voice { get; }

    /// <summary>Stored settings a parent sets: "false" silences every sound, or only the background music.</summary>
    public const string SoundSetting = "SoundEnabled";
    public const string MusicSetting = "MusicEnabled";

    /// <summary>All sound on or off, stored; takes effect at once, also on what is playing.</summary>
    public bool SoundOn
    {
        get => !IsOff(SoundSetting);
        set => Store(SoundSetting, value);
    }

    /// <summary>Background music (sources marked <see cref="AudioSource.music"/>) on or off, stored; at once.</summary>
    public bool MusicOn
    {
        get => !IsOff(MusicSetting);
        set => Store(MusicSetting, value);
    }

    /// <summary>What a source's plays are sent as: muted by itself, by the sound setting, or as music by the music setting.</summary>
    internal bool Silenced(AudioSource source) => source.mute || !SoundOn || (source.music && !MusicOn);

    private bool IsOff(string key) => _engine.Settings.IsSwitchedOff(key);

    private void Store(string key, bool on)
    {
        _engine.Settings.SetString(key, on ? "true" : "false");
        foreach (var source in _sources)
            if (!source.gameObject.IsDestroyed) source.ApplyMute();
    }

    internal int Register(AudioSource source)
    {
        _sources.Add(source);
        return _nextId++;
    }

    internal double Now => _engine.Time.realTime;

    private SpokenWords? _words;

    /// <summary>The words shown with the voice; made when a voice first sounds with them switched on.</summary>
    public SpokenWords? Words => _words != null && !_words.gameObject.IsDestroyed ? _words : null;

    internal void VoiceStarted()
    {
        if (Words == null && SpokenWords.IsOn(_engine.Settings)) _words = SpokenWords.Build(_engine);
    }

    /// <summary>Forgets the sources of destroyed objects (each stopped itself when destroyed).</summary>
    internal void Tick()
    {
        _sources.RemoveAll(s => s.gameObject.IsDestroyed);
        Voice.Tick();
        Words?.Refresh();
    }
}
