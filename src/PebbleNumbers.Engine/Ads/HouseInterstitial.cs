namespace PebbleNumbers.Platform.Ads;

/// <summary>
/// One interstitial of the house network: created unloaded; loaded once its delay has passed and its
/// poster can be drawn whole (a blank card is never shown); shown once.
/// </summary>
internal sealed class HouseInterstitial : IInterstitialAd
{
    private enum State { Created, Loading, Failed, Shown }

    private readonly HouseAdNetwork _network;
    private State _state;
    private double _readyAt;
    private string? _poster;

    public HouseInterstitial(HouseAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public int LoadRequests { get; private set; }
    public bool HasFailed => _state == State.Failed;

    /// <summary>The poster this advert shows, chosen when it was asked to load.</summary>
    public string? Poster => _poster;

    public bool IsLoaded() =>
        _state == State.Loading && _network.Enabled && _network.Now + 1e-6 >= _readyAt && _network.IsPosterReady(_poster);

    public void LoadAd(AdRequest request)
    {
        LoadRequests++;
        if (!_network.CanLoad)
        {
            _state = State.Failed;
            return;
        }
        _state = State.Loading;
        _readyAt = _network.Now + _network.LoadSeconds;
        // The picture is made while the advert "arrives", so it is whole the moment it shows.
        _poster = _network.NextPoster();
        _network.IsPosterReady(_poster);
    }

    public void Destroy() => _network.Forget(this);

    public void Show()
    {
        if (!IsLoaded()) return;
        _state = State.Shown;
        _network.Present(_poster);
    }
}
