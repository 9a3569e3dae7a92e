// Renders every SVG under a folder with Svg.Skia; used by preview.sh --skia.
using SkiaSharp;
using Svg.Skia;
var src = args[0]; var dst = args[1]; Directory.CreateDirectory(dst);
int fail = 0;
foreach (var f in Directory.GetFiles(src, "*.svg", SearchOption.AllDirectories).OrderBy(x => x))
{
    // Subfolders are flattened into the file name, so dst needs no folders of its own: "a/b.svg"
    // becomes "a_b.png".
    var rel = Path.GetRelativePath(src, f).Replace('/', '_').Replace(".svg", ".png");
    try {
        using var svg = new SKSvg();
        var pic = svg.Load(f);
        // A picture that does not load counts as a failure, as an exception does below, and the
        // loop goes on to the next file.
        if (pic == null) { Console.WriteLine("NULL " + rel); fail++; continue; }
        // The bitmap takes the picture's own bounds, rounded up so a fractional edge keeps its
        // pixel: 10.2 wide gives 11.
        var b = pic.CullRect;
        using var bmp = new SKBitmap((int)Math.Ceiling(b.Width), (int)Math.Ceiling(b.Height));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        c.DrawPicture(pic);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(Path.Combine(dst, rel), data.ToArray());
        Console.WriteLine($"ok {rel} {b.Width}x{b.Height}");
    } catch (Exception e) { Console.WriteLine("ERR " + rel + " " + e.Message); fail++; }
}
// The exit code is the number of failed files, so 0 means that all were rendered.
return fail;
