using PebbleNumbers.Platform;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Holds the sounds a scene starts before its window shows, and starts them when it does. The start
/// scene's first frame runs beside the window's creation, so a scene opened straight from the command
/// line would otherwise say its first number while no window is there yet (or while the device is
/// still starting), and the child would miss it. Stops, mutes and volumes pass straight through; a
/// stop also takes back what its source was holding.
/// </summary>
public sealed class HeldAudio : IAudioOutput
{
    private readonly IAudioOutput _output;
    private List<AudioPlay>? _held = new();

    public HeldAudio(IAudioOutput output) => _output = output;

    /// <summary>Sounds are still held: the window has not shown its first frame.</summary>
    public bool Holding => _held != null;

    /// <summary>The window shows its first frame: what was held starts now, in the order it came.</summary>
    public void Release()
    {
        var held = _held;
        _held = null;
        if (held == null) return;
        foreach (var play in held) _output.Play(play);
    }

    public void Play(AudioPlay play)
    {
        if (_held == null) _output.Play(play);
        else
        {
            // A plain play replaces what its source was playing as its own clip, held or not.
            if (!play.OneShot) _held.RemoveAll(p => p.SourceId == play.SourceId && !p.OneShot);
            _held.Add(play);
        }
    }

    public void Stop(int sourceId)
    {
        _held?.RemoveAll(p => p.SourceId == sourceId);
        _output.Stop(sourceId);
    }

    public void Pause(int sourceId, bool paused) => _output.Pause(sourceId, paused);

    public void SetMute(int sourceId, bool muted)
    {
        if (_held != null)
            for (var i = 0; i < _held.Count; i++)
                if (_held[i].SourceId == sourceId) _held[i] = _held[i] with { Muted = muted };
        _output.SetMute(sourceId, muted);
    }

    public void SetVolume(int sourceId, float volume) => _output.SetVolume(sourceId, volume);
}
