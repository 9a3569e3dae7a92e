using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Makes art in the art program (pebble-art, published beside the native game): the SVG renderer and its
/// libraries are half the size of the game, and the game only needs them when a picture is not in the art
/// cache yet. The program is started on the first such picture, takes one job at a time on its input and
/// ends by itself after a few seconds without one; the next picture starts it again. Safe to call from
/// several threads (one job at a time).
/// </summary>
public sealed class ArtProcess : IDisposable
{
    private readonly string _program;
    private readonly IReadOnlyList<string> _arguments;
    private readonly DebugLog? _log;
    private readonly object _gate = new();
    private Process? _process;
    private bool _cannotStart;

    /// <param name="program">The art program, or a runtime with <paramref name="arguments"/> naming it.</param>
    public ArtProcess(string program, IReadOnlyList<string>? arguments = null, DebugLog? log = null)
    {
        _program = program;
        _arguments = arguments ?? Array.Empty<string>();
        _log = log;
    }

    /// <summary>The art program beside the game's own executable.</summary>
    public static string BesideGame() => Path.Combine(AppContext.BaseDirectory, "pebble-art");

    /// <summary>Whether the program is running now (it ends by itself when idle).</summary>
    public bool Running
    {
        get
        {
            lock (_gate) return _process is { HasExited: false };
        }
    }

    /// <summary>Writes the SVG at <paramref name="svgPath"/> as a PNG of that size; false when it could not.</summary>
    public bool Make(string svgPath, int width, int height, string pngPath)
    {
        // One job is one line of tab-separated fields: a path that holds either cannot be sent.
        if (svgPath.AsSpan().IndexOfAny('\t', '\n', '\r') >= 0 || pngPath.AsSpan().IndexOfAny('\t', '\n', '\r') >= 0) return false;
        lock (_gate)
        {
            // A program that ended while idle (or broke) is replaced once for the same job.
            for (var attempt = 0; attempt < 2; attempt++)
            {
                if (Started() is not { } process) return false;
                try
                {
                    process.StandardInput.Write($"{svgPath}\t{width}\t{height}\t{pngPath}\n");
                    process.StandardInput.Flush();
                    if (process.StandardOutput.ReadLine() is { } answer) return answer == "ok";
                }
                catch (IOException) { }
                Stop();
            }
            return false;
        }
    }

    private Process? Started()
    {
        if (_process is { HasExited: false }) return _process;
        Stop();
        if (_cannotStart) return null;
        var start = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = new UTF8Encoding(false),
        };
        foreach (var a in _arguments) start.ArgumentList.Add(a);
        try
        {
            _process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
        {
            _cannotStart = true;
            _log?.Warning($"The art program {_program} could not be started ({e.Message}); only art already in the art cache can be shown");
        }
        return _process;
    }

    private void Stop()
    {
        if (_process == null) return;
        try
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(1000)) _process.Kill();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or Win32Exception) { }
        _process.Dispose();
        _process = null;
    }

    public void Dispose()
    {
        lock (_gate) Stop();
    }
}
