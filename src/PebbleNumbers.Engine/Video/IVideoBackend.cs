namespace PebbleNumbers.Platform;

/// <summary>Decodes videos from a web address or a local file into pictures and sound; the host provides it.</summary>
public interface IVideoBackend
{
    /// <summary>False when there is no decoder on this machine; every stream it opens then fails at once.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Starts opening and decoding <paramref name="url"/> in the background and returns at once. The
    /// stream's picture is drawn under <paramref name="textureName"/>. Never throws: a bad address
    /// gives a stream that reports <see cref="VideoStreamState.Failed"/>.
    /// </summary>
    IVideoStream Open(string url, string textureName);

    /// <summary>
    /// As <see cref="Open(string, string)"/>, with the sound track named for <paramref name="soundLanguage"/>
    /// (a language code) when the video has one, else its first; a backend that cannot choose plays the first.
    /// </summary>
    IVideoStream Open(string url, string textureName, string soundLanguage) => Open(url, textureName);
}
