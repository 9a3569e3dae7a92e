using System.Diagnostics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Videos decoded by the ffmpeg program, run as child processes without a shell: ffprobe reads the
/// streams, one ffmpeg writes raw RGBA pictures (scaled to at most <see cref="MaxWidth"/> ×
/// <see cref="MaxHeight"/>, at most 30 a second) to a pipe, a second one writes 16-bit stereo sound.
/// It needs no Raylib: the desktop host gives it a window's texture and sound device, the headless
/// host memory, so tests decode real videos.
/// </summary>
public sealed class FfmpegVideo : IVideoBackend, IDisposable
{
    public const int MaxWidth = 960;
    public const int MaxHeight = 540;
    public const double MaxFrameRate = 30;
    public const int SampleRate = 48000;
    public const int Channels = 2;

    private readonly List<FfmpegStream> _streams = new();
    private readonly string? _ffmpeg;
    private readonly string? _ffprobe;

    public FfmpegVideo(IVideoOutput output, DebugLog log, Func<double>? clock = null, string? ffmpeg = null, string? ffprobe = null)
    {
        Output = output;
        Log = log;
        if (clock == null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }
        Clock = clock;
        _ffmpeg = ffmpeg ?? FindProgram("ffmpeg");
        _ffprobe = ffprobe ?? FindProgram("ffprobe");
        DeathSignal = FindProgram("setpriv");
    }

    /// <summary>
    /// util-linux's setpriv, through which every decoder is started with a parent-death signal: a decoder
    /// waiting on a server that trickles a byte now and then (which no read timeout ends) would otherwise
    /// outlive a game that was killed. The kernel sends the signal when the thread that started the
    /// decoder ends, and each decoder's reader thread lives as long as its decoder. Null: started bare.
    /// </summary>
    internal string? DeathSignal { get; set; }

    private bool _toldNoDeathSignal;

    public IVideoOutput Output { get; }
    internal DebugLog Log { get; }

    /// <summary>The playback clock in seconds; real time on the desktop, the engine's clock in tests.</summary>
    public Func<double> Clock { get; set; }

    public bool IsAvailable => _ffmpeg != null && _ffprobe != null;

    /// <summary>
    /// The certificate authorities an https server's certificate is checked against (PEM); the system's
    /// bundle by default. Without one, https videos are not played at all rather than played unchecked.
    /// </summary>
    public string? CaFile { get; set; } = SystemCaBundle();

    /// <summary>Where the usual distributions keep their CA bundle; SSL_CERT_FILE, as OpenSSL reads it, first.</summary>
    public static readonly string[] CaBundles =
    {
        "/etc/ssl/certs/ca-certificates.crt", // Debian, Ubuntu, Arch, Gentoo
        "/etc/pki/tls/certs/ca-bundle.crt", // Fedora, RHEL
        "/etc/ssl/ca-bundle.pem", // openSUSE
        "/etc/ssl/cert.pem", // Alpine, macOS
    };

    public static string? SystemCaBundle()
    {
        if (Environment.GetEnvironmentVariable("SSL_CERT_FILE") is { Length: > 0 } given && File.Exists(given)) return given;
        return CaBundles.FirstOrDefault(File.Exists);
    }

    /// <summary>Streams opened and not yet disposed.</summary>
    public IReadOnlyList<FfmpegStream> Streams
    {
        get { lock (_streams) return _streams.ToArray(); }
    }

    public IVideoStream Open(string url, string textureName) => Open(url, textureName, "");

    public IVideoStream Open(string url, string textureName, string soundLanguage)
    {
        if (!IsAvailable) return new FailedVideo(textureName, NoVideo.Missing);
        if (!VideoAddress.TryResolve(url, out var input, out var error))
            return new FailedVideo(textureName, error);
        var caFile = CaFile;
        if (input.IsSecure && (caFile == null || !File.Exists(caFile)))
            return new FailedVideo(textureName, "no certificate authority bundle was found (SSL_CERT_FILE or " + CaBundles[0] + "), so the https server cannot be checked");
        if (DeathSignal == null && !_toldNoDeathSignal)
        {
            _toldNoDeathSignal = true;
            Log.Info("setpriv (util-linux) was not found: a video decoder may outlive the game if the game is killed");
        }
        var stream = new FfmpegStream(this, input, textureName, _ffmpeg!, _ffprobe!, caFile, soundLanguage);
        lock (_streams) _streams.Add(stream);
        stream.Start();
        return stream;
    }

    internal void Forget(FfmpegStream stream)
    {
        lock (_streams) _streams.Remove(stream);
    }

    /// <summary>Stops every stream still open (the game is closing); waits briefly for their threads.</summary>
    public void Dispose()
    {
        foreach (var s in Streams)
        {
            s.Dispose();
            s.WaitStopped(TimeSpan.FromMilliseconds(500));
        }
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindProgram(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
