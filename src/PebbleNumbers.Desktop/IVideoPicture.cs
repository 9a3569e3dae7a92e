namespace PebbleNumbers.Host.Desktop;

/// <summary>A picture a video is shown in: a texture of the window, or memory in tests.</summary>
public interface IVideoPicture : IDisposable
{
    /// <summary>One whole picture, RGBA, row by row; main thread.</summary>
    void Upload(ReadOnlySpan<byte> rgba);
}
