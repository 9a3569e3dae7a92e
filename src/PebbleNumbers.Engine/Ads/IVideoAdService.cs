namespace PebbleNumbers.Platform.Ads;

/// <summary>A video-advert service: show a placement; the outcome comes back through the listeners.</summary>
public interface IVideoAdService
{
    void AddListener(IVideoAdListener listener);
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);
    void Show(string placementId);

    /// <summary>False while adverts are switched off: a button that shows them is hidden, and nothing plays.</summary>
    bool Enabled => true;
}
