using System.Diagnostics;

namespace PebbleNumbers.Bench;

/// <summary>
/// The start-up and peak memory rows: the game beside a bare Raylib window, both published here as the play command does and started
/// the same way (`dotnet X.dll`) on the same display. Start-up is the time from starting the process
/// to its "First frame drawn" line; memory is the peak resident set (VmHWM) over a 3 s run.
/// </summary>
internal sealed class WindowBench
{
    public const double Ratio = 1.25;
    private const string FirstFrame = "First frame drawn";
    private readonly string _game;
    private readonly string _bare;
    private readonly string _home;

    private WindowBench(string game, string bare)
    {
        _game = game;
        _bare = bare;
        _home = Path.Combine(Path.GetTempPath(), "pebble-bench-home-" + Environment.ProcessId);
    }

    /// <summary>
    /// Publishes the game and the bare window as the play command does (Release, ahead-of-time compiled
    /// with ReadyToRun) into <paramref name="buildDir"/>, so both are measured as players start them.
    /// </summary>
    public static WindowBench Build(string buildDir)
    {
        var root = RepoPaths.Root();
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var dirs = new List<string>();
        foreach (var project in new[] { "src/PebbleNumbers/PebbleNumbers.csproj", "bench/BareWindow/BareWindow.csproj" })
        {
            Console.Error.WriteLine($"publishing {project} (Release, ReadyToRun)...");
            var output = Path.Combine(buildDir, Path.GetFileNameWithoutExtension(project));
            var build = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (var a in new[] { "publish", Path.Combine(root, project), "-c", "Release", "-r", rid, "--self-contained", "false",
                         "-p:PublishReadyToRun=true", "-o", output, "-v", "quiet", "-nologo" })
                build.ArgumentList.Add(a);
            using var p = Process.Start(build)!;
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"publishing {project} failed:\n{text}");
            dirs.Add(output);
        }
        return new WindowBench(Path.Combine(dirs[0], "PebbleNumbers.dll"), Path.Combine(dirs[1], "BareWindow.dll"));
    }

    public BenchResult StartUp(int rounds)
    {
        var game = new List<double>();
        var bare = new List<double>();
        // Round 0 warms the disk cache and is not counted; the two alternate so drift hits both alike.
        for (var r = 0; r <= rounds; r++)
        {
            var g = Game(0.5).LineAfter!.Value.TotalMilliseconds;
            var b = Bare(0).LineAfter!.Value.TotalMilliseconds;
            if (r == 0) continue;
            game.Add(g);
            bare.Add(b);
        }
        var gm = Stats.Median(game);
        var bm = Stats.Median(bare);
        return new BenchResult(
            "start-up to first frame, \"Main Menu\"",
            $"game {gm:0} ms, bare window {bm:0} ms: {gm / bm:0.00}x",
            $"<= {Ratio:0.00}x bare window",
            gm <= Ratio * bm,
            $"median of {rounds} starts each, after one uncounted");
    }

    public BenchResult PeakMemory(int rounds)
    {
        var game = new List<double>();
        var bare = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            game.Add(Game(3).PeakKiB);
            bare.Add(Bare(3).PeakKiB);
        }
        var gm = Stats.Median(game) / 1024.0;
        var bm = Stats.Median(bare) / 1024.0;
        return new BenchResult(
            "peak memory over 3 s, \"Main Menu\"",
            $"game {gm:0} MiB, bare window {bm:0} MiB: {gm / bm:0.00}x",
            $"<= {Ratio:0.00}x bare window",
            gm <= Ratio * bm,
            $"VmHWM, median of {rounds} runs each");
    }

    private ChildProcess.Watch Game(double seconds)
    {
        var env = new Dictionary<string, string>
        {
            ["XDG_CONFIG_HOME"] = Path.Combine(_home, "config"),
            ["XDG_STATE_HOME"] = Path.Combine(_home, "state"),
        };
        var quit = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Checked(ChildProcess.Run("dotnet", new[] { _game, "--scene", "Main Menu", "--quit-after", quit, "--mute" }, FirstFrame, TimeSpan.FromSeconds(60), env), "the game");
    }

    private ChildProcess.Watch Bare(double seconds) =>
        Checked(ChildProcess.Run("dotnet", new[] { _bare, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) }, FirstFrame, TimeSpan.FromSeconds(60)), "the bare window");

    private static ChildProcess.Watch Checked(ChildProcess.Watch w, string what)
    {
        if (w.ExitCode != 0 || w.LineAfter == null)
            throw new InvalidOperationException($"{what} exited with {w.ExitCode} without drawing a frame:\n{w.Stderr}");
        return w;
    }
}
