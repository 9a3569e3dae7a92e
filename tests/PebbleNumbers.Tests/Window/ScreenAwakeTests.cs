using System.Diagnostics;
using Xunit;

namespace PebbleNumbers.Tests.Window;

/// <summary>Keeping the screen awake names the game's own window to xdg-screensaver, by the id the X server gives it.</summary>
[Collection("Window")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ScreenAwakeTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(40);

    [Fact]
    public void Each_copy_of_the_game_asks_xdg_screensaver_to_wait_for_its_own_window()
    {
        using var display = new VirtualDisplay();
        var tools = Directory.CreateDirectory(Path.Combine(GameProcess.NewHome(), "tools")).FullName;
        // xdg-screensaver as the game meets it on PATH, writing down what it was asked.
        var fake = Path.Combine(tools, "xdg-screensaver");
        File.WriteAllText(fake, "#!/bin/sh\nprintf '%s\\n' \"$*\" >>\"$PEBBLE_TEST_ASKED\"\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // Two copies side by side (their own folders), so finding "a" window of the game is not enough.
        var games = Enumerable.Range(0, 2).Select(i =>
        {
            var asked = Path.Combine(tools, $"asked-{i}");
            var game = RunningGame.Start(new GameHome(), display.Name, new Dictionary<string, string?>
            {
                ["PATH"] = tools + ":" + Environment.GetEnvironmentVariable("PATH"),
                ["PEBBLE_TEST_ASKED"] = asked,
            }, "--mute", "--no-ads");
            return (game, asked);
        }).ToList();
        try
        {
            var ids = new List<string>();
            foreach (var (game, asked) in games)
            {
                Assert.True(SpinWait.SpinUntil(() => File.Exists(asked) && File.ReadAllText(asked).EndsWith('\n'), Limit), game.Stderr);
                var line = Assert.Single(File.ReadAllLines(asked));
                Assert.StartsWith("suspend 0x", line);
                var id = line["suspend ".Length..];
                // The id is a window of the server's, made by this process and bearing the game's title.
                Assert.Contains($"_NET_WM_PID(CARDINAL) = {game.Process.Id}", X(display, "xprop", "-id", id, "_NET_WM_PID"));
                Assert.Contains($"Window id: {id} \"Pebble Numbers\"", X(display, "xwininfo", "-id", id));
                Assert.Contains($"Keeping the screen awake while window {id} is open", game.Stderr);
                ids.Add(id);
            }
            Assert.NotEqual(ids[0], ids[1]);
        }
        finally
        {
            foreach (var (game, _) in games) game.Dispose();
        }
    }

    private static string X(VirtualDisplay display, string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(10000), $"{tool} did not finish");
        return output.Result + errors.Result;
    }
}
