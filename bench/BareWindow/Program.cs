using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The baseline of the window rows: a Raylib window with the game's window flags and nothing else.
//   BareWindow SECONDS                  draws 60 frames a second for that long (0: one frame) and says when the first is drawn
//   BareWindow --frames SECONDS WARMUP  paces itself at 60 a second and times each frame from its start to the end of its
//                                       swap, as the frame-cost rows time the game's; prints "frames N median X ms p99 Y ms max Z ms"
//   --multisample (first)               with 4x multisampling, as Raylib windows often are and as the game's window was
var multisample = args.Length > 0 && args[0] == "--multisample";
if (multisample) args = args[1..];
var frames = args.Length > 0 && args[0] == "--frames";
var rest = frames ? args.Skip(1).ToArray() : args;
var seconds = rest.Length > 0 ? double.Parse(rest[0], CultureInfo.InvariantCulture) : 0;
var warmUp = frames && rest.Length > 1 ? double.Parse(rest[1], CultureInfo.InvariantCulture) : 0;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The game's window flags (DesktopHost.WindowFlags); without vsync when it paces itself.
Raylib.SetConfigFlags((frames ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint)
                      | (multisample ? ConfigFlags.Msaa4xHint : 0));
Raylib.InitWindow(1280, 720, "Bare window");
Raylib.SetTargetFPS(frames ? 0 : 60);
var clock = Stopwatch.StartNew();
var first = true;
var costs = new List<double>();
var next = 0.0;
while (!Raylib.WindowShouldClose())
{
    var start = clock.Elapsed.TotalSeconds;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(143, 211, 255, 255));
    Raylib.EndDrawing();
    if (first)
    {
        Console.Error.WriteLine("First frame drawn");
        first = false;
    }
    var end = clock.Elapsed.TotalSeconds;
    if (end >= seconds) break;
    if (!frames) continue;
    if (start >= warmUp) costs.Add((end - start) * 1000);
    next = Math.Max(next + 1.0 / 60, end);
    var wait = next - clock.Elapsed.TotalSeconds;
    if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
}
Raylib.CloseWindow();
if (frames && costs.Count > 0)
{
    costs.Sort();
    double At(double f) => costs[Math.Clamp((int)Math.Ceiling(f * costs.Count) - 1, 0, costs.Count - 1)];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"frames {costs.Count} median {At(0.5):0.00} ms p99 {At(0.99):0.00} ms max {costs[^1]:0.00} ms objects 0"));
}
