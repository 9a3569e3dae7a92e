/*
 * Reports a video advert's progress and outcome to listeners added through
 * IVideoAdService.AddListener.
 */
namespace PebbleNumbers.Platform.Ads;

public interface IVideoAdListener
{
    void OnAdsReady(string placementId);
    void OnAdsDidError(string message);
    void OnAdsDidStart(string placementId);
    void OnAdsDidFinish(string placementId, ShowResult result);
}
