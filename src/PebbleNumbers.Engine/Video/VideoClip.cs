namespace PebbleNumbers.Platform;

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
