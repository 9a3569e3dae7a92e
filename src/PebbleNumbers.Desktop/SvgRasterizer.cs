using SkiaSharp;
using Svg.Skia;

namespace PebbleNumbers.Host.Desktop;

/// <summary>Turns SVG art into RGBA pixels at the size it will be drawn at. Safe to call from a worker.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Pixels of the picture scaled to <paramref name="width"/> × <paramref name="height"/>; null if the file
    /// cannot be read. With <paramref name="savePng"/> the pixels are also written there as a PNG.
    /// </summary>
    public static RasterImage? Rasterize(string path, int width, int height, string? savePng = null)
    {
        using var svg = new SKSvg();
        SKPicture? picture;
        // A missing or malformed file is a picture that cannot be made, not a crash.
        try { picture = svg.Load(path); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
        if (picture == null) return null;
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) return null;
        // Native pixels, so large art never lands on the managed heap (and never wakes a full collection).
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        if (savePng != null) Save(bitmap, savePng);
        return new RasterImage(width, height, bitmap.GetPixels(), bitmap.Dispose);
    }

    private static void Save(SKBitmap bitmap, string path)
    {
        var temp = path + "." + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            using (var file = File.Create(temp)) data.SaveTo(file);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The cache only saves time; without it the art is rasterized again next run. A full disk
            // leaves no half-written picture behind.
            try { File.Delete(temp); }
            catch (Exception) { }
        }
    }
}
