using System.Globalization;

namespace PebbleNumbers.Platform.Ads;

/// <summary>
/// The offline video-advert service: its adverts are short videos of our own games
/// (assets/video/ad_*.mp4), played full screen by the engine's video player. Initialised, it loads
/// for a short while and then reports the placement "video" ready; shown, it covers the game, offers
/// a skip button after <see cref="SkipAfterSeconds"/> and a close button at the end, and loads the next
/// advert. A show while nothing is ready, for another placement or with adverts off reports an error
/// and the failed result. The setting "AdsEnabled" is read at each use, so adverts switched off in the
/// parents' panel are off at once: nothing is ready and nothing plays. Nothing leaves the machine.
/// </summary>
public sealed class HouseVideoAds : IVideoAdService, IEngineService
{
    public const string Placement = "video";
    public const float SkipAfterSeconds = 5f;

    private enum State { Idle, Loading, Ready, Showing }

    private readonly VideoAdListeners _listeners = new();
    private readonly List<string> _gameIds = new();
    private readonly IReadOnlyList<string>? _videos;
    private readonly bool _allowed;
    private StoredSettings? _settings;
    private Engine? _engine;
    private HouseVideoAdOverlay? _overlay;
    private State _state;
    private double _readyAt;
    private int _next;
    private bool _offLogged;

    /// <param name="videos">The advert videos, in turn; by default every assets/video/ad_*.mp4.</param>
    public HouseVideoAds(bool enabled, float loadSeconds, IReadOnlyList<string>? videos = null)
    {
        _allowed = enabled;
        LoadSeconds = float.IsFinite(loadSeconds) ? Math.Clamp(loadSeconds, 0f, 60f) : HouseAdNetwork.DefaultLoadSeconds;
        _videos = videos;
    }

    /// <summary>Adverts are off with the setting "AdsEnabled" = "false" or the --no-ads flag; "AdLoadSeconds" times the load.</summary>
    public static HouseVideoAds Create(StoredSettings settings, bool noAdsFlag = false)
    {
        var seconds = float.TryParse(settings.GetString(HouseAdNetwork.LoadSecondsSetting), NumberStyles.Float, CultureInfo.InvariantCulture, out var s)
            ? s : HouseAdNetwork.DefaultLoadSeconds;
        return new HouseVideoAds(!noAdsFlag, seconds) { _settings = settings };
    }

    public void Attach(Engine engine)
    {
        _engine = engine;
        _settings ??= engine.Settings;
    }

    /// <summary>Off with the --no-ads flag for the whole run, or while the setting says "false".</summary>
    public bool Enabled => _allowed && !(_settings?.IsSwitchedOff(HouseAdNetwork.EnabledSetting) ?? false);
    public float LoadSeconds { get; }
    public IReadOnlyList<string> InitializedGameIds => _gameIds;
    public bool IsShowing => _state == State.Showing;
    internal HouseVideoAdOverlay? Overlay => _overlay;

    /// <summary>Listeners of screens that are gone are dropped, so coming back to a screen does not pile them up.</summary>
    public void AddListener(IVideoAdListener listener) => _listeners.Add(listener);

    public void Initialize(string gameId, bool testMode)
    {
        _gameIds.Add(gameId);
        if (_engine == null) return;
        if (!Enabled)
        {
            if (!_offLogged) _engine.Log.Info("Adverts are switched off; no video advert will load");
            _offLogged = true;
            return;
        }
        // Switched on again after a start with adverts off: the first load begins now.
        _offLogged = false;
        if (_state != State.Idle) return;
        EnsureOverlay();
        BeginLoad();
    }

    public bool IsReady(string placementId) => Enabled && placementId == Placement && _state == State.Ready;

    public void Show(string placementId)
    {
        if (!Enabled) Refuse(placementId, "video adverts are switched off");
        else if (placementId != Placement) Refuse(placementId, $"there is no placement \"{placementId}\"");
        else if (_state == State.Showing) Refuse(placementId, "a video advert is already showing");
        else if (_state != State.Ready) Refuse(placementId, "no video advert is ready yet");
        else
        {
            var videos = Videos();
            _state = State.Showing;
            _overlay!.Show(videos[_next++ % videos.Count]);
            foreach (var l in Listeners()) l.OnAdsDidStart(placementId);
        }
    }

    private void Refuse(string placementId, string why)
    {
        foreach (var l in Listeners()) l.OnAdsDidError(why);
        foreach (var l in Listeners()) l.OnAdsDidFinish(placementId, ShowResult.Failed);
    }

    /// <summary>The overlay's report: the advert was skipped, watched to its end, or could not be played.</summary>
    internal void Ended(ShowResult result, string? error)
    {
        if (_state != State.Showing) return;
        if (error != null) foreach (var l in Listeners()) l.OnAdsDidError(error);
        foreach (var l in Listeners()) l.OnAdsDidFinish(Placement, result);
        BeginLoad();
    }

    /// <summary>Once a frame, from the overlay: a finished load reports the placement ready.</summary>
    internal void Tick()
    {
        if (!Enabled) return;
        if (_state != State.Loading || _engine == null || _engine.Time.realTime + 1e-6 < _readyAt) return;
        _state = State.Ready;
        foreach (var l in Listeners()) l.OnAdsReady(Placement);
    }

    private void BeginLoad()
    {
        var engine = _engine!;
        if (!engine.Video.IsAvailable || Videos().Count == 0)
        {
            // Nothing can play: no advert ever becomes ready, and a show reports the error.
            _state = State.Idle;
            engine.Log.Info(engine.Video.IsAvailable
                ? "No house video adverts (assets/video/ad_*.mp4); none will be ready"
                : "Video adverts cannot play without a video decoder; none will be ready");
            return;
        }
        _state = State.Loading;
        _readyAt = engine.Time.realTime + LoadSeconds;
    }

    private IReadOnlyList<string> Videos()
    {
        if (_videos != null) return _videos;
        var folder = Path.Combine(_engine!.Assets.Root, "video");
        return Directory.Exists(folder)
            ? Directory.GetFiles(folder, "ad_*.mp4").Order(StringComparer.Ordinal).ToArray()
            : Array.Empty<string>();
    }

    private IVideoAdListener[] Listeners() => _listeners.Current();

    private void EnsureOverlay() => _overlay ??= HouseVideoAdOverlay.Build(_engine!, this);
}
