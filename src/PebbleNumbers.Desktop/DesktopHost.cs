using System.Diagnostics;
using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;
using Raylib_cs;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// The game in a Raylib window: resizable, opened at the largest 16:9 size that fits the screen with a
/// margin (or as left last time), the design space letterboxed into it, F11 for fullscreen, 60 frames a
/// second. With no sound device the game runs silently.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Pebble Numbers";
    private const TraceLogLevel LogLevel = TraceLogLevel.Warning;

    /// <summary>
    /// No multisampling: every picture is drawn from a texture rasterized with its own smooth edges, so
    /// four samples a pixel would only make each frame's fill, its swap and the window's buffers four
    /// times as costly (on a software renderer, four times the CPU).
    /// </summary>
    public const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
    private readonly DesktopOptions _options;
    private readonly DebugLog _log;
    private readonly Func<StoredSettings> _loadSettings;
    private FfmpegVideo? _video;

    /// <summary>The engine's sound output: held until the window shows its first frame.</summary>
    private HeldAudio? _held;

    /// <summary><paramref name="loadSettings"/> runs beside the window's creation, so reading the file does not delay it.</summary>
    private static readonly string AssetRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    public DesktopHost(DesktopOptions options, DebugLog log, Func<StoredSettings> loadSettings)
    {
        _options = options;
        _log = log;
        _loadSettings = loadSettings;
    }

    /// <summary>Builds the ad network from the stored settings (the engine attaches it); null leaves adverts off.</summary>
    public Func<StoredSettings, IAdNetwork>? AdNetworkFactory { get; init; }

    /// <summary>The one-copy lock; a second start asks through it for this window to come forward.</summary>
    public SingleInstance? Instance { get; init; }

    public int Run(Action<Engine> registerScenes)
    {
        // Raylib would crash on a display or GL context it could not open, so that is asked first.
        if (DisplayCheck.WhyNot() is var (why, exitCode))
        {
            _log.Warning(why);
            return exitCode;
        }
        // Whether that GL can make the window's context loads its driver: asked beside the rest of the start.
        var context = Task.Run(DisplayCheck.CheckContext);
        using var signals = new CloseSignals();
        // Everything that needs no window is made beside the window's creation: the engine, the start
        // scene and its first frame, the sound device and the rasterizing of the first pictures.
        CHeapTuning.Tune();
        var prepared = Task.Run(() => Prepare(registerScenes));
        var fontPath = Path.Combine(AssetRoot, "fonts", "Andika-Bold.ttf");
        var glyphs = Task.Run(() => TextFonts.MakeGlyphs(fontPath, TextFonts.SmallSize));
        var workArea = Task.Run(X11WorkArea.Read);

        using (var gl = context.GetAwaiter().GetResult())
        {
            if (gl.WhyNot is var (noContext, noContextExit))
            {
                _log.Warning(noContext);
                return CloseUnopened(prepared, noContextExit);
            }
            Raylib.SetTraceLogLevel(LogLevel);
            // Hidden until it has its size for this screen, so it never shows at a size that does not fit.
            Raylib.SetConfigFlags(WindowFlags | ConfigFlags.HiddenWindow);
            Raylib.InitWindow(WindowFit.UnknownMonitor.W, WindowFit.UnknownMonitor.H, Title);
        }
        if (!Raylib.IsWindowReady())
        {
            _log.Warning("Pebble Numbers could not open its window on this display (no OpenGL 3.3 context)");
            return CloseUnopened(prepared, DisplayCheck.NoOpenGlExit);
        }
        var (engine, textures, audio, web) = prepared.GetAwaiter().GetResult();
        // Raylib would park a minimized window's loop in an event wait, where a close signal or a second
        // start would not be seen (nor the music fed) until the pointer passes over the window.
        Raylib.SetWindowState(ConfigFlags.AlwaysRunWindow);
        var placement = WindowPlacement.Show(engine.Settings, _options.Fullscreen, workArea.GetAwaiter().GetResult(), _log);
        RequestFirstScreen(engine, textures, Raylib.GetScreenWidth());
        Raylib.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop keeps its own pace (Pace), also for frames that are not swapped.
        Raylib.SetTargetFPS(0);
        var soundDevice = audio.DeviceReady;
        Task<RasterImage?>? icon = Task.Run(() => new ArtCache(ArtCache.DefaultFolder(), shipped: ArtCache.ShippedFolder()).Load(engine.Assets.ArtPath("icon"), 128, 128));
        var renderer = new RaylibRenderer(textures, fontPath, _log, glyphs);
        if (_video?.Output is RaylibVideo videoOutput)
        {
            renderer.VideoTextures = videoOutput.Get;
            renderer.VideoPictures = videoOutput.Pictures;
        }

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var firstFrame = true;
        var arrived = false;
        var awake = new ScreenAwake(_log);
        var (wasMinimized, wasFocused) = (false, true);
        var wholeUntil = 0.0;
        while (!Raylib.WindowShouldClose())
        {
            if (signals.Received is { } signal)
            {
                _log.Info($"{signal} received: closing as on the window's close");
                break;
            }
            if (Instance?.TakeRaiseRequest() is >= 0 and var second) ComeForward(second);
            var now = clock.Elapsed.TotalSeconds;
            // Shown again after being minimized, or focused after being covered: the server kept no picture
            // of it, and maps it a little after saying so; it is drawn whole for a moment.
            var (minimized, focused) = (Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());
            if (wasMinimized && !minimized || focused && !wasFocused) wholeUntil = now + WholeAfterShown;
            (wasMinimized, wasFocused) = (minimized, focused);
            if (now < wholeUntil) renderer.DrawWholeNext();
            var delta = (float)(now - last);
            last = now;
            var input = ReadInput(renderer);
            if (input.KeysPressed.Contains(Key.F11)) WindowPlacement.Toggle();
            placement.Update();
            engine.Frame(firstFrame ? 0f : delta, input);
            // A frame with nothing new is not drawn or shown again: only the input is read. Nor is a scene's
            // first frame before its pictures have arrived: the last screen stays a frame or two longer.
            if (textures.Holds(engine.LastDrawList) || !renderer.RenderChanges(engine.LastDrawList, arrived, now)) Raylib.PollInputEvents();
            if (firstFrame)
            {
                _log.Info("First frame drawn");
                // The scene's first sounds come with its first picture, however the scene was started.
                _held?.Release();
            }
            arrived = textures.Pump();
            if (soundDevice) audio.Update();
            if (icon is { IsCompleted: true })
            {
                SetIcon(icon);
                icon = null;
            }
            awake.Update(engine.Device);
            if (firstFrame)
            {
                // Nothing to draw needs it, so the first frame does not wait for a connection of its own.
                _presses = X11ButtonPresses.Open(out var noPresses);
                if (_presses == null) _log.Info($"Quick clicks are read from the window alone ({noPresses}); a very quick tap may be missed");
            }
            else renderer.LoadLargeFont();
            firstFrame = false;
            if (_options.QuitAfterSeconds is { } quit && clock.Elapsed.TotalSeconds >= quit) break;
            Pace(now - renderer.RestingSince, clock.Elapsed.TotalSeconds - now);
        }
        if (_options.ScreenshotPath != null)
        {
            // The last frames may have been at rest and not drawn: the picture is made fresh.
            renderer.Render(engine.LastDrawList);
            SaveScreenshot(_options.ScreenshotPath);
        }
        engine.Progress.Flush();
        placement.Remember(engine.Settings);
        engine.Settings.Flush();
        // GPU and mixer resources go before their window and device do; videos stop their decoders.
        _video?.Dispose();
        _presses?.Dispose();
        renderer.Dispose();
        textures.Dispose();
        audio.Dispose();
        web.Dispose();
        if (soundDevice) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>A second start of the game asked for this window: shown again if it was minimized, and focused.</summary>
    private void ComeForward(int secondProcess)
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        _log.Info($"Pebble Numbers was started again (process {secondProcess}): that start ends, and this window comes forward");
    }

    /// <summary>With no window, what was prepared beside it is let go; nothing of the window is touched.</summary>
    private int CloseUnopened(Task<(Engine, TextureStore, RaylibAudio, SystemWeb)> prepared, int exitCode)
    {
        var (_, _, audio, web) = prepared.GetAwaiter().GetResult();
        _video?.Dispose();
        web.Dispose();
        audio.Dispose();
        if (audio.DeviceReady) Raylib.CloseAudioDevice();
        return exitCode;
    }

    private (Engine, TextureStore, RaylibAudio, SystemWeb) Prepare(Action<Engine> registerScenes)
    {
        var audio = new RaylibAudio(_log) { MasterMute = _options.Mute, DeviceReady = RaylibAudio.OpenDevice(LogLevel) };
        if (!audio.DeviceReady) _log.Info("No sound device found; the game runs silently");
        var settings = _loadSettings();
        var web = new SystemWeb();
        var assets = new AssetCache(AssetRoot, _log, settings);
        // The first pictures are made for the size the window most likely gets, before it has one.
        var textures = new TextureStore(assets, _log, new ArtCache(ArtCache.DefaultFolder(), _log, ArtCache.ShippedFolder())) { DisplayScale = WindowPlacement.Expected(settings).W / DesignSpace.Width };
        _video = new FfmpegVideo(new RaylibVideo(audio), _log);
        if (!_video.IsAvailable) _log.Info("ffmpeg was not found; videos cannot be played");
        var engine = new Engine(new EngineServices
        {
            Log = _log,
            Settings = settings,
            Progress = new LearningProgress(LearningProgress.DefaultPath(), _log),
            AssetBackend = textures,
            Audio = _held = new HeldAudio(audio),
            Web = web,
            AssetRoot = AssetRoot,
            SystemLanguage = Languages.FromEnvironment(Environment.GetEnvironmentVariable),
            Ads = AdNetworkFactory?.Invoke(settings) ?? new NoAdNetwork(),
            Video = _video,
            VideoAds = HouseVideoAds.Create(settings, _options.AdsOff),
            CalmMotionByDefault = ReducedMotion.Read(_log, Environment.GetEnvironmentVariable),
        });

        registerScenes(engine);
        var start = engine.Scenes.Exists(_options.Scene) ? _options.Scene : Shell.SceneNames.MainMenu;
        if (start != _options.Scene) _log.Warning($"Scene \"{_options.Scene}\" does not exist; starting in \"Main Menu\"");
        engine.Scenes.LoadScene(start);
        engine.Frame(0f, InputFrame.None);
        RequestFirstScreen(engine, textures, null);
        return (engine, textures, audio, web);
    }

    /// <summary>
    /// Asks for the first screen's pictures at the window's scale: ahead of the window, for the size it will
    /// likely get; again once it has its size (<paramref name="windowWidth"/>), if that asks for larger ones.
    /// </summary>
    private static void RequestFirstScreen(Engine engine, TextureStore textures, int? windowWidth)
    {
        if (windowWidth is { } w)
        {
            var scale = MathF.Min(w / DesignSpace.Width, Raylib.GetScreenHeight() / DesignSpace.Height);
            if (scale <= textures.DisplayScale) return;
            textures.DisplayScale = scale;
        }
        foreach (var cmd in engine.LastDrawList.Commands)
            if (cmd is { Kind: DrawKind.Texture, Art: { } art, Missing: false })
                textures.Request(art, MathF.Max(cmd.W, cmd.H) * textures.DisplayScale);
    }

    private const double WholeAfterShown = 0.5;

    /// <summary>After this long at rest the screen is checked for changes half as often (input still comes in each pass).</summary>
    private const double SlowAfterSeconds = 2.0;

    /// <summary>
    /// Keeps the frame's pace: 60 frames a second, or 30 once the screen has rested a while (the input is
    /// still read in each); the first change is drawn at once, in the frame that makes it. A swap that
    /// waits for the screen's refresh has already spent the frame, so nothing more is waited then.
    /// </summary>
    private static void Pace(double restingFor, double spent)
    {
        var pace = restingFor > SlowAfterSeconds ? 1.0 / 30 : 1.0 / 60;
        if (pace > spent) Thread.Sleep(TimeSpan.FromSeconds(pace - spent));
    }

    private readonly QuickClickLatch _quickClicks = new();
    private X11ButtonPresses? _presses;

    private InputFrame ReadInput(RaylibRenderer renderer)
    {
        var keys = new HashSet<Key>();
        // The queue of presses, in order and each press once (two of an arrow in one frame are two steps);
        // it also has a key pressed and let go between two frames, no longer "pressed" by state.
        var presses = new List<Key>();
        var shiftQueued = false;
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((KeyboardKey)k is KeyboardKey.LeftShift or KeyboardKey.RightShift) shiftQueued = true;
            else if (KeyMap.ByRaylib.TryGetValue((KeyboardKey)k, out var game)) presses.Add(game);
        }
        foreach (var (raylib, game) in KeyMap.Keys)
            if (Raylib.IsKeyPressed(raylib) && !presses.Contains(game)) presses.Add(game);
        keys.UnionWith(presses);
        // Shift+Tab walks the focus backwards; a shift pressed and let go within the frame, as switch
        // interfaces and key senders do, counts as held.
        if (keys.Contains(Key.Tab) && (shiftQueued || Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)))
        {
            keys.Remove(Key.Tab);
            keys.Add(Key.BackTab);
            for (var i = 0; i < presses.Count; i++)
                if (presses[i] == Key.Tab) presses[i] = Key.BackTab;
        }
        var touching = Raylib.GetTouchPointCount() > 0;
        var pointer = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        return new InputFrame
        {
            KeysPressed = keys,
            Presses = presses,
            Pointer = renderer.ToDesign(pointer),
            PointerDown = _quickClicks.Next(touching || Raylib.IsMouseButtonDown(MouseButton.Left), PressesOnWindow(pointer)),
        };
    }

    /// <summary>The server counts presses anywhere on the display; only those over our focused window are ours.</summary>
    private int PressesOnWindow(System.Numerics.Vector2 pointer)
    {
        var presses = _presses?.TakePresses() ?? 0;
        var inside = pointer.X >= 0 && pointer.Y >= 0 && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight();
        return inside && Raylib.IsWindowFocused() ? presses : 0;
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            ScreenshotPng.Save(full, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _log.Info($"Screenshot saved to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Warning($"Screenshot could not be saved to {path} ({e.Message})");
        }
    }

    private static unsafe void SetIcon(Task<RasterImage?> rasterized)
    {
        if (!rasterized.IsCompletedSuccessfully || rasterized.Result is not { } image) return;
        using (image)
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = (void*)image.Pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }
}
