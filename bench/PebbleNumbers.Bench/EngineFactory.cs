using PebbleNumbers.Platform;

namespace PebbleNumbers.Bench;

/// <summary>An engine with no window, as the headless host builds it, but with the asset backend the row needs.</summary>
internal static class EngineFactory
{
    public static string AssetRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static Engine Create(DebugLog log, IAssetBackend? backend = null) => new(new EngineServices
    {
        Log = log,
        Settings = new StoredSettings(log),
        AssetBackend = backend ?? new NullAssetBackend(),
        Seed = 1,
        AssetRoot = AssetRoot,
    });

    /// <summary>A finger that presses, circles the middle of the screen for 40 frames and lets go for 20.</summary>
    public static InputFrame Finger(int frame)
    {
        var a = frame * 0.05f;
        var (sin, cos) = MathF.SinCos(a);
        return new InputFrame
        {
            Pointer = new System.Numerics.Vector2(960 + cos * 700, 540 + sin * 400),
            PointerDown = frame % 60 < 40,
        };
    }
}
