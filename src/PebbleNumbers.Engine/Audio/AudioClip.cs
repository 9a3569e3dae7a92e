namespace PebbleNumbers.Platform;

/// <summary>A sound by asset name (for example "audio/pop1" or "voices/en/3"), with its length in seconds.</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, string? path, float length)
    {
        this.name = name;
        Path = path;
        this.length = length;
    }

    public string name { get; }

    /// <summary>The file on disk; null when the asset is missing (the clip then plays as silence).</summary>
    public string? Path { get; }
    public float length { get; }

    public override string ToString() => name;
}
