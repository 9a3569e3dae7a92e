using PebbleNumbers.Platform.Ads;

namespace PebbleNumbers.Platform;

/// <summary>What a host gives the engine: its backends and the stores the engine writes to.</summary>
public sealed class EngineServices
{
    public required DebugLog Log { get; init; }
    public required StoredSettings Settings { get; init; }

    /// <summary>The child's progress record; kept in memory only when not given.</summary>
    public LearningProgress? Progress { get; init; }
    public IAssetBackend AssetBackend { get; init; } = new NullAssetBackend();
    public IAudioOutput Audio { get; init; } = new SilentAudio();
    public IWeb Web { get; init; } = new OfflineWeb();
    public IAdNetwork Ads { get; init; } = new NoAdNetwork();
    public IVideoAdService VideoAds { get; init; } = new NoVideoAds();
    public IVideoBackend Video { get; init; } = new NoVideo();
    public string AssetRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");
    public int? Seed { get; init; }

    /// <summary>The language of the system's locale (<see cref="Languages.FromEnvironment"/>), until one is chosen and stored.</summary>
    public string SystemLanguage { get; init; } = Languages.Default;

    /// <summary>Calm motion while the parent has not chosen (the desktop asked for reduced motion); see <see cref="CalmMotion"/>.</summary>
    public bool CalmMotionByDefault { get; init; }
}
