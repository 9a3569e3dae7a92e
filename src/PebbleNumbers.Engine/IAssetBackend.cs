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
}
