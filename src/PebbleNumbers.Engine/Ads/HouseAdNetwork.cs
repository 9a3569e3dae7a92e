using System.Globalization;

namespace PebbleNumbers.Platform.Ads;

/// <summary>
/// The offline ad network: every advert is a picture of one of our own games, and nothing leaves the
/// machine. An interstitial loads after a short delay of real time and, shown, covers the game with
/// a poster and a close button, holding the pointer and the keyboard until it is closed. A banner is
/// drawn at its edge of the screen once it has loaded. With adverts off every load fails.
/// It draws through the engine it is given to (the engine attaches it when it is made), on a canvas
/// kept across scene changes.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork, IEngineService
{
    /// <summary>"false" switches adverts off.</summary>
    public const string EnabledSetting = "AdsEnabled";

    /// <summary>Seconds from a load request until its advert has arrived.</summary>
    public const string LoadSecondsSetting = "AdLoadSeconds";

    public const float DefaultLoadSeconds = 1.5f;
    private const float MaxLoadSeconds = 60f;

    private readonly List<string> _appIds = new();
    private readonly List<HouseInterstitial> _interstitials = new();
    private readonly List<HouseBanner> _banners = new();
    private readonly bool _allowed;
    private StoredSettings? _settings;
    private Engine? _engine;
    private HouseAdOverlay? _overlay;
    private bool _offLogged;

    public HouseAdNetwork(bool enabled, float loadSeconds)
    {
        _allowed = enabled;
        LoadSeconds = float.IsFinite(loadSeconds) ? Math.Clamp(loadSeconds, 0f, MaxLoadSeconds) : DefaultLoadSeconds;
    }

    /// <summary>Reads the stored settings: adverts are off with <see cref="EnabledSetting"/> "false" or the --no-ads flag.</summary>
    public static HouseAdNetwork Create(StoredSettings settings, bool noAdsFlag = false)
    {
        var seconds = float.TryParse(settings.GetString(LoadSecondsSetting), NumberStyles.Float, CultureInfo.InvariantCulture, out var s)
            ? s : DefaultLoadSeconds;
        return new HouseAdNetwork(!noAdsFlag, seconds) { _settings = settings };
    }

    private static bool SwitchedOff(StoredSettings? settings) =>
        settings != null && settings.IsSwitchedOff(EnabledSetting);

    /// <summary>The engine whose clock times the loads and on which the adverts are drawn. Until then every load fails.</summary>
    public void Attach(Engine engine)
    {
        _engine = engine;
        _settings ??= engine.Settings;
    }

    /// <summary>
    /// Read at each use, so a parent switching adverts off in the settings takes effect at once: no
    /// load, and a loaded advert or a banner is no longer shown. The --no-ads flag keeps them off.
    /// </summary>
    public bool Enabled => _allowed && !SwitchedOff(_settings);
    public float LoadSeconds { get; }

    /// <summary>Every application identifier the network was initialised with, in order.</summary>
    public IReadOnlyList<string> InitializedAppIds => _appIds;

    /// <summary>True while an interstitial covers the game.</summary>
    public bool IsShowingInterstitial => _overlay?.IsShowing ?? false;

    internal IReadOnlyList<HouseInterstitial> Interstitials => _interstitials;
    internal IReadOnlyList<HouseBanner> Banners => _banners;
    internal HouseAdOverlay? Overlay => _overlay;

    public void Initialize(string appId)
    {
        _appIds.Add(appId);
        if (Enabled || _offLogged || _engine == null) return;
        _offLogged = true;
        _engine.Log.Info("Adverts are switched off; no advert will load");
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new HouseInterstitial(this, unitId);
        _interstitials.Add(ad);
        return ad;
    }

    /// <summary>A new banner; it takes the place of the one at the same edge, which is taken off the screen and forgotten.</summary>
    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        foreach (var old in _banners.Where(b => b.Position == position).ToArray()) Forget(old);
        var banner = new HouseBanner(this, unitId, size, position);
        _banners.Add(banner);
        if (_engine != null) EnsureOverlay(_engine).Place(banner);
        return banner;
    }

    /// <summary>Drops a destroyed or replaced advert, so the network holds only the adverts still in use.</summary>
    internal void Forget(HouseInterstitial ad) => _interstitials.Remove(ad);

    internal void Forget(HouseBanner banner)
    {
        if (_banners.Remove(banner)) _overlay?.Remove(banner);
    }

    internal bool CanLoad => Enabled && _engine != null;

    internal double Now => _engine?.Time.realTime ?? 0d;

    internal void Present(string? poster)
    {
        if (_engine != null) EnsureOverlay(_engine).ShowInterstitial(poster);
    }

    /// <summary>The poster for the next advert asked to load: our games in turn; null when there is none.</summary>
    internal string? NextPoster() => _engine == null ? null : EnsureOverlay(_engine).NextPoster();

    /// <summary>Whether the poster is drawn whole now; asking starts making it.</summary>
    internal bool IsPosterReady(string? poster) =>
        poster == null || _engine == null
        || _engine.AssetBackend.IsReady(_engine.Assets.ArtPath(poster), MathF.Max(HouseAdOverlay.PosterSize.X, HouseAdOverlay.PosterSize.Y));

    private HouseAdOverlay EnsureOverlay(Engine engine) => _overlay ??= HouseAdOverlay.Build(engine);
}
