using System.Diagnostics;
using System.Globalization;
using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using Raylib_cs;

// Plays one scene in a 1280 x 720 window for the given seconds, as the desktop host does (the engine's
// frame, the draw list drawn with the host's renderer and texture store, the uploads pumped), paced at 60
// frames a second. Each frame's cost is the time from the start of its engine frame to the end of its
// swap and uploads: the pacing wait is not in it. After the warm-up it prints one line:
// "frames N median X ms p99 Y ms max Z ms".
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: BusyFrames SCENE SECONDS WARMUP_SECONDS");
    return 2;
}
var scene = args[0];
var seconds = double.Parse(args[1], CultureInfo.InvariantCulture);
var warmUp = double.Parse(args[2], CultureInfo.InvariantCulture);

using var log = new DebugLog(echoToStderr: false);
var settings = new StoredSettings(log);
var assets = new AssetCache(Path.Combine(AppContext.BaseDirectory, "assets"), log, settings);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The game's window flags; the pacing is ours, so that the wait is not counted as cost.
Raylib.SetConfigFlags(DesktopHost.WindowFlags & ~ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Pebble Numbers frames");
Raylib.SetTargetFPS(0);
var textures = new TextureStore(assets, log, new ArtCache(ArtCache.DefaultFolder())) { DisplayScale = 1280f / DesignSpace.Width };
var engine = new Engine(new EngineServices { Log = log, Settings = settings, AssetBackend = textures, AssetRoot = assets.Root });
SceneCatalog.RegisterAll(engine);
if (!engine.Scenes.Exists(scene))
{
    Console.Error.WriteLine($"no scene \"{scene}\"");
    return 2;
}
engine.Scenes.LoadScene(scene);
var renderer = new RaylibRenderer(textures, Path.Combine(assets.Root, "fonts", "Andika-Bold.ttf"), log);

const double Frame = 1.0 / 60;
var clock = Stopwatch.StartNew();
var costs = new List<double>();
var last = 0.0;
var next = 0.0;
var first = true;
var pictures = false;
while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
{
    var start = clock.Elapsed.TotalSeconds;
    engine.Frame(first ? 0f : (float)(start - last), InputFrame.None);
    last = start;
    // As the game's window draws: only what changed.
    if (!renderer.RenderChanges(engine.LastDrawList, pictures, start)) Raylib.PollInputEvents();
    pictures = textures.Pump();
    if (!first) renderer.LoadLargeFont();
    first = false;
    var end = clock.Elapsed.TotalSeconds;
    if (start >= warmUp) costs.Add((end - start) * 1000);
    next = Math.Max(next + Frame, end);
    var wait = next - clock.Elapsed.TotalSeconds;
    if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
}
if (log.ExceptionCount > 0) Console.Error.WriteLine(string.Join("\n", log.Lines));
renderer.Dispose();
textures.Dispose();
Raylib.CloseWindow();
if (costs.Count == 0) return 1;
costs.Sort();
double At(double f) => costs[Math.Clamp((int)Math.Ceiling(f * costs.Count) - 1, 0, costs.Count - 1)];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frames {costs.Count} median {At(0.5):0.00} ms p99 {At(0.99):0.00} ms max {costs[^1]:0.00} ms objects {engine.ObjectCount}"));
return log.ExceptionCount > 0 ? 1 : 0;
