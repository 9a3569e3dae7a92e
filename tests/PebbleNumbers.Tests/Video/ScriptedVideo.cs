/*
 * Replaces the decoder so that a test decides, frame by frame, what the player sees. Open notes
 * the address and returns a new stream, which the test reaches through Stream and moves on by
 * setting State, Time or Error. Nothing advances by itself: Tick only counts, and a second Open
 * replaces the stream held before.
 */
using PebbleNumbers.Platform;

namespace PebbleNumbers.Tests.Video;

/// <summary>A video backend whose one stream does exactly what the test sets: its state, its time, an error.</summary>
internal sealed class ScriptedVideo : IVideoBackend
{
    public bool IsAvailable => true;
    public List<string> Opened { get; } = new();
    public ScriptedStream? Stream { get; private set; }

    public IVideoStream Open(string url, string textureName)
    {
        Opened.Add(url);
        return Stream = new ScriptedStream(textureName);
    }
}

internal sealed class ScriptedStream : IVideoStream
{
    public ScriptedStream(string textureName) => TextureName = textureName;

    public VideoStreamState State { get; set; } = VideoStreamState.Preparing;
    public string Error { get; set; } = "";
    public int Width => 320;
    public int Height => 180;
    public string TextureName { get; }
    public double Time { get; set; }
    public long FramesShown { get; set; }
    public bool Held { get; set; }
    public int Plays { get; private set; }
    public int Ticks { get; private set; }
    public bool Disposed { get; private set; }

    public void Play()
    {
        Plays++;
        // Only a prepared stream starts; in another state the call is counted but State stays.
        if (State == VideoStreamState.Prepared) State = VideoStreamState.Playing;
    }

    public void Tick(VideoSound sound) => Ticks++;
    public void Dispose() => Disposed = true;
}
