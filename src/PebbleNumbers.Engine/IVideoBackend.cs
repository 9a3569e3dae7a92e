namespace PebbleNumbers.Platform;

/// <summary>Decodes a video from a web address into frames and sound; the host provides it.</summary>
public interface IVideoBackend
{
    /// <summary>False when the decoder program is missing; the video screen says so.</summary>
    bool IsAvailable { get; }
}
