using System.Collections.Concurrent;
using System.Text;
using PebbleNumbers.Host.Desktop;

// Makes the game's art. One job a line on standard input: the SVG's path, the width, the height and the
// PNG to write, separated by tabs; one answer a line: "ok" when the PNG was written, "failed" otherwise.
// It ends at the end of its input, or after a few seconds without a job, so it holds no memory while
// the game has all the art it needs (--idle SECONDS sets how many; 5 by default).
var idleSeconds = args is ["--idle", var idle] && double.TryParse(idle, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 5;
var jobs = new BlockingCollection<string?>();
var reader = new Thread(() =>
{
    var input = new StreamReader(Console.OpenStandardInput(), new UTF8Encoding(false));
    while (true)
    {
        var line = input.ReadLine();
        jobs.Add(line);
        if (line == null) return;
    }
}) { IsBackground = true };
reader.Start();
var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
while (jobs.TryTake(out var line, TimeSpan.FromSeconds(idleSeconds)) && line != null)
{
    var parts = line.Split('\t');
    var ok = parts.Length == 4 && int.TryParse(parts[1], out var width) && int.TryParse(parts[2], out var height)
             && width is > 0 and <= 8192 && height is > 0 and <= 8192 && Make(parts[0], width, height, parts[3]);
    output.WriteLine(ok ? "ok" : "failed");
}
return 0;

static bool Make(string svg, int width, int height, string png)
{
    using var image = SvgRasterizer.Rasterize(svg, width, height, savePng: png);
    return image != null && File.Exists(png);
}
