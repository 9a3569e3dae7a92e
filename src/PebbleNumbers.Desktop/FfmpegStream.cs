using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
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
    private const int StderrLines = 4;
    private const int FrameBytes = 2 * FfmpegVideo.Channels;
    // A network that sends nothing for this long is a failure, not a slow start (microseconds).
    private const string NetworkSilence = "20000000";

    private readonly FfmpegVideo _owner;
    private readonly VideoAddress.Input _input;
    private readonly string _ffmpeg;
    private readonly string _ffprobe;
    private readonly string? _caFile;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<Frame> _frames = new();
    private readonly ConcurrentBag<byte[]> _pool = new();
    private readonly SemaphoreSlim _free = new(QueueLength, QueueLength);
    private readonly List<Process> _processes = new();
    private readonly List<Thread> _threads = new();
    private readonly Queue<string> _stderr = new();
    private PcmRing? _sound;

    private volatile Info? _info;
    private volatile string? _failure;
    private volatile bool _pictureDone;
    private volatile bool _soundDone;
    private long _picturesDecoded;

    private IVideoPicture? _picture;
    private IVideoSpeaker? _speaker;
    private short[] _scratch = Array.Empty<short>();
    private VideoStreamState _state = VideoStreamState.Preparing;
    private bool _playWanted;
    private bool _disposed;
    private double _position;
    private double _lastClock;
    private long _soundRead;
    private long _shownIndex = -1;

    internal FfmpegStream(FfmpegVideo owner, VideoAddress.Input input, string textureName, string ffmpeg, string ffprobe, string? caFile)
    {
        _caFile = caFile;
        _owner = owner;
        _input = input;
        _ffmpeg = ffmpeg;
        _ffprobe = ffprobe;
        TextureName = textureName;
    }

    private sealed record Info(int Width, int Height, double Rate, string RateText, bool HasSound);

    private readonly record struct Frame(long Index, byte[] Pixels);

    public VideoStreamState State => _state;
    public string Error { get; private set; } = "";
    public string TextureName { get; }
    public int Width => _info?.Width ?? 0;
    public int Height => _info?.Height ?? 0;
    public double Time => _position;
    public long FramesShown { get; private set; }
    public bool Held { get; set; }

    /// <summary>Sample frames of sound handed to the speaker from the video (not silence).</summary>
    public long SoundFramesPlayed => _soundRead;

    /// <summary>The decoder processes started so far (ffprobe and ffmpeg).</summary>
    public IReadOnlyList<Process> Processes
    {
        get { lock (_processes) return _processes.ToArray(); }
    }

    /// <summary>True once every process has exited and every thread has ended.</summary>
    public bool IsStopped
    {
        get
        {
            Thread[] threads;
            lock (_threads) threads = _threads.ToArray();
            return threads.All(t => !t.IsAlive) && Processes.All(HasExited);
        }
    }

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

    internal void Start() => StartThread("video picture", ReadPictures);

    public void Play()
    {
        _playWanted = true;
        if (_state == VideoStreamState.Prepared) BeginPlaying();
    }

    private void BeginPlaying()
    {
        _state = VideoStreamState.Playing;
        _lastClock = _owner.Clock();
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
                Advance();
                ShowDue();
                Feed(sound);
                CheckEnd();
                break;
            case VideoStreamState.Prepared:
                Feed(VideoSound.Silent);
                break;
        }
    }

    private void TryPrepare()
    {
        if (_failure != null)
        {
            Fail(_failure);
            return;
        }
        var info = _info;
        if (info == null || _frames.IsEmpty) return;
        // A little sound first, so the video does not start with a gap.
        if (_sound != null && !_soundDone && _sound.Count < SoundToPrepare * FfmpegVideo.SampleRate * FfmpegVideo.Channels) return;
        _picture = _owner.Output.CreatePicture(TextureName, info.Width, info.Height);
        if (_sound != null) _speaker = _owner.Output.CreateSpeaker(FfmpegVideo.SampleRate, FfmpegVideo.Channels);
        ShowDue();
        _state = VideoStreamState.Prepared;
        if (_playWanted) BeginPlaying();
    }

    private void Advance()
    {
        var now = _owner.Clock();
        var dt = Math.Max(0, now - _lastClock);
        _lastClock = now;
        if (Held) return;
        _position = Math.Min(_position + dt, Limit());
    }

    /// <summary>The clock may not run past what has been decoded; when everything is decoded, the end.</summary>
    private double Limit()
    {
        var info = _info!;
        var limit = (Interlocked.Read(ref _picturesDecoded)) / info.Rate;
        if (_pictureDone) limit = double.MaxValue;
        if (_sound != null)
        {
            var soundEnd = (_soundRead + _sound.Count / FfmpegVideo.Channels) / (double)FfmpegVideo.SampleRate;
            if (!_soundDone) limit = Math.Min(limit, soundEnd);
        }
        return limit == double.MaxValue ? End() : limit;
    }

    private double End()
    {
        var info = _info!;
        var end = Interlocked.Read(ref _picturesDecoded) / info.Rate;
        if (_sound != null) end = Math.Max(end, (_soundRead + _sound.Count / FfmpegVideo.Channels) / (double)FfmpegVideo.SampleRate);
        return end;
    }

    private void ShowDue()
    {
        var info = _info!;
        byte[]? newest = null;
        long index = -1;
        // The first picture is shown whatever its time; later ones when their time has come.
        while (_frames.TryPeek(out var f) && (f.Index / info.Rate <= _position + 1e-6 || _shownIndex < 0 && newest == null))
        {
            _frames.TryDequeue(out _);
            if (newest != null) _pool.Add(newest);
            newest = f.Pixels;
            index = f.Index;
            _free.Release();
        }
        if (newest == null) return;
        _picture!.Upload(newest);
        _pool.Add(newest);
        _shownIndex = index;
        FramesShown++;
    }

    private void Feed(VideoSound sound)
    {
        if (_speaker == null || _sound == null) return;
        // Sound the device did not take in time (no device, a long stall) is dropped, so the clock never waits on it.
        var late = (long)(_position * FfmpegVideo.SampleRate) - _soundRead - FfmpegVideo.SampleRate / 4;
        if (_state == VideoStreamState.Playing && late > 0)
            _soundRead += _sound.Skip((int)Math.Min(int.MaxValue / 2, late * FfmpegVideo.Channels)) / FfmpegVideo.Channels;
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
                var due = (long)((_position + _speaker.Latency) * FfmpegVideo.SampleRate);
                if (_soundRead < due - wanted)
                {
                    // Behind (a stall): drop what is late rather than play it out of step.
                    _soundRead += _sound.Skip((int)Math.Min(int.MaxValue, (due - _soundRead) * FfmpegVideo.Channels)) / FfmpegVideo.Channels;
                }
                if (_soundRead <= due + wanted)
                    _soundRead += _sound.Read(buffer) / FfmpegVideo.Channels;
            }
            _speaker.Write(buffer, playing && !sound.Muted ? sound.Volume : 0f);
        }
    }

    private void CheckEnd()
    {
        if (!_pictureDone || !_frames.IsEmpty) return;
        if (_sound != null && !_soundDone) return;
        if (_position + 1e-6 < End()) return;
        if (_failure != null) Fail(_failure);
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
        _sound?.Close();
        foreach (var p in Processes) Kill(p);
    }

    // ---- Reader threads ----

    private void StartThread(string name, Action body)
    {
        var t = new Thread(() =>
        {
            try { body(); }
            catch (OperationCanceledException) { }
            catch (Exception e) when (!_stop.IsCancellationRequested) { _failure ??= e.Message; }
            catch (Exception) { }
        })
        { IsBackground = true, Name = name };
        lock (_threads) _threads.Add(t);
        t.Start();
    }

    private void ReadPictures()
    {
        var info = Probe();
        if (info == null) return;
        if (info.HasSound && _owner.Output.HasSound)
        {
            _sound = new PcmRing((int)(SoundSecondsAhead * FfmpegVideo.SampleRate) * FfmpegVideo.Channels);
            StartThread("video sound", ReadSound);
        }
        _info = info;
        var size = info.Width * info.Height * 4;
        var args = Common();
        // Two decoding threads are plenty for at most 960 × 540 at 30 a second, and keep the decoder small.
        args.AddRange(new[]
        {
            "-threads", "2", "-filter_threads", "1", "-i", _input.Address, "-map", "0:v:0", "-an", "-sn", "-dn",
            "-vf", $"fps={info.RateText},scale={info.Width}:{info.Height}:flags=bilinear,format=rgba",
            "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
        });
        var process = Launch(_ffmpeg, args);
        var output = process.StandardOutput.BaseStream;
        for (long index = 0; ; index++)
        {
            _free.Wait(_stop.Token);
            if (!_pool.TryTake(out var buffer) || buffer.Length != size) buffer = new byte[size];
            var got = output.ReadAtLeast(buffer, size, throwOnEndOfStream: false);
            if (got < size)
            {
                _free.Release();
                break;
            }
            _frames.Enqueue(new Frame(index, buffer));
            Interlocked.Increment(ref _picturesDecoded);
        }
        process.WaitForExit();
        if (_stop.IsCancellationRequested) return;
        if (process.ExitCode != 0) _failure ??= Reason("the video could not be decoded", process.ExitCode);
        else if (Interlocked.Read(ref _picturesDecoded) == 0) _failure ??= "the video has no pictures";
        _pictureDone = true;
    }

    private void ReadSound()
    {
        var ring = _sound!;
        var args = Common();
        args.AddRange(new[]
        {
            "-i", _input.Address, "-map", "0:a:0", "-vn", "-sn", "-dn",
            "-ac", FfmpegVideo.Channels.ToString(CultureInfo.InvariantCulture),
            "-ar", FfmpegVideo.SampleRate.ToString(CultureInfo.InvariantCulture),
            "-f", "s16le", "pipe:1",
        });
        try
        {
            var process = Launch(_ffmpeg, args);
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
                ring.Write(MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, whole)), _stop.Token);
                carry = n - whole;
                if (carry > 0) Array.Copy(bytes, whole, bytes, 0, carry);
            }
            process.WaitForExit();
            if (process.ExitCode != 0 && !_stop.IsCancellationRequested)
                _owner.Log.Info("The video's sound could not be decoded; it plays silently (" + Reason("", process.ExitCode) + ")");
        }
        catch (Exception e) when (e is not OperationCanceledException && !_stop.IsCancellationRequested)
        {
            _owner.Log.Info("The video's sound could not be decoded; it plays silently (" + e.Message + ")");
        }
        finally { _soundDone = true; }
    }

    private Info? Probe()
    {
        var args = new List<string> { "-v", "error" };
        AddInputOptions(args);
        args.AddRange(new[]
        {
            "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate", "-of", "json", _input.Address,
        });
        var process = Launch(_ffprobe, args);
        var json = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (_stop.IsCancellationRequested) return null;
        if (process.ExitCode != 0)
        {
            _failure = Reason("the video could not be opened", process.ExitCode);
            return null;
        }
        int width = 0, height = 0;
        double rate = 0;
        var hasSound = false;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.TryGetProperty("streams", out var streams))
            {
                foreach (var s in streams.EnumerateArray())
                {
                    var type = s.TryGetProperty("codec_type", out var t) ? t.GetString() : null;
                    if (type == "audio") hasSound = true;
                    if (type != "video" || width > 0) continue;
                    width = s.TryGetProperty("width", out var w) ? w.GetInt32() : 0;
                    height = s.TryGetProperty("height", out var h) ? h.GetInt32() : 0;
                    rate = Rate(s, "avg_frame_rate");
                    if (rate <= 0) rate = Rate(s, "r_frame_rate");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            _failure = "the video's streams could not be read";
            return null;
        }
        if (width <= 0 || height <= 0)
        {
            _failure = "not a video: it has no pictures";
            return null;
        }
        var k = Math.Min(1.0, Math.Min(FfmpegVideo.MaxWidth / (double)width, FfmpegVideo.MaxHeight / (double)height));
        var ow = Math.Max(2, (int)Math.Round(width * k / 2) * 2);
        var oh = Math.Max(2, (int)Math.Round(height * k / 2) * 2);
        if (rate <= 0 || rate > FfmpegVideo.MaxFrameRate) rate = FfmpegVideo.MaxFrameRate;
        var rateText = rate.ToString("0.######", CultureInfo.InvariantCulture);
        return new Info(ow, oh, rate, rateText, hasSound);
    }

    private static double Rate(JsonElement stream, string name)
    {
        if (!stream.TryGetProperty(name, out var v) || v.GetString() is not { } text) return 0;
        var parts = text.Split('/');
        if (parts.Length == 2 && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var b) && b > 0)
            return a / b;
        return 0;
    }

    private List<string> Common()
    {
        var args = new List<string> { "-nostdin", "-hide_banner", "-loglevel", "error" };
        AddInputOptions(args);
        return args;
    }

    private void AddInputOptions(List<string> args)
    {
        args.AddRange(new[] { "-protocol_whitelist", _input.Protocols });
        if (_input.IsWeb) args.AddRange(new[] { "-rw_timeout", NetworkSilence });
        // ffmpeg takes any certificate unless told to check it, host name included.
        if (_input.IsSecure) args.AddRange(new[] { "-tls_verify", "1", "-ca_file", _caFile! });
    }

    /// <summary>Starts a decoder on the calling thread, which must live as long as the decoder (see <see cref="FfmpegVideo.DeathSignal"/>).</summary>
    private Process Launch(string program, List<string> args)
    {
        if (_owner.DeathSignal is { } setpriv)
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
            _stop.Token.ThrowIfCancellationRequested();
            process.Start();
            _processes.Add(process);
        }
        process.StandardInput.Close();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// The decoder's last few error lines, in order: the last alone is often only "Input/output error",
    /// the cause (a refused certificate, say) comes before it.
    /// </summary>
    private string Reason(string what, int exitCode)
    {
        string[] lines;
        lock (_stderr) lines = _stderr.Distinct().ToArray();
        var why = lines.Length > 0
            ? string.Join("; ", lines.Select(l => ComponentTag.Replace(l, "$1: ")))
            : $"ffmpeg exited with code {exitCode}";
        return what.Length == 0 ? why : $"{what}: {why}";
    }

    /// <summary>"[tls @ 0x55d0c0] " before a line names the part of ffmpeg that wrote it; the address says nothing.</summary>
    private static readonly System.Text.RegularExpressions.Regex ComponentTag = new(@"^\[(\w+) @ 0x[0-9a-fA-F]+\]\s*");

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

/// <summary>A bounded ring of sound samples: one thread writes (waiting while it is full), the main thread reads without waiting.</summary>
internal sealed class PcmRing
{
    private readonly short[] _data;
    private readonly object _gate = new();
    private int _start;
    private int _count;
    private bool _closed;

    public PcmRing(int capacity) => _data = new short[capacity];

    public int Count
    {
        get { lock (_gate) return _count; }
    }

    public void Write(ReadOnlySpan<short> samples, CancellationToken stop)
    {
        while (samples.Length > 0)
        {
            int n;
            lock (_gate)
            {
                while (_count == _data.Length && !_closed)
                {
                    stop.ThrowIfCancellationRequested();
                    Monitor.Wait(_gate, 50);
                }
                if (_closed) return;
                n = Math.Min(samples.Length, _data.Length - _count);
                var end = (_start + _count) % _data.Length;
                var first = Math.Min(n, _data.Length - end);
                samples[..first].CopyTo(_data.AsSpan(end));
                samples.Slice(first, n - first).CopyTo(_data);
                _count += n;
            }
            samples = samples[n..];
        }
    }

    /// <summary>Copies up to the span's length; returns how many samples were there.</summary>
    public int Read(Span<short> into)
    {
        lock (_gate)
        {
            var n = Math.Min(into.Length, _count);
            var first = Math.Min(n, _data.Length - _start);
            _data.AsSpan(_start, first).CopyTo(into);
            _data.AsSpan(0, n - first).CopyTo(into[first..]);
            Drop(n);
            return n;
        }
    }

    public int Skip(int samples)
    {
        lock (_gate)
        {
            var n = Math.Min(samples, _count);
            Drop(n);
            return n;
        }
    }

    private void Drop(int n)
    {
        _start = (_start + n) % _data.Length;
        _count -= n;
        Monitor.PulseAll(_gate);
    }

    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }
    }
}
