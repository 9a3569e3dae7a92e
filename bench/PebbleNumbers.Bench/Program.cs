/*
 * Runs the measurements one after another, so that they don't compete for the machine, and gathers
 * their rows before printing anything to stdout; progress goes to stderr. The headless rows come
 * first, then the window rows if there is a display and a native toolchain. The exit code is 1
 * when any row with a target missed it or a scene at rest failed against the bare window, and
 * otherwise 0. With --what-moves it only prints a diagnostic and ends.
 */
using PebbleNumbers.Bench;
using PebbleNumbers.Scenes;

// Prints the tables: the engine's frame cost, the longest frame of a background load and of a bubble game
// with space held (headless); then, with a display (run under xvfb-run), the longest frame of a load with
// real textures, each busy scene's frame cost, and every scene at rest beside a bare Raylib window.
if (args.Length == 2 && args[0] == "--what-moves")
{
    // A diagnostic, not a row: what keeps a screen from resting.
    foreach (var scene in args[1] == "all" ? SceneCatalog.All().Select(s => s.Name) : new[] { args[1] })
        WhatMoves.Print(scene, SceneRestBench.SettleSeconds, SceneRestBench.RestSeconds);
    return 0;
}
NativeBuilds.ShutDownBuildServers();
// Fewer rounds, frames, seconds and scenes, against the same targets.
var quick = args.Contains("--quick");
var headlessOnly = args.Contains("--headless");
var windowOnly = args.Contains("--window-only");
var results = new List<BenchResult>();
if (!windowOnly)
{
    Console.Error.WriteLine("engine frame cost...");
    results.Add(FrameCostBench.Run(warmUpFrames: quick ? 300 : 1000, frames: quick ? 1000 : 5000));
    Console.Error.WriteLine("longest frame during a background load...");
    // The backend is passed as a factory because each round needs a fresh one.
    results.Add(LoadStallBench.Run("longest frame while a scene loads (headless)", () => new RasterizingBackend(), quick ? 1 : 3,
        "SVGs rasterized on the worker at their own size; the GPU upload is stood in for by a pixel copy"));
    Console.Error.WriteLine("longest frame of the bubble games while space is held...");
    foreach (var scene in new[] { PebbleNumbers.Shell.SceneNames.PlayBubbles, PebbleNumbers.Shell.SceneNames.PlayGalaxy })
        results.Add(SpaceHeldBench.Run(scene, quick ? 1 : 3, quick ? 600 : 1800));
    Console.Error.WriteLine("longest frame while a 720p video plays...");
    results.Add(VideoBench.Run());
}

var display = Environment.GetEnvironmentVariable("DISPLAY");
// Null stands for no window rows, whether DISPLAY is empty, --headless was given or Open returned
// null.
var maps = string.IsNullOrEmpty(display) || headlessOnly ? null : WindowMaps.Open();
var noNative = NativeBuilds.Missing();
List<SceneRestBench.Row>? rows = null;
SceneRestBench.Baseline? bareNative = null, barePlain = null, bareJit = null;
if (maps == null || noNative != null)
{
    var why = maps == null ? "skipped: no display; run under xvfb-run -a (see bench/README.md)" : $"skipped: no native build ({noNative})";
    // Pass is null, so a skipped part shows in the table without failing the run. The variable
    // rows stays null too, which leaves out the second table and its check.
    results.Add(new BenchResult("frame cost of the busy scenes, scenes at rest", why, "", null));
}
else
{
    Console.Error.WriteLine("longest frame during a background load, with a window and real texture uploads...");
    results.Add(WindowLoadStall.Run(quick ? 1 : 3));
    Console.Error.WriteLine("the 720p video again, in a window...");
    results.Add(VideoBench.RunInWindow());
    var dir = Path.Combine(Path.GetTempPath(), "pebble-bench-build");
    var builds = NativeBuilds.Make(dir);
    // Needed a second time: publishing can start build servers again, and they would run beside
    // the measurements below.
    NativeBuilds.ShutDownBuildServers();
    var home = Path.Combine(dir, "home");
    Console.Error.WriteLine("frame cost of the bare window...");
    // The 3 seconds of warm-up are part of the total, so 12 seconds are measured, or 5 with
    // --quick.
    results.Add(BusyFramesBench.Bare(builds, quick ? 8 : 15, 3, home));
    foreach (var scene in new[] { PebbleNumbers.Shell.SceneNames.PlayBubbles, PebbleNumbers.Shell.SceneNames.PlayGalaxy, PebbleNumbers.Shell.SceneNames.PlayCars })
    {
        Console.Error.WriteLine($"frame cost of \"{scene}\", busy...");
        results.Add(BusyFramesBench.Run(builds, scene, quick ? 8 : 15, 3, home));
    }

    var rest = new SceneRestBench(builds, maps, dir);
    var starts = quick ? 3 : 5;
    Console.Error.WriteLine("the bare windows...");
    // This baseline is the one the scenes are judged against at the end; the next two are only
    // printed beside it.
    bareNative = rest.Bare(native: true, multisample: true, starts);
    barePlain = rest.Bare(native: true, multisample: false, starts);
    bareJit = rest.Bare(native: false, multisample: true, starts);
    // Every scene of the catalog, read from the game's own registry: the menu on each of its pages first.
    var targets = new List<SceneRestBench.Target>();
    foreach (var name in SceneCatalog.All().Select(s => s.Name))
    {
        // The main menu gives three targets, pages 0 to 2, and each other scene one, with page 0.
        if (name == SceneCatalog.MainMenu)
            for (var page = 0; page <= 2; page++) targets.Add(new(name, page, $"\"{name}\", page {page}"));
        else targets.Add(new(name, 0, $"\"{name}\""));
    }
    // Cut by targets, not scenes: the menu's pages take three of the four places if it comes first
    // in the catalog.
    if (quick) targets = targets.Take(4).ToList();
    rows = new List<SceneRestBench.Row>();
    foreach (var t in targets)
    {
        Console.Error.WriteLine($"{t.Label} at rest...");
        rows.Add(rest.Measure(t, starts));
    }
    Console.Error.WriteLine($"screenshots of the screens at rest: {Path.Combine(dir, "shots")}");
}

Table.Print(results);
if (rows != null)
{
    Console.WriteLine();
    // The baselines can't be null here, as rows is set only in the branch that has measured all
    // three.
    SceneTable.Print(rows, bareNative!, barePlain!, bareJit!);
}
// Compared with false because Pass can be null: skipped and reference rows must not count as
// failures.
var failed = results.Any(r => r.Pass == false) || (rows != null && rows.Any(r => !SceneTable.Passes(r, bareNative!)));
return failed ? 1 : 0;
