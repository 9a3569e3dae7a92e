using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace PebbleNumbers.Tests.Monkeys;

/// <summary>Every registered scene survives three simulated minutes of random play; the harness itself catches faults.</summary>
public sealed class MonkeyTests
{
    private const float SimulatedSeconds = 180f;
    private readonly ITestOutputHelper _output;

    public MonkeyTests(ITestOutputHelper output) => _output = output;

    /// <summary>Every scene of the game, each with two seeds.</summary>
    public static TheoryData<string, int> Scenes()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in SceneCatalog.All())
            for (var seed = 1; seed <= 2; seed++) data.Add(scene.Name, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_play_logs_no_exception_and_keeps_the_object_count_bounded(string scene, int seed)
    {
        var report = Monkey.Drive(scene, seed, SimulatedSeconds);
        _output.WriteLine(report.ToString());

        Assert.True(report.Passed, report.ToString());
        Assert.True(report.Frames >= (int)(SimulatedSeconds / Monkey.FrameTime), $"the monkey ran out of wall time: {report}");
    }

    [Fact]
    public void A_handler_that_throws_fails_the_run_with_the_log_lines_and_the_actions_that_led_there()
    {
        var scene = new TestScene("Trap", e =>
        {
            e.MainCamera(Color.Black);
            var ui = e.Canvas("Canvas");
            var button = ui.Panel("Trap", new Vector2(500, -300), new Vector2(150, 150), Color.White, hit: true).gameObject.AddComponent<Button>();
            button.AddListener(() => throw new InvalidOperationException("monkey found me"));
        });

        var report = Monkey.Drive("Trap", seed: 3, 60f, new[] { scene });

        Assert.False(report.Passed);
        Assert.StartsWith("an exception was logged", report.Failure);
        Assert.Contains(report.LogLines, l => l.Contains("monkey found me", StringComparison.Ordinal));
        Assert.Contains("\"Trap\"", report.LastActions[^1]);
    }

    [Fact]
    public void A_scene_that_keeps_making_objects_fails_the_run()
    {
        var scene = new TestScene("Leak", e => e.CreateObject("Tap").AddComponent<Leaker>());

        var report = Monkey.Drive("Leak", seed: 1, 120f, new[] { scene });

        Assert.False(report.Passed);
        Assert.Contains($"(limit {Monkey.ObjectLimit})", report.Failure);
    }

    private sealed class Leaker : Behaviour
    {
        public override void Update() => Engine.CreateObject("Drop");
    }
}
