namespace PebbleNumbers.Platform;

/// <summary>The host's sound output. Sources are told apart by their id; a muted source plays silently.</summary>
public interface IAudioOutput
{
    void Play(AudioPlay play);
    void Stop(int sourceId);
    void Pause(int sourceId, bool paused);
    void SetMute(int sourceId, bool muted);
    void SetVolume(int sourceId, float volume);
}
