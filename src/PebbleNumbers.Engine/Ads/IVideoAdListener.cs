namespace PebbleNumbers.Platform.Ads;

public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

public interface IVideoAdListener
{
    void OnAdsReady(string placementId);
    void OnAdsDidError(string message);
    void OnAdsDidStart(string placementId);
    void OnAdsDidFinish(string placementId, ShowResult result);
}
