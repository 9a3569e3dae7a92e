/*
 * Carries an opening failure as an ordinary stream, so VideoPlayer finds it in its next Update and
 * raises errorReceived there, not inside Prepare.
 */
namespace PebbleNumbers.Platform;

/// <summary>A stream that could not even start; it reports why.</summary>
public sealed class FailedVideo : IVideoStream
{
    public FailedVideo(string textureName, string error)
    {
        TextureName = textureName;
        Error = error;
    }

    /// <summary>
    /// Failed from construction on, so the player's isPrepared stays false and its texture null.
    /// </summary>
    public VideoStreamState State => VideoStreamState.Failed;
    public string Error { get; }
    public int Width => 0;
    public int Height => 0;
    public string TextureName { get; }
    public double Time => 0;
    public long FramesShown => 0;
    public bool Held { get; set; }
    public void Play() { }
    public void Tick(VideoSound sound) { }
    public void Dispose() { }
}
