using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Platform;
using Raylib_cs;

namespace PebbleNumbers.Bench;

/// <summary>
/// The loading row again with a real (hidden) window, so the uploads are the desktop host's own: textures
/// made from the rasterized art, on the main thread, through the texture store.
/// </summary>
internal static class WindowLoadStall
{
    public static BenchResult Run(int rounds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "Pebble Numbers bench");
        var log = new DebugLog(echoToStderr: false);
        var stores = new List<TextureStore>();
        try
        {
            // The game has drawn (so uploaded) before any background load: pay the GL start-up first.
            var warm = new TextureStore(new AssetCache(EngineFactory.AssetRoot, log, new StoredSettings(log)), log);
            stores.Add(warm);
            var star = Path.Combine(EngineFactory.AssetRoot, "art", "ui", "star.svg");
            if (warm.Decode(star) is { } decoded) warm.Upload(star, decoded);
            return LoadStallBench.Run("longest frame while a scene loads (window)", () =>
            {
                var store = new TextureStore(new AssetCache(EngineFactory.AssetRoot, log, new StoredSettings(log)), log);
                stores.Add(store);
                return store;
            }, rounds, "the desktop host's texture store: art rasterized for a 1920 x 1080 window, uploaded (under Xvfb by software GL)");
        }
        finally
        {
            foreach (var s in stores) s.Dispose();
            log.Dispose();
            Raylib.CloseWindow();
        }
    }
}
