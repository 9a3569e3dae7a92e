namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// The picture side of a video, on its own thread: ffprobe reads the streams, what to decode is chosen,
/// and one ffmpeg's raw pictures are read into the queue until they end.
/// </summary>
internal sealed class PictureReader
{
    private readonly DecoderProcesses _processes;
    private readonly FfmpegArguments _arguments;
    private readonly string _ffmpeg;
    private readonly string _ffprobe;
    private readonly PictureQueue _queue;
    private readonly CancellationToken _stop;
    private readonly Action<string> _failed;

    public PictureReader(DecoderProcesses processes, FfmpegArguments arguments, string ffmpeg, string ffprobe, PictureQueue queue,
        CancellationToken stop, Action<string> failed)
    {
        _processes = processes;
        _arguments = arguments;
        _ffmpeg = ffmpeg;
        _ffprobe = ffprobe;
        _queue = queue;
        _stop = stop;
        _failed = failed;
    }

    /// <summary>True once every picture has been read (or the decoder failed).</summary>
    public bool Done => _done;
    private volatile bool _done;

    /// <summary>
    /// Probes, calls <paramref name="probed"/> with the choice (before anything is decoded), then reads
    /// pictures until the decoder ends; a failure is reported, a stop ends it quietly.
    /// </summary>
    public void Run(Action<ProbedVideo> probed)
    {
        var video = Probe();
        if (video == null) return;
        probed(video);
        var size = video.Width * video.Height * 4;
        var process = _processes.Launch(_ffmpeg, _arguments.Pictures(video));
        var output = process.StandardOutput.BaseStream;
        for (long index = 0; ; index++)
        {
            var buffer = _queue.Reserve(size, _stop);
            var got = output.ReadAtLeast(buffer, size, throwOnEndOfStream: false);
            if (got < size)
            {
                _queue.Unreserve();
                break;
            }
            _queue.Add(index, buffer);
        }
        process.WaitForExit();
        if (_stop.IsCancellationRequested) return;
        if (process.ExitCode != 0) _failed(_processes.Reason("the video could not be decoded", process.ExitCode));
        else if (_queue.Decoded == 0) _failed("the video has no pictures");
        _done = true;
    }

    private ProbedVideo? Probe()
    {
        var process = _processes.Launch(_ffprobe, _arguments.Probe());
        var json = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (_stop.IsCancellationRequested) return null;
        if (process.ExitCode != 0)
        {
            _failed(_processes.Reason("the video could not be opened", process.ExitCode));
            return null;
        }
        var video = FfmpegProbe.Choose(json, out var failure, _arguments.SoundLanguage);
        if (video == null) _failed(failure);
        return video;
    }
}
