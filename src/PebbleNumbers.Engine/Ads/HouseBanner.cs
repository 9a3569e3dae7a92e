/*
 * Holds a banner's shown flag and load time, and works out from them whether it can be seen.
 * Nothing here draws: the overlay polls IsVisible each frame, so Show and LoadAd may come in
 * either order.
 */
namespace PebbleNumbers.Platform.Ads;

/// <summary>One banner view of the house network: drawn once it has been shown and its advert has arrived.</summary>
internal sealed class HouseBanner : IBannerView
{
    private readonly HouseAdNetwork _network;
    private bool _loading;
    private double _readyAt;

    public HouseBanner(HouseAdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsShown { get; private set; }

    /// <summary>
    /// With a load at 10.0 s and a 1.5 s delay this turns true at 11.5 s; the small tolerance
    /// absorbs rounding in the clock sum.
    /// </summary>
    public bool IsVisible => IsShown && _loading && _network.Enabled && _network.Now + 1e-6 >= _readyAt;

    public void LoadAd(AdRequest request)
    {
        _loading = _network.CanLoad;
        _readyAt = _network.Now + _network.LoadSeconds;
    }

    public void Show() => IsShown = true;

    public void Destroy() => _network.Forget(this);
}
