using System.Diagnostics;
using System.Text;

namespace PebbleNumbers.Tests.Window;

/// <summary>A fresh set of XDG folders for one or more game processes.</summary>
public sealed class GameHome
{
    public GameHome(string? root = null)
    {
        Root = root ?? GameProcess.NewHome();
        Directory.CreateDirectory(Root);
    }

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "PebbleNumbers.dll");

    public string Root { get; }
    public string Config => Path.Combine(Root, "config");
    public string State => Path.Combine(Root, "state");
    public string Data => Path.Combine(Root, "data");
    public string Log => Path.Combine(State, "pebble-numbers", "pebble-numbers.log");

    /// <summary>Starts the game without XDG_RUNTIME_DIR, as a session without one (a text console, some containers).</summary>
    public bool NoRuntimeFolder { get; init; }

    /// <summary>Writes the settings file the game will read.</summary>
    public void WriteSettings(string json)
    {
        Directory.CreateDirectory(Path.Combine(Config, "pebble-numbers"));
        File.WriteAllText(Path.Combine(Config, "pebble-numbers", "settings.json"), json);
    }

    /// <summary>The game itself (no Xvfb of its own), with these folders.</summary>
    public ProcessStartInfo GameStart(params string[] gameArgs)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(GameDll);
        foreach (var a in gameArgs) start.ArgumentList.Add(a);
        start.Environment["XDG_CONFIG_HOME"] = Config;
        start.Environment["XDG_STATE_HOME"] = State;
        start.Environment["XDG_DATA_HOME"] = Data;
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(Root, "cache");
        if (NoRuntimeFolder) start.Environment.Remove("XDG_RUNTIME_DIR");
        return start;
    }

    /// <summary>The game run to its end in an environment the test changes (null removes a variable).</summary>
    public static GameProcess.Result RunBare(IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, params string[] gameArgs)
    {
        var home = new GameHome();
        var start = home.GameStart(gameArgs);
        foreach (var (k, v) in environment)
            if (v == null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not close within {timeout.TotalSeconds} s:\n{stderr.Result}");
        }
        return new GameProcess.Result(p.ExitCode, stdout.Result, stderr.Result, home.Config, home.State);
    }
}

/// <summary>A game process the test keeps running while it looks at it; its stderr is gathered as it comes.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly StringBuilder _stderr = new();

    private RunningGame(ProcessStartInfo start)
    {
        Process = new Process { StartInfo = start };
        Process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.AppendLine(e.Data); };
        Process.OutputDataReceived += (_, _) => { };
        Process.Start();
        Process.BeginErrorReadLine();
        Process.BeginOutputReadLine();
    }

    /// <summary>The game started on a display, with the XDG folders of <paramref name="home"/>.</summary>
    public static RunningGame Start(GameHome home, string display, params string[] gameArgs) =>
        Start(home, display, new Dictionary<string, string?>(), gameArgs);

    /// <summary>The same, in an environment the test changes (null removes a variable).</summary>
    public static RunningGame Start(GameHome home, string display, IReadOnlyDictionary<string, string?> environment, params string[] gameArgs)
    {
        var start = home.GameStart(gameArgs);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (k, v) in environment)
            if (v == null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        return new RunningGame(start);
    }

    public Process Process { get; }

    public string Stderr
    {
        get { lock (_stderr) return _stderr.ToString(); }
    }

    /// <summary>Waits until the game has written this text to stderr.</summary>
    public bool WaitFor(string text, TimeSpan limit) =>
        SpinWait.SpinUntil(() => Stderr.Contains(text, StringComparison.Ordinal), limit);

    public void Dispose()
    {
        try { if (!Process.HasExited) Process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        Process.WaitForExit(5000);
        Process.Dispose();
    }
}

/// <summary>An Xvfb server of the test's own, on a free display number, for several game processes at once.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public VirtualDisplay(string screen = "1280x720x24", params string[] serverArgs)
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("Xvfb is not installed; install the Debian package xvfb (the test script does this when run as root)");
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd 1: the server picks a free number and writes it to stdout once it listens.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }.Concat(serverArgs)) start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || number.Result is not { Length: > 0 } n)
            throw new InvalidOperationException("Xvfb did not start");
        Name = ":" + n.Trim();
    }

    public string Name { get; }

    public void Dispose()
    {
        try { _server.Kill(); } catch (InvalidOperationException) { }
        _server.WaitForExit(5000);
        _server.Dispose();
    }
}
