using System.Diagnostics;
using System.Text.RegularExpressions;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// The ffprobe and ffmpeg processes of one video: started without a shell (through setpriv with a
/// parent-death signal where it is found), their last few error lines kept to say why one failed, and
/// all of them killed at once. Once stopped, no new one starts.
/// </summary>
internal sealed class DecoderProcesses
{
    private const int StderrLines = 4;

    private readonly string? _deathSignal;
    private readonly CancellationToken _stop;
    private readonly List<Process> _processes = new();
    private readonly Queue<string> _stderr = new();

    /// <param name="deathSignal">setpriv's path, or null to start decoders bare (see <see cref="FfmpegVideo.DeathSignal"/>).</param>
    /// <param name="stop">Once cancelled, <see cref="Launch"/> throws instead of starting a process.</param>
    public DecoderProcesses(string? deathSignal, CancellationToken stop)
    {
        _deathSignal = deathSignal;
        _stop = stop;
    }

    /// <summary>The processes started so far.</summary>
    public IReadOnlyList<Process> All
    {
        get { lock (_processes) return _processes.ToArray(); }
    }

    public bool AllExited => All.All(HasExited);

    /// <summary>Starts a decoder on the calling thread, which must live as long as the decoder (see <see cref="FfmpegVideo.DeathSignal"/>).</summary>
    public Process Launch(string program, List<string> args)
    {
        if (_deathSignal is { } setpriv)
        {
            args.InsertRange(0, new[] { "--pdeathsig", "KILL", "--", program });
            program = setpriv;
        }
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = new Process { StartInfo = info };
        process.ErrorDataReceived += (_, e) =>
        {
            if (string.IsNullOrWhiteSpace(e.Data)) return;
            lock (_stderr)
            {
                _stderr.Enqueue(e.Data.Trim());
                while (_stderr.Count > StderrLines) _stderr.Dequeue();
            }
        };
        lock (_processes)
        {
            _stop.ThrowIfCancellationRequested();
            process.Start();
            _processes.Add(process);
        }
        process.StandardInput.Close();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// The decoders' last few error lines, in order: the last alone is often only "Input/output error",
    /// the cause (a refused certificate, say) comes before it.
    /// </summary>
    public string Reason(string what, int exitCode)
    {
        string[] lines;
        lock (_stderr) lines = _stderr.Distinct().ToArray();
        var why = lines.Length > 0
            ? string.Join("; ", lines.Select(l => ComponentTag.Replace(l, "$1: ")))
            : $"ffmpeg exited with code {exitCode}";
        return what.Length == 0 ? why : $"{what}: {why}";
    }

    /// <summary>"[tls @ 0x55d0c0] " before a line names the part of ffmpeg that wrote it; the address says nothing.</summary>
    private static readonly Regex ComponentTag = new(@"^\[(\w+) @ 0x[0-9a-fA-F]+\]\s*");

    public void KillAll()
    {
        foreach (var p in All) Kill(p);
    }

    private static bool HasExited(Process p)
    {
        try { return p.HasExited; }
        catch (InvalidOperationException) { return true; }
    }

    private static void Kill(Process p)
    {
        try { if (!p.HasExited) p.Kill(entireProcessTree: true); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { }
    }
}
