using SkiaSharp;
using Svg.Skia;

namespace PebbleNumbers.Host.Desktop;

/// <summary>Turns SVG art into RGBA pixels at the size it will be drawn at. Safe to call from a worker.</summary>
public static class SvgRasterizer
{
    /// <summary>Pixels of the picture scaled to fit <paramref name="width"/> × <paramref name="height"/>; null if the file cannot be read.</summary>
    public static RasterImage? Rasterize(string path, int width, int height)
    {
        using var svg = new SKSvg();
        if (svg.Load(path) is not { } picture) return null;
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) return null;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        return new RasterImage(width, height, bitmap.Bytes);
    }
}

/// <summary>Decoded pixels, RGBA, row by row.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Pixels);
