using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Bench;

/// <summary>
/// The desktop host's loading work without a GPU: the worker rasterizes each SVG at its own size
/// (as the texture store does for a 1920 × 1080 window), and the main-thread upload copies its
/// pixels into a texture-sized buffer, which stands in for the GPU upload.
/// </summary>
internal sealed class RasterizingBackend : IAssetBackend
{
    private byte[] _texture = Array.Empty<byte>();

    public object? Decode(string assetPath)
    {
        if (!File.Exists(assetPath)) return null;
        if (!assetPath.EndsWith(".svg", StringComparison.Ordinal)) return File.ReadAllBytes(assetPath);
        var (w, h) = AssetCache.ReadSvgSize(assetPath);
        return SvgRasterizer.Rasterize(assetPath, Math.Max(1, (int)w), Math.Max(1, (int)h));
    }

    public void Upload(string assetPath, object decoded)
    {
        if (decoded is RasterImage image)
        {
            using (image) Copy(image.Span);
        }
        else if (decoded is byte[] bytes) Copy(bytes);
    }

    private void Copy(ReadOnlySpan<byte> pixels)
    {
        if (_texture.Length < pixels.Length) _texture = new byte[pixels.Length];
        pixels.CopyTo(_texture);
    }
}
