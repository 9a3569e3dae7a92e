using System.Diagnostics;
using PebbleNumbers.Games.Bubbles;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;

namespace PebbleNumbers.Bench;

/// <summary>
/// The longest frame of a bubble game while the space key goes down in every frame (a child holding
/// it, faster than any key repeat): each press names a new target and adds a wave, so without a bound
/// on the bubbles the physics of a few hundred of them would take whole frames.
/// </summary>
internal static class SpaceHeldBench
{
    /// <summary>One frame at 60 frames a second.</summary>
    public const double BudgetMs = 1000.0 / 60.0;

    public static BenchResult Run(string scene, int rounds, int frames)
    {
        var longest = new List<double>();
        var mostBubbles = 0;
        var p99 = new List<double>();
        for (var round = 0; round < rounds + 1; round++)
        {
            using var log = new DebugLog(echoToStderr: false);
            var engine = EngineFactory.Create(log);
            SceneCatalog.RegisterAll(engine);
            engine.Scenes.LoadScene(scene);
            engine.Frame(1f / 60f, InputFrame.None);
            // Levels enough that the presses never finish the game (three levels end after sixty targets).
            engine.MainCameraObject!.GetComponent<BubbleGame>()!.levelTimes = Enumerable.Repeat(600, 200).ToArray();
            // The first wave comes after a second.
            for (var i = 0; i < 90; i++) engine.Frame(1f / 60f, InputFrame.None);
            var samples = new double[frames];
            var space = new HashSet<Key> { Key.Space };
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                engine.Frame(1f / 60f, new InputFrame { KeysPressed = space });
                samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (i % 10 == 0) mostBubbles = Math.Max(mostBubbles, engine.FindGameObjectsWithTag(NumberBubble.Tag).Length);
            }
            if (log.ExceptionCount > 0) throw new InvalidOperationException($"\"{scene}\" threw:\n" + string.Join("\n", log.Lines));
            // The first round warms the JIT up and is not counted.
            if (round == 0) continue;
            longest.Add(samples.Max());
            p99.Add(Stats.Percentile(samples, 0.99));
        }
        var worst = longest.Max();
        return new BenchResult(
            $"longest frame while space is held, \"{scene}\" (headless)",
            $"max {worst:0.00} ms, p99 {p99.Max():0.00} ms",
            $"max <= {BudgetMs:0.0} ms",
            worst <= BudgetMs,
            $"{rounds} rounds of {frames} frames with space down in each, a new target and wave each time; at most {mostBubbles} bubbles on screen (bound {BubbleGame.MaxBubbles})");
    }
}
