using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;

namespace PebbleNumbers.Tests.Support;

/// <summary>How a scene rig's host is made, beyond the scene and its tweak; every value has the host's own default.</summary>
internal sealed record RigSetup
{
    public int Seed { get; init; } = 1;
    public StoredSettings? Settings { get; init; }
    public float FrameTime { get; init; } = HeadlessHost.DefaultFrameTime;
    public IAdNetwork? Ads { get; init; }
    public IAssetBackend? AssetBackend { get; init; }

    /// <summary>Changes the built scene as a whole, after the controller's tweak.</summary>
    public Action<Engine>? TweakScene { get; init; }

    /// <summary>Scenes that take the place of the catalog's own of the same name (stand-ins), or join it.</summary>
    public IEnumerable<SceneDefinition> Beside { get; init; } = Array.Empty<SceneDefinition>();

    /// <summary>Names of the catalog's scenes left out.</summary>
    public IEnumerable<string> Without { get; init; } = Array.Empty<string>();

    /// <summary>Runs on the new host before the scene loads (an ad network attaches to its engine, say).</summary>
    public Action<HeadlessHost>? BeforeLoad { get; init; }
}
