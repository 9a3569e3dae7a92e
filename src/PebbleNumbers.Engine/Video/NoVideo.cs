namespace PebbleNumbers.Platform;

/// <summary>No video decoder on this machine: every video fails at once, so the screen can say so.</summary>
public sealed class NoVideo : IVideoBackend
{
    public const string Missing = "no video decoder: ffmpeg is not installed";

    public bool IsAvailable => false;

    public IVideoStream Open(string url, string textureName) => new FailedVideo(textureName, Missing);
}
