using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;

namespace PebbleNumbers.Host.Headless;

/// <summary>
/// The engine with no window: the caller steps frames with a fixed frame time, taps, drags and
/// presses keys, and reads objects, texts, the draw list, recorded sounds and log lines. Background
/// loads move the same on any machine, however busy: each frame starts once the loads' decoding is
/// done, and uploads go three a frame whatever the clock says.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;
    private static readonly TimeSpan DecodeTimeout = TimeSpan.FromSeconds(60);

    private readonly HashSet<Key> _keys = new();
    private readonly List<Key> _presses = new();
    private Vector2 _pointer = new(DesignSpace.Width / 2, DesignSpace.Height / 2);
    private bool _down;

    public HeadlessHost(int seed = 1, StoredSettings? settings = null, IWeb? web = null, IAdNetwork? ads = null,
        IEnumerable<SceneDefinition>? scenes = null, IVideoAdService? videoAds = null, string? assetRoot = null,
        IVideoBackend? video = null, bool decodeVideo = false, LearningProgress? progress = null, IAssetBackend? assetBackend = null,
        string systemLanguage = Languages.Default)
    {
        Log = new DebugLog(filePath: null, echoToStderr: false);
        Audio = new RecordingAudio();
        // Real decoding with ffmpeg, timed by the engine's clock, when a test asks for it.
        if (decodeVideo)
        {
            VideoOutput = new HeadlessVideo(() => Engine?.Time.realTime ?? 0d);
            video = Decoder = new Desktop.FfmpegVideo(VideoOutput, Log, VideoOutput.Clock);
        }
        Engine = new Engine(new EngineServices
        {
            Log = Log,
            Settings = settings ?? new StoredSettings(Log),
            Progress = progress,
            AssetBackend = assetBackend ?? new NullAssetBackend(),
            Audio = Audio,
            Web = web ?? new OfflineWeb(),
            Ads = ads ?? new NoAdNetwork(),
            VideoAds = videoAds ?? new NoVideoAds(),
            Video = video ?? new NoVideo(),
            Seed = seed,
            AssetRoot = assetRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"),
            SystemLanguage = systemLanguage,
        });
        Audio.Clock = () => Engine.Time.realTime;
        foreach (var s in scenes ?? Array.Empty<SceneDefinition>()) Engine.Scenes.Register(s);
        Engine.Scenes.FrameUploadBudget = TimeSpan.MaxValue;
    }

    public Engine Engine { get; }
    public DebugLog Log { get; }
    public RecordingAudio Audio { get; }

    /// <summary>The ffmpeg decoder and where its pictures and sound go, when made with decodeVideo.</summary>
    public Desktop.FfmpegVideo? Decoder { get; }
    public HeadlessVideo? VideoOutput { get; }
    public DrawList DrawList => Engine.LastDrawList;

    /// <summary>The shown layer that holds the keyboard now (a panel, the gate), or null.</summary>
    public GameObject? ModalLayer => Engine.Input.Modal;

    /// <summary>The object and everything under it, parents first, in the order the engine walks them.</summary>
    public static IEnumerable<GameObject> Walk(GameObject root) => Engine.Walk(root);

    /// <summary>The object a tap at this canvas point would reach, as the engine picks it.</summary>
    public GameObject? HitTest(Vector2 canvasPoint) => Engine.Pointer.HitTest(canvasPoint);
    public float FrameTime { get; set; } = DefaultFrameTime;

    /// <summary>Switches to a scene and runs the frame that builds and starts it.</summary>
    public void Load(string scene)
    {
        Engine.Scenes.LoadScene(scene);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (!Engine.Scenes.WaitForDecoding(DecodeTimeout)) throw new TimeoutException($"Background decoding took over {DecodeTimeout.TotalSeconds} s");
            Engine.Frame(FrameTime, new InputFrame { KeysPressed = new HashSet<Key>(_keys), Presses = _presses.ToArray(), Pointer = _pointer, PointerDown = _down });
            _keys.Clear();
            _presses.Clear();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var frames = (int)(maxSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Runs frames, letting real time pass between them, until the condition holds: for what happens
    /// outside the frames (a web fetch, a child process). False if it did not within the wall time.
    /// </summary>
    public bool RunUntilReal(Func<bool> condition, double wallSeconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < wallSeconds)
        {
            if (condition()) return true;
            Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>
    /// Runs frames until the input guard that follows a screen change (a scene switch, a panel, gate or
    /// advert closing) is over, as before a child's next deliberate tap; presses before then reach nothing.
    /// </summary>
    public void WaitOutInputGuard()
    {
        var frames = (int)MathF.Ceiling(InputState.GuardSeconds / MathF.Max(FrameTime, 1e-3f)) + 2;
        for (var i = 0; i < frames && Engine.Input.IsGuarding; i++) Step();
    }

    public void PressKey(Key key)
    {
        _keys.Add(key);
        _presses.Add(key);
        Step();
    }

    /// <summary>Keys pressed so close together that they land in one frame, as fast typing or mashing gives (a key given twice is pressed twice).</summary>
    public void PressKeys(params Key[] keys)
    {
        _keys.UnionWith(keys);
        _presses.AddRange(keys);
        Step();
    }

    public void PointerDown(Vector2 screen)
    {
        _pointer = screen;
        _down = true;
        Step();
    }

    public void PointerMove(Vector2 screen)
    {
        _pointer = screen;
        Step();
    }

    public void PointerUp()
    {
        _down = false;
        Step();
    }

    /// <summary>A press and a release at a point, in design pixels from the top-left corner.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp();
    }

    public void Tap(GameObject obj) => Tap(ScreenPointOf(obj));

    /// <summary>Presses at one point, slides to another in steps, and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerDown(from);
        for (var i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        PointerUp();
    }

    /// <summary>
    /// Presses at the first point, slides along the polyline at <paramref name="speed"/> design pixels
    /// a second of frame time, one frame at a time, and lets go at the last point.
    /// </summary>
    public void Drag(IEnumerable<Vector2> points, float speed)
    {
        var path = points.ToList();
        if (path.Count == 0) throw new ArgumentException("A drag needs at least one point", nameof(points));
        if (!(speed > 0) || !(FrameTime > 0)) throw new ArgumentOutOfRangeException(nameof(speed), "A drag needs a positive speed and frame time");
        var perFrame = speed * FrameTime;
        var at = path[0];
        var next = 1;
        PointerDown(at);
        while (next < path.Count)
        {
            var left = perFrame;
            while (next < path.Count)
            {
                var distance = Vector2.Distance(at, path[next]);
                if (distance > left)
                {
                    at += (path[next] - at) * (left / distance);
                    break;
                }
                left -= distance;
                at = path[next++];
            }
            PointerMove(at);
        }
        PointerUp();
    }

    /// <summary>Drags through the screen points of the objects, in order (see <see cref="ScreenPointOf"/>).</summary>
    public void Drag(IEnumerable<GameObject> through, float speed) => Drag(through.Select(ScreenPointOf).ToList(), speed);

    /// <summary>Where a world position is on the screen, through the main camera.</summary>
    public Vector2 ScreenPointOfWorld(Vector2 world)
    {
        var cam = Engine.MainCamera ?? throw new InvalidOperationException("The scene has no main camera");
        return InputState.CanvasToScreen(cam.WorldToCanvas(world));
    }

    /// <summary>Where an object is on the screen: a UI element's centre, or a world object through the camera.</summary>
    public Vector2 ScreenPointOf(GameObject obj)
    {
        if (obj.IsUI)
        {
            var rect = obj.GetComponent<UIRect>();
            var c = rect?.CanvasRect().Centre ?? new Vector2(obj.position.X, obj.position.Y);
            return InputState.CanvasToScreen(c);
        }
        return ScreenPointOfWorld(new Vector2(obj.position.X, obj.position.Y));
    }

    public GameObject Find(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"No active object \"{name}\"");

    /// <summary>Finds an object by name, active or not.</summary>
    public GameObject FindAny(string name) =>
        Engine.AllObjects().FirstOrDefault(o => o.name == name) ?? throw new InvalidOperationException($"No object \"{name}\"");

    /// <summary>Closes as the window does: the last saves are on the disk before the log closes.</summary>
    public void Dispose()
    {
        Engine.Progress.Flush();
        Engine.Settings.Flush();
        Decoder?.Dispose();
        Log.Dispose();
    }
}
