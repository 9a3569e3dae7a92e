namespace PebbleNumbers.Platform;

/// <summary>No video decoder on this machine.</summary>
public sealed class NoVideo : IVideoBackend
{
    public bool IsAvailable => false;
}
