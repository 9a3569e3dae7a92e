using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// The soft sound a control that cannot act yet answers a press with: at most every half second of real
/// time, so a child mashing it hears no rattle.
/// </summary>
public sealed class SoftAnswer
{
    public const double Every = 0.5;
    public const float Volume = 0.6f;

    private double _at = double.NegativeInfinity;

    public void Play(Engine engine, AudioSource source, AudioClip? clip)
    {
        var now = engine.Time.realTime;
        if (now - _at < Every) return;
        _at = now;
        source.PlayOneShot(clip, Volume);
    }
}
