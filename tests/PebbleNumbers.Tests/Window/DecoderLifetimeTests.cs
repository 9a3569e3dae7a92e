using System.Runtime.InteropServices;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Shell;
using Xunit;

namespace PebbleNumbers.Tests.Window;

/// <summary>
/// The real game on the video screen, its ffprobe waiting on a page that trickles a byte at a time (which
/// no read timeout ends), then stopped by a signal: no decoder outlives it, and a signal that asks to close
/// closes it as the window's close does.
/// </summary>
[Collection("Window")]
public sealed class DecoderLifetimeTests
{
    [Theory]
    [InlineData(9, "SIGKILL")]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void No_decoder_outlives_the_game_however_it_ends(int signal, string name)
    {
        using var server = new LocalServer(200, LocalServer.Reply.Trickle);
        using var display = new VirtualDisplay();
        var home = new GameHome();
        home.WriteSettings($"{{\"{VideoScene.UrlSetting}\": \"{server.Url}\"}}");
        var shot = Path.Combine(home.Root, "last.png");
        using var game = RunningGame.Start(home, display.Name, "--scene", SceneNames.Video, "--mute", "--no-ads", "--screenshot", shot);
        var pid = game.Process.Id;

        Assert.True(SpinWait.SpinUntil(() => server.Requests > 0 && Decoders(pid).Count > 0, TimeSpan.FromSeconds(40)),
            "no decoder came to wait on the page:\n" + game.Stderr);
        var decoders = Decoders(pid);
        Assert.Contains(decoders, d => d.Name == "ffprobe");
        Assert.Equal(0, Kill(pid, signal));

        if (signal != 9)
        {
            Assert.True(game.Process.WaitForExit(15000), $"the game did not close on {name}:\n{game.Stderr}");
            Assert.True(game.Process.ExitCode == 0, $"exit code {game.Process.ExitCode}:\n{game.Stderr}");
            Assert.Contains($"{name} received: closing as on the window's close", game.Stderr);
            // The window's close path ran to its end: it saves the last frame when asked to.
            Assert.True(File.Exists(shot), "the close path was cut short:\n" + game.Stderr);
        }
        Assert.True(SpinWait.SpinUntil(() => decoders.All(d => d.Gone), TimeSpan.FromSeconds(5)),
            "still running: " + string.Join(", ", decoders.Where(d => !d.Gone).Select(d => $"{d.Name} {d.Pid}")));
    }

    private sealed record Decoder(int Pid, string Name, string StartTime)
    {
        /// <summary>Gone, or a zombie nobody has reaped yet (an orphan under a container's init): no longer running either way.</summary>
        public bool Gone => Stat(Pid) is not { } stat || stat.State == "Z" || stat.StartTime != StartTime;
    }

    /// <summary>The game's child processes that are decoders.</summary>
    private static List<Decoder> Decoders(int game)
    {
        var found = new List<Decoder>();
        if (!Directory.Exists($"/proc/{game}/task")) return found;
        foreach (var task in Directory.EnumerateDirectories($"/proc/{game}/task"))
        {
            string children;
            try { children = File.ReadAllText(Path.Combine(task, "children")); }
            catch (IOException) { continue; }
            foreach (var id in children.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
                if (Stat(id) is { } s && s.Name is "ffprobe" or "ffmpeg" or "setpriv") found.Add(new Decoder(id, s.Name, s.StartTime));
        }
        return found;
    }

    private static (string Name, string State, string StartTime)? Stat(int pid)
    {
        string text;
        try { text = File.ReadAllText($"/proc/{pid}/stat"); }
        catch (IOException) { return null; }
        // "pid (name) state ppid ...": the name may hold spaces, so fields are counted after its bracket.
        var open = text.IndexOf('(');
        var close = text.LastIndexOf(')');
        var rest = text[(close + 2)..].Split(' ');
        return (text[(open + 1)..close], rest[0], rest[19]);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
