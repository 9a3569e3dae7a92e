using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The baseline for the start-up and memory rows: a Raylib window with the game's window flags and
// nothing else. It draws frames for the given seconds (0: one frame) and says when the first is drawn.
var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 0;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(1280, 720, "Bare window");
Raylib.SetTargetFPS(60);
var clock = Stopwatch.StartNew();
var first = true;
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(143, 211, 255, 255));
    Raylib.EndDrawing();
    if (first)
    {
        Console.Error.WriteLine("First frame drawn");
        first = false;
    }
    if (clock.Elapsed.TotalSeconds >= seconds) break;
}
Raylib.CloseWindow();
