namespace PebbleNumbers.Platform;

/// <summary>No video decoder on this machine: every video fails at once, so the screen can say so.</summary>
public sealed class NoVideo : IVideoBackend
{
    public const string Missing = "no video decoder: ffmpeg is not installed";

    public bool IsAvailable => false;

    public IVideoStream Open(string url, string textureName) => new FailedVideo(textureName, Missing);
}

/// <summary>A stream that could not even start; it reports why.</summary>
public sealed class FailedVideo : IVideoStream
{
    public FailedVideo(string textureName, string error)
    {
        TextureName = textureName;
        Error = error;
    }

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
