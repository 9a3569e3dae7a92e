namespace PebbleNumbers.Platform;

/// <summary>An asset backend that only checks files exist; for hosts that draw nothing.</summary>
public sealed class NullAssetBackend : IAssetBackend
{
    public object? Decode(string assetPath) => File.Exists(assetPath) ? assetPath : null;
    public void Upload(string assetPath, object decoded) { }
}
