using PebbleNumbers.Bench;

// Prints one table: the engine's frame cost, the longest frame of a background load and of a bubble
// game with space held (headless), then start-up and peak memory beside a bare Raylib window (these need a display: run under xvfb-run).
var quick = args.Contains("--quick");
var results = new List<BenchResult>();
Console.Error.WriteLine("engine frame cost...");
results.Add(FrameCostBench.Run(warmUpFrames: quick ? 300 : 1000, frames: quick ? 1000 : 5000));
Console.Error.WriteLine("longest frame during a background load...");
results.Add(LoadStallBench.Run("longest frame while a scene loads (headless)", () => new RasterizingBackend(), quick ? 1 : 3,
    "SVGs rasterized on the worker at their own size; the GPU upload is stood in for by a pixel copy"));
Console.Error.WriteLine("longest frame of the bubble games while space is held...");
foreach (var scene in new[] { PebbleNumbers.Shell.SceneNames.PlayBubbles, PebbleNumbers.Shell.SceneNames.PlayGalaxy })
    results.Add(SpaceHeldBench.Run(scene, quick ? 1 : 3, quick ? 600 : 1800));
Console.Error.WriteLine("longest frame while a 720p video plays...");
results.Add(VideoBench.Run());

var display = Environment.GetEnvironmentVariable("DISPLAY");
if (string.IsNullOrEmpty(display))
{
    const string why = "skipped: no DISPLAY; run under xvfb-run -a (see bench/README.md)";
    results.Add(new BenchResult("start-up to first frame, \"Main Menu\"", why, $"<= {WindowBench.Ratio:0.00}x bare window", null));
    results.Add(new BenchResult("peak memory over 3 s, \"Main Menu\"", why, $"<= {WindowBench.Ratio:0.00}x bare window", null));
}
else
{
    Console.Error.WriteLine("longest frame during a background load, with a window and real texture uploads...");
    results.Add(WindowLoadStall.Run(quick ? 1 : 3));
    Console.Error.WriteLine("the 720p video again, in a window...");
    results.Add(VideoBench.RunInWindow());
    var window = WindowBench.Build(Path.Combine(Path.GetTempPath(), "pebble-bench-build"));
    Console.Error.WriteLine("start-up...");
    results.Add(window.StartUp(quick ? 3 : 7));
    Console.Error.WriteLine("peak memory...");
    results.Add(window.PeakMemory(quick ? 1 : 3));
}

Table.Print(results);
return results.Any(r => r.Pass == false) ? 1 : 0;
