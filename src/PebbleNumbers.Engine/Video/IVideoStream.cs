namespace PebbleNumbers.Platform;

/// <summary>
/// One video being decoded. Everything is called on the main thread; the decoding runs beside it and
/// <see cref="Tick"/>, once a frame, only takes what is ready, so it never waits for the decoder.
/// </summary>
public interface IVideoStream : IDisposable
{
    VideoStreamState State { get; }

    /// <summary>Why the stream failed; empty otherwise.</summary>
    string Error { get; }

    /// <summary>The picture's size in pixels, known once prepared.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>The name the host draws the current picture under.</summary>
    string TextureName { get; }

    /// <summary>Seconds of the video played so far.</summary>
    double Time { get; }

    /// <summary>Pictures handed to the texture so far.</summary>
    long FramesShown { get; }

    /// <summary>Starts playing once prepared; asked earlier, it plays as soon as it is.</summary>
    void Play();

    /// <summary>Holds the clock and silences the sound while true (an advert over the screen), without stopping.</summary>
    bool Held { get; set; }

    /// <summary>Once a frame: moves the clock on, shows the picture now due and feeds the sound.</summary>
    void Tick(VideoSound sound);
}
