using System.Diagnostics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Bench;

/// <summary>The engine frame row: what one engine frame costs for a busy scene, on the headless host, after warm-up.</summary>
internal static class FrameCostBench
{
    public const double MedianTargetMs = 0.2;
    public const double P99TargetMs = 1.0;

    public static BenchResult Run(int warmUpFrames, int frames)
    {
        using var log = new DebugLog(echoToStderr: false);
        var engine = EngineFactory.Create(log);
        engine.Scenes.Register(new BusyScene());
        engine.Scenes.LoadScene(BusyScene.SceneName);
        // Warm up by count and by time, so the JIT has moved the hot paths to their optimised tier.
        var warm = Stopwatch.StartNew();
        var frame = 0;
        for (; frame < warmUpFrames || warm.Elapsed < TimeSpan.FromSeconds(2); frame++) engine.Frame(1f / 60f, EngineFactory.Finger(frame));
        var objects = engine.ObjectCount;

        var samples = new double[frames];
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var input = EngineFactory.Finger(frame + i);
            var start = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f, input);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var collections = GC.CollectionCount(0) - gcBefore;
        if (log.ExceptionCount > 0) throw new InvalidOperationException("the busy scene threw:\n" + string.Join("\n", log.Lines));

        var median = Stats.Median(samples);
        var p99 = Stats.Percentile(samples, 0.99);
        var pass = median <= MedianTargetMs && p99 <= P99TargetMs;
        return new BenchResult(
            $"engine frame, {objects} objects (headless)",
            $"median {median:0.000} ms, p99 {p99:0.000} ms, max {samples.Max():0.000} ms",
            $"median <= {MedianTargetMs} ms, p99 <= {P99TargetMs} ms",
            pass,
            $"{frames} frames after {frame} warm-up frames; {collections} gen-0 collections");
    }
}
