using PebbleNumbers.Platform;
using Raylib_cs;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// The pictures of playing videos as the renderer meets them: a video's texture is looked up before the
/// art, and a video is drawn again only when a new picture came since it was last drawn.
/// </summary>
internal sealed class VideoPictureTracker
{
    // The picture count of each video when it was last drawn.
    private readonly Dictionary<string, long> _drawn = new();

    /// <summary>The texture of a playing video by its name.</summary>
    public Func<string, Texture2D?>? Textures { get; set; }

    /// <summary>How many pictures a video has shown so far, by its name (-1: none).</summary>
    public Func<string, long>? Pictures { get; set; }

    /// <summary>Whether the item shows a video that has a picture it has not been drawn with.</summary>
    public bool HasNewPicture(DrawCommand cmd) =>
        cmd.Art != null && Pictures != null && _drawn.TryGetValue(cmd.Art, out var drawn) && Pictures(cmd.Art) != drawn;

    /// <summary>The video texture drawn under that name, or null when it is art.</summary>
    public Texture2D? TextureOf(string art) => Textures?.Invoke(art);

    /// <summary>The video was drawn with its newest picture.</summary>
    public void Drawn(string art)
    {
        if (Pictures != null) _drawn[art] = Pictures(art);
    }

    /// <summary>A whole frame is drawn: every video on it is drawn afresh.</summary>
    public void Forget() => _drawn.Clear();
}
