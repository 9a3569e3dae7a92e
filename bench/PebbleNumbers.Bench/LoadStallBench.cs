/*
 * Measures how far a background load disturbs a scene that is already running. Run calls Once for
 * each round, with a backend from the factory, and turns the round with the longest frame into the
 * row. Once warms up the busy scene, requests ManyAssetsScene, and times each engine frame until
 * the load has ended and the new scene has run a little.
 */
using System.Diagnostics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Bench;

/// <summary>
/// The loading row: the longest frame while a scene with every asset of the game loads in the background,
/// with the busy scene running meanwhile. Frames are paced at 60 a second, as on the desktop, so
/// the worker decodes in real time beside them.
/// </summary>
internal static class LoadStallBench
{
    /// <summary>
    /// 33.3 ms, the length of two frames at 60 a second. A frame of exactly this length still
    /// passes and is not counted in FramesOver.
    /// </summary>
    public const double TargetMs = 1000.0 / 30.0;
    private const double FrameMs = 1000.0 / 60.0;

    public sealed record Outcome(double LongestMs, string LongestWhen, double MedianMs, int Frames, int FramesOver, int Gen2Collections, int Assets, double LoadSeconds);

    /// <summary>Runs the load <paramref name="rounds"/> times with a fresh engine and keeps the worst round.</summary>
    public static BenchResult Run(string row, Func<IAssetBackend> backend, int rounds, string note)
    {
        // Stays null when rounds is 0, and the row below relies on it being set: pass at least 1.
        Outcome? worst = null;
        for (var r = 0; r < rounds; r++)
        {
            var o = Once(backend());
            if (worst == null || o.LongestMs > worst.LongestMs) worst = o;
        }
        return new BenchResult(
            row,
            $"longest {worst!.LongestMs:0.0} ms ({worst.LongestWhen}), median {worst.MedianMs:0.00} ms",
            $"no frame over {TargetMs:0.0} ms",
            worst.LongestMs <= TargetMs,
            $"{worst.Assets} assets in {worst.LoadSeconds:0.00} s over {worst.Frames} frames, {worst.FramesOver} of them over the target, "
            + $"{worst.Gen2Collections} gen-2 collections meanwhile; worst of {rounds} rounds; {note}");
    }

    private static Outcome Once(IAssetBackend backend)
    {
        using var log = new DebugLog(echoToStderr: false);
        var engine = EngineFactory.Create(log, backend);
        var many = new ManyAssetsScene(EngineFactory.AssetRoot);
        engine.Scenes.Register(new BusyScene());
        engine.Scenes.Register(many);
        engine.Scenes.LoadScene(BusyScene.SceneName);
        var frame = 0;
        // Five seconds of game time, run without pacing, so first-use costs of the busy scene fall
        // before the timing starts.
        for (; frame < 300; frame++) engine.Frame(1f / 60f, EngineFactory.Finger(frame));

        var gen2 = GC.CollectionCount(2);
        var clock = Stopwatch.StartNew();
        var op = engine.Scenes.LoadSceneAsync(ManyAssetsScene.SceneName);
        var samples = new List<double>();
        var longest = 0.0;
        var when = "";
        var after = 0;
        // The loop goes on until 30 frames have ended with the load done, so a slow first frame of
        // the new scene is caught too. A load that hangs is given up after a minute.
        while (after < 30 && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            // Read before the frame so that the frame in which isDone turns true can be told
            // apart: that one is the switch, earlier ones are uploading, later ones come after it.
            var wasDone = op.isDone;
            var start = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f, EngineFactory.Finger(frame++));
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            samples.Add(ms);
            if (ms > longest)
            {
                longest = ms;
                when = !wasDone && op.isDone ? "the switch to the new scene" : wasDone ? "after the switch" : $"uploading, at {op.progress:0.00}";
            }
            if (op.isDone) after++;
            // A frame of 4 ms sleeps for about 12.7 ms; one of 20 ms doesn't sleep, and the lost
            // time is not caught up. The sleep is outside the sample.
            var rest = FrameMs - Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (rest > 0) Thread.Sleep(TimeSpan.FromMilliseconds(rest));
        }
        if (!op.isDone) throw new InvalidOperationException("the background load did not finish within a minute");
        if (log.ExceptionCount > 0) throw new InvalidOperationException("loading threw:\n" + string.Join("\n", log.Lines));
        return new Outcome(longest, when, Stats.Median(samples), samples.Count, samples.Count(s => s > TargetMs),
            GC.CollectionCount(2) - gen2, many.Assets.Count(), clock.Elapsed.TotalSeconds);
    }
}
