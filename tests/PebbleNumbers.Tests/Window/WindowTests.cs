using PebbleNumbers.Scenes;
using SkiaSharp;
using Xunit;

namespace PebbleNumbers.Tests.Window;

/// <summary>The real window under a virtual display: start in a scene, close after a while, keep the last frame.</summary>
[Collection("Window")]
public sealed class WindowTests
{
    [Fact]
    public void Window_draws_the_scene_it_was_asked_for_and_saves_the_last_frame()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"pebble-shot-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), "--scene", EngineCheckScene.SceneName, "--quit-after", "1.5", "--screenshot", shot, "--mute");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains($"Scene \"{EngineCheckScene.SceneName}\" started", run.Stderr);
        Assert.Contains("First frame drawn", run.Stderr);
        // With a sound device or without one, the sound libraries print nothing of their own; a missing one is our one line.
        Assert.DoesNotContain("ALSA lib", run.Stderr);
        Assert.DoesNotContain("AUDIO:", run.Stderr);
        Assert.InRange(run.Stderr.Split('\n').Count(l => l.Contains("No sound device", StringComparison.Ordinal)), 0, 1);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        // 85 % of the 1280 × 720 screen, 16:9: the design space exactly, at 0.57 of its size.
        Assert.Equal((1088, 612), (bitmap.Width, bitmap.Height));
        AssertColour(bitmap, 34, 34, EngineCheckScene.TopLeft);
        AssertColour(bitmap, 1054, 578, EngineCheckScene.BottomRight);
        AssertColour(bitmap, 544, 510, EngineCheckScene.Backdrop);
        // The icon sits in the middle: some of its pixels differ from the backdrop.
        var centre = Enumerable.Range(0, 34).Select(i => bitmap.GetPixel(510 + i * 2, 340)).ToArray();
        Assert.Contains(centre, c => Distance(c, EngineCheckScene.Backdrop) > 60);
        Assert.True(File.Exists(Path.Combine(run.StateHome, "pebble-numbers", "pebble-numbers.log")), "the log file is written under XDG state");
    }

    [Fact]
    public void Unknown_start_scene_falls_back_to_the_main_menu()
    {
        // Long enough for the menu to start on the empty art cache of a fresh home: it waits for its pictures.
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), "--scene", "No Such Scene", "--quit-after", "2.5", "--mute");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Scene \"No Such Scene\" does not exist; starting in \"Main Menu\"", run.Stderr);
        Assert.Contains($"Scene \"{SceneCatalog.MainMenu}\" started", run.Stderr);
    }

    public static TheoryData<string> Scenes() => new(SceneCatalog.All().Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_opens_in_the_window_and_draws_a_picture(string scene)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"pebble-scene-{Guid.NewGuid():N}.png");
        // A fresh home has an empty art cache and a scene waits for its pictures: on a busy machine the
        // tracing scene's take more than two seconds to make.
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), "--scene", scene, "--quit-after", "5", "--screenshot", shot, "--mute", "--no-ads");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains($"Scene \"{scene}\" started", run.Stderr);
        Assert.DoesNotContain("Exception in", run.Stderr);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        // A drawn scene has many colours; an empty or broken frame has one or two.
        var colours = new HashSet<SKColor>();
        for (var y = 8; y < bitmap.Height; y += 16)
            for (var x = 8; x < bitmap.Width; x += 16)
                colours.Add(bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 20, $"{scene} drew only {colours.Count} colours");
    }

    [Theory]
    [InlineData("--voice", "xx")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--no-such-option")]
    [InlineData("--windowed", "--fullscreen")]
    public void Wrong_options_exit_with_code_2_and_say_why(params string[] args)
    {
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), args);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Try --help", run.Stderr);
    }

    private static void AssertColour(SKBitmap bitmap, int x, int y, Platform.Color expected)
    {
        var c = bitmap.GetPixel(x, y);
        Assert.True(Distance(c, expected) < 12, $"pixel ({x}, {y}) is {c}, expected about {expected}");
    }

    private static double Distance(SKColor c, Platform.Color e) =>
        Math.Abs(c.Red - e.R * 255) + Math.Abs(c.Green - e.G * 255) + Math.Abs(c.Blue - e.B * 255);
}
