using System.Runtime.InteropServices;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// The sound side of a video, on its own thread: one ffmpeg's 16-bit samples are read into the ring,
/// waiting while it is full. A sound that cannot be decoded leaves the video silent, with a log line.
/// </summary>
internal sealed class SoundReader
{
    private const int FrameBytes = 2 * FfmpegVideo.Channels;

    private readonly DecoderProcesses _processes;
    private readonly FfmpegArguments _arguments;
    private readonly string _ffmpeg;
    private readonly CancellationToken _stop;
    private readonly DebugLog _log;

    public SoundReader(DecoderProcesses processes, FfmpegArguments arguments, string ffmpeg, PcmRing ring, CancellationToken stop, DebugLog log, int track = 0)
    {
        _track = track;
        _processes = processes;
        _arguments = arguments;
        _ffmpeg = ffmpeg;
        Ring = ring;
        _stop = stop;
        _log = log;
    }

    private readonly int _track;

    public PcmRing Ring { get; }

    /// <summary>True once the sound has all been read, or could not be.</summary>
    public bool Done => _done;
    private volatile bool _done;

    public void Run()
    {
        try
        {
            var process = _processes.Launch(_ffmpeg, _arguments.Sound(_track));
            var output = process.StandardOutput.BaseStream;
            var bytes = new byte[16384];
            var carry = 0;
            while (true)
            {
                var n = output.Read(bytes, carry, bytes.Length - carry);
                if (n <= 0) break;
                n += carry;
                // Only whole sample frames go into the ring, so left and right never swap places.
                var whole = n - n % FrameBytes;
                Ring.Write(MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, whole)), _stop);
                carry = n - whole;
                if (carry > 0) Array.Copy(bytes, whole, bytes, 0, carry);
            }
            process.WaitForExit();
            if (process.ExitCode != 0 && !_stop.IsCancellationRequested)
                _log.Info("The video's sound could not be decoded; it plays silently (" + _processes.Reason("", process.ExitCode) + ")");
        }
        catch (Exception e) when (e is not OperationCanceledException && !_stop.IsCancellationRequested)
        {
            _log.Info("The video's sound could not be decoded; it plays silently (" + e.Message + ")");
        }
        finally { _done = true; }
    }
}
