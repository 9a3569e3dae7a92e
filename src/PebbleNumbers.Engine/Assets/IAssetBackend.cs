namespace PebbleNumbers.Platform;

/// <summary>The host's side of asset loading: decoding may run on a worker, uploading runs on the main thread.</summary>
public interface IAssetBackend
{
    /// <summary>Reads and decodes one asset (for example "art/menu/bg_boy.svg"); called on a worker thread.</summary>
    object? Decode(string assetPath);

    /// <summary>Makes a decoded asset ready to draw or play; called on the main thread, a few per frame.</summary>
    void Upload(string assetPath, object decoded);

    /// <summary>A scene that did not load in the background has started: start making its assets ready, without waiting.</summary>
    void Prefetch(string assetPath) { }

    /// <summary>
    /// Whether the picture at <paramref name="assetPath"/> is drawn whole now at <paramref name="pixels"/>
    /// design pixels on its longest side. When it is not, it is made ready in the background and kept until
    /// it is drawn, so whatever waits for it (an advert) can ask again each frame. Art that cannot be made
    /// (a missing file) is as ready as it will ever be. Hosts that draw nothing have everything ready.
    /// </summary>
    bool IsReady(string assetPath, float pixels) => true;

    /// <summary>
    /// Whether an asset a scene declares is ready for that scene's first screen: a picture made at its own
    /// size (or larger), so it is drawn whole from the first frame. When it is not, it is started now; asking
    /// again each frame is cheap. Unlike <see cref="IsReady"/>, nothing is kept beyond the scene's own use.
    /// Art that cannot be made (a missing file) is as ready as it will ever be. Hosts that draw nothing have
    /// everything ready.
    /// </summary>
    bool IsPrepared(string assetPath) => true;
}
