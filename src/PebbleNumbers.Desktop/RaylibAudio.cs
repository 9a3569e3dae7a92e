using PebbleNumbers.Platform;
using Raylib_cs;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Sound through Raylib's mixer. Each clip file is loaded once; every play gets its own alias, so
/// one-shots overlap. A source's mute and volume apply to all it is playing; <see cref="MasterMute"/>
/// silences everything (the --mute option).
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new();
    private readonly List<Voice> _voices = new();
    private readonly Dictionary<int, (bool Muted, float Volume)> _sources = new();
    private readonly DebugLog _log;

    public RaylibAudio(DebugLog log) => _log = log;

    /// <summary>
    /// Opens the sound device; false when there is none. The sound libraries' own complaints about a
    /// missing device (ALSA's, and Raylib's warning) stay off the terminal, so the caller's one line
    /// is all the player sees. Raylib's log goes back to <paramref name="logLevel"/> afterwards.
    /// </summary>
    public static bool OpenDevice(TraceLogLevel logLevel)
    {
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(logLevel);
        return Raylib.IsAudioDeviceReady();
    }

    public bool MasterMute { get; set; }

    /// <summary>False without a sound device: every play is silence.</summary>
    public bool DeviceReady { get; init; }

    public void Play(AudioPlay play)
    {
        if (!DeviceReady || play.Clip.Path == null) return;
        if (!_sounds.TryGetValue(play.Clip.Path, out var sound))
        {
            sound = Raylib.LoadSound(play.Clip.Path);
            if (sound.FrameCount == 0) _log.Warning($"Sound {play.Clip.Path} could not be loaded; it plays as silence");
            _sounds[play.Clip.Path] = sound;
        }
        if (sound.FrameCount == 0) return;
        if (!play.OneShot) Stop(play.SourceId, ownClipOnly: true);
        _sources.TryAdd(play.SourceId, (play.Muted, 1f));
        var alias = Raylib.LoadSoundAlias(sound);
        var voice = new Voice(play.SourceId, alias, play.Volume, play.OneShot, play.Loop);
        _voices.Add(voice);
        Apply(voice);
        Raylib.PlaySound(alias);
    }

    public void Stop(int sourceId) => Stop(sourceId, ownClipOnly: false);

    public void Pause(int sourceId, bool paused)
    {
        foreach (var v in _voices.Where(v => v.Source == sourceId))
        {
            v.Paused = paused;
            if (paused) Raylib.PauseSound(v.Alias); else Raylib.ResumeSound(v.Alias);
        }
    }

    public void SetMute(int sourceId, bool muted)
    {
        var s = _sources.GetValueOrDefault(sourceId, (Muted: false, Volume: 1f));
        _sources[sourceId] = (muted, s.Volume);
        foreach (var v in _voices.Where(v => v.Source == sourceId)) Apply(v);
    }

    public void SetVolume(int sourceId, float volume)
    {
        var s = _sources.GetValueOrDefault(sourceId, (Muted: false, Volume: 1f));
        _sources[sourceId] = (s.Muted, volume);
        foreach (var v in _voices.Where(v => v.Source == sourceId)) Apply(v);
    }

    /// <summary>Once a frame: loops go round again, finished voices are released.</summary>
    public void Update()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Paused || Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) { Raylib.PlaySound(v.Alias); continue; }
            Raylib.UnloadSoundAlias(v.Alias);
            _voices.RemoveAt(i);
        }
    }

    private void Stop(int sourceId, bool ownClipOnly)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != sourceId || (ownClipOnly && v.OneShot)) continue;
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
            _voices.RemoveAt(i);
        }
    }

    private void Apply(Voice v)
    {
        var (muted, volume) = _sources.GetValueOrDefault(v.Source, (false, 1f));
        var audible = !(muted || MasterMute);
        Raylib.SetSoundVolume(v.Alias, audible ? Math.Clamp(v.OneShot ? v.Volume : volume, 0f, 2f) : 0f);
    }

    public void Dispose()
    {
        foreach (var v in _voices) Raylib.UnloadSoundAlias(v.Alias);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
    }

    private sealed class Voice
    {
        public Voice(int source, Sound alias, float volume, bool oneShot, bool loop)
        {
            Source = source;
            Alias = alias;
            Volume = volume;
            OneShot = oneShot;
            Loop = loop;
        }

        public int Source { get; }
        public Sound Alias { get; }
        public float Volume { get; }
        public bool OneShot { get; }
        public bool Loop { get; }
        public bool Paused { get; set; }
    }
}
