namespace PebbleNumbers.Platform;

/// <summary>Where a video player takes its video from.</summary>
public enum VideoSource { VideoClip, Url }

/// <summary>Where a video player sends the sound: nowhere, to an audio source, or straight out.</summary>
public enum VideoAudioOutputMode { None, AudioSource, Direct }

/// <summary>A video file that comes with the game, by its path.</summary>
public sealed class VideoClip
{
    public VideoClip(string name, string originalPath)
    {
        this.name = name;
        this.originalPath = originalPath;
    }

    public string name { get; }
    public string originalPath { get; }

    public override string ToString() => name;
}
