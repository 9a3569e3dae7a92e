using System.Diagnostics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// One video decoded by ffmpeg. A reader thread probes the address, starts the picture decoder and
/// reads its raw pictures into a queue of at most <see cref="QueueLength"/>; when the queue is full it
/// stops reading and the pipe holds ffmpeg back. A second thread reads the sound into a ring of a few
/// seconds. The main thread's <see cref="Tick"/> only takes what is there: it moves a clock on in real
/// time (never past what both decoders have delivered, so a slow network pauses instead of tearing
/// picture and sound apart), shows the newest picture that is due and writes the sound due now.
/// Disposing kills both processes; their pipes close and the threads end.
/// </summary>
public sealed class FfmpegStream : IVideoStream
{
    public const int QueueLength = 4;
    private const double SoundSecondsAhead = 2.0;
    private const double SoundToPrepare = 0.15;

    private readonly FfmpegVideo _owner;
    private readonly CancellationTokenSource _stop = new();
    private readonly PictureQueue _pictures = new(QueueLength);
    private readonly DecoderProcesses _processes;
    private readonly DecoderThreads _threads;
    private readonly FfmpegArguments _arguments;
    private readonly PictureReader _pictureReader;
    private readonly string _ffmpeg;
    private readonly PlaybackClock _clock;
    private readonly Func<double> _limit;
    private volatile SoundReader? _soundReader;

    private volatile ProbedVideo? _video;
    private string? _failure;

    private IVideoPicture? _picture;
    private IVideoSpeaker? _speaker;
    private short[] _scratch = Array.Empty<short>();
    private VideoStreamState _state = VideoStreamState.Preparing;
    private bool _playWanted;
    private bool _disposed;
    private long _soundRead;
    private long _shownIndex = -1;

    internal FfmpegStream(FfmpegVideo owner, VideoInput input, string textureName, string ffmpeg, string ffprobe, string? caFile, string soundLanguage = "")
    {
        _owner = owner;
        _ffmpeg = ffmpeg;
        TextureName = textureName;
        _processes = new DecoderProcesses(owner.DeathSignal, _stop.Token);
        _threads = new DecoderThreads(_stop.Token, Failed);
        _arguments = new FfmpegArguments(input, caFile, soundLanguage);
        _pictureReader = new PictureReader(_processes, _arguments, ffmpeg, ffprobe, _pictures, _stop.Token, Failed);
        _clock = new PlaybackClock(() => _owner.Clock());
        _limit = Limit;
    }

    public VideoStreamState State => _state;
    public string Error { get; private set; } = "";
    public string TextureName { get; }
    public int Width => _video?.Width ?? 0;
    public int Height => _video?.Height ?? 0;
    public double Time => _clock.Position;
    public long FramesShown { get; private set; }
    public bool Held { get; set; }

    /// <summary>Sample frames of sound handed to the speaker from the video (not silence).</summary>
    public long SoundFramesPlayed => _soundRead;

    /// <summary>The decoder processes started so far (ffprobe and ffmpeg).</summary>
    public IReadOnlyList<Process> Processes => _processes.All;

    /// <summary>True once every process has exited and every thread has ended.</summary>
    public bool IsStopped => _threads.AllEnded && _processes.AllExited;

    public bool WaitStopped(TimeSpan limit)
    {
        var until = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        while (!IsStopped)
        {
            if (Stopwatch.GetTimestamp() > until) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    internal void Start() => _threads.Start("video picture", () => _pictureReader.Run(Probed));

    /// <summary>Picture thread, before any picture is decoded: the sound reader starts, then the main thread may prepare.</summary>
    private void Probed(ProbedVideo video)
    {
        if (video.HasSound && _owner.Output.HasSound)
        {
            var reader = new SoundReader(_processes, _arguments, _ffmpeg,
                new PcmRing((int)(SoundSecondsAhead * FfmpegVideo.SampleRate) * FfmpegVideo.Channels), _stop.Token, _owner.Log, video.SoundTrack);
            _soundReader = reader;
            _threads.Start("video sound", reader.Run);
        }
        _video = video;
    }

    private void Failed(string why) => Interlocked.CompareExchange(ref _failure, why, null);

    public void Play()
    {
        _playWanted = true;
        if (_state == VideoStreamState.Prepared) BeginPlaying();
    }

    private void BeginPlaying()
    {
        _state = VideoStreamState.Playing;
        _clock.Start();
    }

    // ---- Main thread ----

    public void Tick(VideoSound sound)
    {
        if (_disposed) return;
        switch (_state)
        {
            case VideoStreamState.Preparing:
                TryPrepare();
                break;
            case VideoStreamState.Playing:
                _clock.Advance(Held, _limit);
                ShowDue();
                Feed(sound);
                CheckEnd();
                break;
            case VideoStreamState.Prepared:
                Feed(VideoSound.Silent);
                break;
        }
    }

    private PcmRing? Sound => _soundReader?.Ring;
    private bool SoundDone => _soundReader?.Done ?? false;

    private void TryPrepare()
    {
        if (Volatile.Read(ref _failure) is { } failure)
        {
            Fail(failure);
            return;
        }
        var video = _video;
        if (video == null || _pictures.IsEmpty) return;
        // A little sound first, so the video does not start with a gap.
        if (Sound is { } ring && !SoundDone && ring.Count < SoundToPrepare * FfmpegVideo.SampleRate * FfmpegVideo.Channels) return;
        _picture = _owner.Output.CreatePicture(TextureName, video.Width, video.Height);
        if (Sound != null) _speaker = _owner.Output.CreateSpeaker(FfmpegVideo.SampleRate, FfmpegVideo.Channels);
        ShowDue();
        _state = VideoStreamState.Prepared;
        if (_playWanted) BeginPlaying();
    }

    /// <summary>The clock may not run past what has been decoded; when everything is decoded, the end.</summary>
    private double Limit()
    {
        var limit = _pictures.Decoded / _video!.Rate;
        if (_pictureReader.Done) limit = double.MaxValue;
        if (Sound is { } ring && !SoundDone) limit = Math.Min(limit, SoundEnd(ring));
        return limit == double.MaxValue ? End() : limit;
    }

    private double End()
    {
        var end = _pictures.Decoded / _video!.Rate;
        if (Sound is { } ring) end = Math.Max(end, SoundEnd(ring));
        return end;
    }

    /// <summary>Where the sound decoded so far ends, in seconds.</summary>
    private double SoundEnd(PcmRing ring) => (_soundRead + ring.Count / FfmpegVideo.Channels) / (double)FfmpegVideo.SampleRate;

    private void ShowDue()
    {
        var video = _video!;
        byte[]? newest = null;
        long index = -1;
        // The first picture is shown whatever its time; later ones when their time has come.
        while (_pictures.TryPeek(out var next, out var pixels) && (next / video.Rate <= _clock.Position + 1e-6 || _shownIndex < 0 && newest == null))
        {
            _pictures.Dequeue(giveBack: newest);
            newest = pixels;
            index = next;
        }
        if (newest == null) return;
        _picture!.Upload(newest);
        _pictures.Recycle(newest);
        _shownIndex = index;
        FramesShown++;
    }

    private void Feed(VideoSound sound)
    {
        if (_speaker == null || Sound is not { } ring) return;
        var position = _clock.Position;
        // Sound the device did not take in time (no device, a long stall) is dropped, so the clock never waits on it.
        var late = (long)(position * FfmpegVideo.SampleRate) - _soundRead - FfmpegVideo.SampleRate / 4;
        if (_state == VideoStreamState.Playing && late > 0)
            _soundRead += ring.Skip((int)Math.Min(int.MaxValue / 2, late * FfmpegVideo.Channels)) / FfmpegVideo.Channels;
        for (var round = 0; round < 4; round++)
        {
            var wanted = _speaker.FramesWanted;
            if (wanted <= 0) return;
            var samples = wanted * FfmpegVideo.Channels;
            if (_scratch.Length < samples) _scratch = new short[samples];
            var buffer = _scratch.AsSpan(0, samples);
            buffer.Clear();
            var playing = _state == VideoStreamState.Playing && !Held;
            if (playing)
            {
                // Sound written now is heard after the device's latency, so it is taken from that far ahead.
                var due = (long)((position + _speaker.Latency) * FfmpegVideo.SampleRate);
                if (_soundRead < due - wanted)
                {
                    // Behind (a stall): drop what is late rather than play it out of step.
                    _soundRead += ring.Skip((int)Math.Min(int.MaxValue, (due - _soundRead) * FfmpegVideo.Channels)) / FfmpegVideo.Channels;
                }
                if (_soundRead <= due + wanted)
                    _soundRead += ring.Read(buffer) / FfmpegVideo.Channels;
            }
            _speaker.Write(buffer, playing && !sound.Muted ? sound.Volume : 0f);
        }
    }

    private void CheckEnd()
    {
        if (!_pictureReader.Done || !_pictures.IsEmpty) return;
        if (Sound != null && !SoundDone) return;
        if (_clock.Position + 1e-6 < End()) return;
        if (Volatile.Read(ref _failure) is { } failure) Fail(failure);
        else
        {
            _state = VideoStreamState.Ended;
            StopDecoders();
            _speaker?.Dispose();
            _speaker = null;
        }
    }

    private void Fail(string why)
    {
        Error = why;
        _state = VideoStreamState.Failed;
        StopDecoders();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        StopDecoders();
        _picture?.Dispose();
        _speaker?.Dispose();
        _picture = null;
        _speaker = null;
        _owner.Forget(this);
    }

    private void StopDecoders()
    {
        if (!_stop.IsCancellationRequested) _stop.Cancel();
        Sound?.Close();
        _processes.KillAll();
    }
}
