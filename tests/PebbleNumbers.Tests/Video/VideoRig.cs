using System.Diagnostics;
using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Shell;
using PebbleNumbers.Video;

namespace PebbleNumbers.Tests.Video;

/// <summary>
/// The video screen on the headless host, with real decoding by ffmpeg (or a backend of the test's
/// own). Frames are stepped in real time, since the decoder runs beside them in real time.
/// </summary>
internal sealed class VideoRig : IDisposable
{
    private readonly RecordingWeb _web;

    private VideoRig(HeadlessHost host, RecordingWeb web)
    {
        Host = host;
        _web = web;
    }

    /// <param name="decoder">Sets up the real decoder before the screen starts (its CA bundle, say).</param>
    public static VideoRig Open(string url, bool reachable = true, IVideoBackend? backend = null, float timeScale = 1f, Action<FfmpegVideo>? decoder = null,
        string voice = "")
    {
        var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(log);
        settings.SetString(VideoScene.UrlSetting, url);
        if (voice.Length > 0) settings.SetString(AssetCache.VoiceSetting, voice);
        var web = new RecordingWeb { Reachable = reachable };
        var host = new HeadlessHost(settings: settings, web: web, scenes: SceneCatalog.All(), video: backend, decodeVideo: backend == null);
        host.Engine.Time.timeScale = timeScale;
        var rig = new VideoRig(host, web);
        if (host.Decoder != null) decoder?.Invoke(host.Decoder);
        host.Load(SceneNames.Video);
        return rig;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameObject Screen => Host.FindAny("Video Screen");
    public Youtube_Video Video => Screen.GetComponent<Youtube_Video>()!;
    public VideoPlayer? Player => Screen.GetComponent<VideoPlayer>();
    public AudioSource? Sound => Screen.GetComponent<AudioSource>();
    public RawImage Image => Host.FindAny("Video Image").GetComponent<RawImage>()!;
    public GameObject Message => Screen.GetChild(0);
    public TextLabel MessageLabel => Message.GetComponent<TextLabel>()!;
    public IReadOnlyList<string> Lines => Host.Log.Lines;
    public int Count(string line) => Lines.Count(l => l == line);
    public IEnumerable<string> TimeLines => Lines.Where(l => l.StartsWith("Video Time: ", StringComparison.Ordinal));
    public FfmpegStream? Stream => Host.Decoder?.Streams.SingleOrDefault();

    /// <summary>Steps frames, each as long as the real time since the last, until the condition holds.</summary>
    public bool RunReal(Func<bool> condition, double seconds = 20, Action? eachFrame = null)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(10);
            var now = clock.Elapsed.TotalSeconds;
            Host.FrameTime = (float)Math.Clamp(now - last, 0.001, FrameTime.MaxRealDelta);
            last = now;
            Host.Step();
            eachFrame?.Invoke();
        }
        return condition();
    }

    public void Dispose()
    {
        Host.Dispose();
        _web.Dispose();
    }
}
