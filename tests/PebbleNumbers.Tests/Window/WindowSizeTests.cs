/*
 * Starts the real game on virtual screens and measures the window from the PNG it saves on
 * closing, not from anything the game reports. The tests go through ShotSize or ShotSizeIn, which
 * run the game to its end and return the picture's width and height. The home folder is the shared
 * state: a fresh one means no kept size, while reusing one carries settings.json into the next
 * run. Settings therefore has to be read after a run, and Keep has to write before one.
 */
using PebbleNumbers.Scenes;
using SkiaSharp;
using Xunit;

namespace PebbleNumbers.Tests.Window;

/// <summary>The real window on screens of several sizes, and what it keeps of its size from one start to the next.</summary>
[Collection("Window")]
public sealed class WindowSizeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private static (int W, int H) ShotSize(string home, string screen, params string[] args) => ShotSizeIn(home, screen, null, args);

    /// <summary>
    /// A null workArea takes the plain run; otherwise the root window publishes "x,y,width,height"
    /// before the game starts. The exit code is checked before decoding, so a failed start shows
    /// the game's stderr instead of a missing picture.
    /// </summary>
    private static (int W, int H) ShotSizeIn(string home, string screen, string? workArea, params string[] args)
    {
        var shot = Path.Combine(home, $"shot-{Guid.NewGuid():N}.png");
        var gameArgs = new[] { "--scene", EngineCheckScene.SceneName, "--quit-after", "1.5", "--mute", "--screenshot", shot }.Concat(args).ToArray();
        var run = workArea == null ? GameProcess.RunIn(home, screen, Timeout, gameArgs) : GameProcess.RunWithWorkArea(home, screen, workArea, Timeout, gameArgs);
        Assert.True(run.ExitCode == 0, run.Stderr);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        return (bitmap.Width, bitmap.Height);
    }

    private static string Settings(string home) => File.ReadAllText(Path.Combine(home, "config", "pebble-numbers", "settings.json"));

    private static void Keep(string home, string json)
    {
        var folder = Path.Combine(home, "config", "pebble-numbers");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"), json);
    }

    /// <summary>
    /// The expected sizes are 85 % of the screen, rounded down to whole 16:9 steps: 1024x600 gives
    /// 870x510, which holds 54 steps, so 54·16 = 864 by 54·9 = 486.
    /// </summary>
    [Theory]
    [InlineData("1024x600", 864, 486)]
    [InlineData("1366x768", 1152, 648)]
    [InlineData("3840x2160", 3264, 1836)]
    public void The_window_opens_inside_the_screen_and_fills_most_of_it(string screen, int w, int h)
    {
        Assert.Equal((w, h), ShotSize(GameProcess.NewHome(), screen));
    }

    /// <summary>A panel takes part of the screen: the window fits what is left of it.</summary>
    [Theory]
    [InlineData("1366x768", "0,0,1366,740", 1104, 621)]
    [InlineData("1024x600", "0,0,1024,552", 832, 468)]
    [InlineData("1920x1080", "64,0,1856,1080", 1568, 882)]
    public void The_window_fits_the_work_area_a_window_manager_publishes(string screen, string workArea, int w, int h)
    {
        Assert.Equal((w, h), ShotSizeIn(GameProcess.NewHome(), screen, workArea));
    }

    [Fact]
    public void The_last_windowed_size_and_full_screen_are_kept_for_the_next_start()
    {
        // The four runs share this home and their order matters, since each starts from the
        // settings the one before left.
        var home = GameProcess.NewHome();
        Assert.Equal((1280, 720), ShotSize(home, "1280x720", "--fullscreen"));
        Assert.Contains("\"WindowFullscreen\": \"true\"", Settings(home));
        // Saved although this run was full screen; the --windowed run below opens at this size.
        Assert.Contains("\"WindowSize\": \"1088x612\"", Settings(home));

        // No option: full screen again, as it was left; --windowed opens the window, and is kept too.
        Assert.Equal((1280, 720), ShotSize(home, "1280x720"));
        Assert.Equal((1088, 612), ShotSize(home, "1280x720", "--windowed"));
        Assert.Contains("\"WindowFullscreen\": \"false\"", Settings(home));
        Assert.Equal((1088, 612), ShotSize(home, "1280x720"));
    }

    /// <summary>
    /// A size equal to the screen still counts as fitting. Too large, too small or unreadable
    /// values give the default 1088x612, which then replaces the kept one.
    /// </summary>
    [Theory]
    [InlineData("1000x700", 1000, 700)]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("1632x918", 1088, 612)]
    [InlineData("20x20", 1088, 612)]
    [InlineData("wide", 1088, 612)]
    public void A_kept_size_opens_again_only_if_it_fits_the_screen(string kept, int w, int h)
    {
        var home = GameProcess.NewHome();
        // Voice is there to show that saving the size leaves other settings alone.
        Keep(home, $"{{\"WindowSize\": \"{kept}\", \"Voice\": \"tr\"}}");

        Assert.Equal((w, h), ShotSize(home, "1280x720"));
        Assert.Contains("\"Voice\": \"tr\"", Settings(home));
        Assert.Contains($"\"WindowSize\": \"{w}x{h}\"", Settings(home));
    }
}
