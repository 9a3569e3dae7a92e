/*
 * Discards every output call, while sources still time their clips by the engine clock, so
 * isPlaying and voice turns work.
 */
namespace PebbleNumbers.Platform;

/// <summary>No sound device: everything plays as silence.</summary>
public sealed class SilentAudio : IAudioOutput
{
    public void Play(AudioPlay play) { }
    public void Stop(int sourceId) { }
    public void Pause(int sourceId, bool paused) { }
    public void SetMute(int sourceId, bool muted) { }
    public void SetVolume(int sourceId, float volume) { }
}
