namespace PebbleNumbers.Platform.Ads;

/// <summary>Video adverts switched off: nothing is ever ready, and a show reports an error.</summary>
public sealed class NoVideoAds : IVideoAdService
{
    private readonly VideoAdListeners _listeners = new();

    public void AddListener(IVideoAdListener listener) => _listeners.Add(listener);
    public void Initialize(string gameId, bool testMode) { }
    public bool IsReady(string placementId) => false;

    public void Show(string placementId)
    {
        foreach (var l in _listeners.Current()) l.OnAdsDidError("adverts are switched off");
    }
}
