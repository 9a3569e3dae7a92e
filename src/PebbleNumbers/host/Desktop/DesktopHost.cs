/*
 * Opens the window and sound device, hands the platform services to an Engine, and drives the
 * frame loop until the window closes or a set time runs out. Each turn reads the input, advances
 * the engine by the elapsed time, then renders the draw list the engine leaves behind. The order
 * of set-up matters: the window comes before the renderer that loads fonts into it, the engine
 * before the ad network built from it, and scene registration before the first scene load.
 */
using System.Diagnostics;
using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;
using Raylib_cs;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// The game in a Raylib window: resizable, 1280 × 720 at first, the design space letterboxed into
/// it, F11 for fullscreen, 60 frames a second. With no sound device the game runs silently.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Pebble Numbers";
    private readonly DesktopOptions _options;
    private readonly DebugLog _log;
    private readonly StoredSettings _settings;

    public DesktopHost(DesktopOptions options, DebugLog log, StoredSettings settings)
    {
        _options = options;
        _log = log;
        _settings = settings;
    }

    /// <summary>Builds the ad network once the engine exists; null leaves adverts off.</summary>
    public Func<Engine, IAdNetwork>? AdNetworkFactory { get; init; }

    /// <summary>
    /// Returns the process-style result: 1 when no window could be opened, before anything else is
    /// created, and 0 after a normal run. A missing scene, sound device or screenshot only logs and
    /// does not change it.
    /// </summary>
    public int Run(Action<Engine> registerScenes)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags while it creates the window, so they have to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, Title);
        if (!Raylib.IsWindowReady())
        {
            _log.Warning("The game window could not be opened (is there a display?)");
            return 1;
        }
        Raylib.SetWindowMinSize(480, 270);
        // Raylib closes the window on Escape by default; with no exit key, WindowShouldClose
        // ignores it.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        Raylib.InitAudioDevice();
        var soundDevice = Raylib.IsAudioDeviceReady();
        if (!soundDevice) _log.Info("No sound device found; the game runs silently");
        var audio = new RaylibAudio(_log) { MasterMute = _options.Mute };
        using var web = new SystemWeb();
        var assetRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        var assets = new AssetCache(assetRoot, _log, _settings);
        var textures = new TextureStore(assets, _log);
        var engine = new Engine(new EngineServices
        {
            Log = _log,
            Settings = _settings,
            AssetBackend = textures,
            Audio = soundDevice ? audio : new SilentAudio(),
            Web = web,
            AssetRoot = assetRoot,
            Ads = new DeferredAds(),
        });
        // The engine needs its Ads service when it is built, while the factory needs the finished
        // engine, so the empty DeferredAds goes in first and is filled here. With no factory, or
        // with adverts off, Inner stays null and calls fall through to NoAdNetwork.
        if (engine.Ads is DeferredAds deferred && AdNetworkFactory != null && !_options.AdsOff)
            deferred.Inner = AdNetworkFactory(engine);
        SetIcon(assets);
        var renderer = new RaylibRenderer(textures, Path.Combine(assetRoot, "fonts", "Andika-Bold.ttf"), _log);
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        registerScenes(engine);
        // Exists is asked only after registerScenes has run; before that, a valid scene name would
        // also fall back to the menu.
        var start = engine.Scenes.Exists(_options.Scene) ? _options.Scene : "Main Menu";
        if (start != _options.Scene) _log.Warning($"Scene \"{_options.Scene}\" does not exist; starting in \"Main Menu\"");
        engine.Scenes.LoadScene(start);

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var firstFrame = true;
        var awake = new ScreenAwake(_log);
        while (!Raylib.WindowShouldClose())
        {
            var now = clock.Elapsed.TotalSeconds;
            var delta = (float)(now - last);
            last = now;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            // The first frame passes 0 because no earlier frame exists to measure from; later ones
            // pass real seconds, about 0.017 at 60 frames a second. ReadInput runs before Render,
            // so the pointer is mapped with the scale and offset of the frame last drawn.
            engine.Frame(firstFrame ? 0f : delta, ReadInput(renderer));
            renderer.Render(engine.LastDrawList);
            if (soundDevice) audio.Update();
            awake.Update(engine.Device);
            if (firstFrame)
            {
                _log.Info("First frame drawn");
                firstFrame = false;
            }
            // Checked after drawing, so even a limit of 0 seconds shows one frame before the loop
            // ends.
            if (_options.QuitAfterSeconds is { } quit && clock.Elapsed.TotalSeconds >= quit) break;
        }
        // The picture is read back from the screen, so this has to happen while the window is
        // still open.
        if (_options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
        // GPU and mixer resources go before their window and device do.
        renderer.Dispose();
        textures.Dispose();
        audio.Dispose();
        if (soundDevice) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }

    private static InputFrame ReadInput(RaylibRenderer renderer)
    {
        var keys = new HashSet<Key>();
        // IsKeyPressed is true only in the frame a key goes down, so a held key counts once.
        foreach (var (raylib, game) in KeyMap.Keys)
            if (Raylib.IsKeyPressed(raylib)) keys.Add(game);
        // A touch takes over from the mouse: its first point gives the position and counts as
        // pressed without any mouse button.
        var touching = Raylib.GetTouchPointCount() > 0;
        var pointer = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        return new InputFrame
        {
            KeysPressed = keys,
            Pointer = renderer.ToDesign(pointer),
            PointerDown = touching || Raylib.IsMouseButtonDown(MouseButton.Left),
        };
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) _log.Info($"Screenshot saved to {full}");
            else _log.Warning($"Screenshot could not be saved to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // An unusable path ends here as a warning, so the clean-up in Run still follows.
            _log.Warning($"Screenshot could not be saved to {path} ({e.Message})");
        }
    }

    private static unsafe void SetIcon(AssetCache assets)
    {
        var image = SvgRasterizer.Rasterize(assets.ArtPath("icon"), 128, 128);
        if (image == null) return;
        // Raylib takes a raw pointer, so the pixel array is pinned to keep the garbage collector
        // from moving it during the call.
        fixed (byte* p = image.Pixels)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
