using PebbleNumbers.Host.Desktop;
using Xunit;

namespace PebbleNumbers.Tests.Window;

/// <summary>The real game with no display it can use: one line that says what is missing, and an exit code of its own, never a crash.</summary>
[Collection("Window")]
public sealed class DisplayTests
{
    public static TheoryData<string, string?, string> Displays => new()
    {
        // Started over ssh or on a text console.
        { "none", null, "neither DISPLAY nor WAYLAND_DISPLAY is set" },
        // A Wayland session alone: the window needs X11.
        { "wayland only", null, "WAYLAND_DISPLAY is set but DISPLAY is not" },
        // A display with no server behind it.
        { "gone", ":4711", "DISPLAY is \":4711\", which cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_its_own_code(string kind, string? display, string why)
    {
        var run = GameHome.RunBare(new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = kind == "wayland only" ? "wayland-0" : null,
        }, TimeSpan.FromSeconds(60), "--mute", "--quit-after", "1");

        Assert.True(run.ExitCode == DisplayCheck.NoDisplayExit, $"exit code {run.ExitCode}:\n{run.Stderr}");
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(why, line);
        Assert.Contains("desktop display", line);
    }

    [Fact]
    public void On_a_display_with_no_OpenGL_the_game_says_so_and_exits_with_its_own_code()
    {
        using var display = new VirtualDisplay("1280x720x24", "-extension", "GLX");
        var run = GameHome.RunBare(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(60), "--mute", "--quit-after", "1");

        Assert.True(run.ExitCode == DisplayCheck.NoOpenGlExit, $"exit code {run.ExitCode}:\n{run.Stderr}");
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("needs OpenGL", line);
        Assert.Contains("no GLX extension", line);
    }

    public static TheoryData<string, string, string> WeakOpenGl => new()
    {
        // An older graphics card: Mesa offers OpenGL 2.1 at most.
        { "MESA_GL_VERSION_OVERRIDE", "2.1", "offer OpenGL 2.1 only" },
        { "MESA_GL_VERSION_OVERRIDE", "3.2", "offer OpenGL 3.2 only" },
        // No Mesa driver to be found (the package missing): Mesa draws through the X server.
        { "LIBGL_DRIVERS_PATH", "/nonexistent", "OpenGL can only be drawn through the X server" },
        { "LIBGL_ALWAYS_INDIRECT", "1", "OpenGL can only be drawn through the X server" },
    };

    /// <summary>A display with GLX whose OpenGL cannot make the window's OpenGL 3.3 context: told before Raylib would crash on it.</summary>
    [Theory]
    [MemberData(nameof(WeakOpenGl))]
    public void On_a_display_whose_OpenGL_is_older_than_3_3_the_game_says_so_and_exits_with_its_own_code(string variable, string value, string why)
    {
        using var display = new VirtualDisplay();
        var run = GameHome.RunBare(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null, [variable] = value },
            TimeSpan.FromSeconds(60), "--mute", "--quit-after", "1");

        Assert.True(run.ExitCode == DisplayCheck.NoOpenGlExit, $"exit code {run.ExitCode}:\n{run.Stderr}");
        var line = Assert.Single(run.Stderr.Split('\n'), l => l.StartsWith("Pebble Numbers needs OpenGL 3.3", StringComparison.Ordinal));
        Assert.Contains(why, line);
        Assert.DoesNotContain("First frame drawn", run.Stderr);
    }
}
