namespace PebbleNumbers.Platform;

/// <summary>What the video's sound should do this frame: its target audio source's mute and volume.</summary>
public readonly record struct VideoSound(bool Muted, float Volume)
{
    public static readonly VideoSound Silent = new(true, 0f);
}
