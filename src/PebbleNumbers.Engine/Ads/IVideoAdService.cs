namespace PebbleNumbers.Platform.Ads;

/// <summary>A video-advert service: show a placement; the outcome comes back through the listeners.</summary>
public interface IVideoAdService
{
    void AddListener(IVideoAdListener listener);
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);
    void Show(string placementId);
}
