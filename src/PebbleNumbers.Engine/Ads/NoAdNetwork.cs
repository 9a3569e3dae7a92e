/*
 * Hands callers inert advert objects instead of null, so their usual load, show and destroy calls
 * run without effect.
 */
namespace PebbleNumbers.Platform.Ads;

/// <summary>Adverts switched off: loads never succeed and nothing is shown.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public void Initialize(string appId) { }
    public IInterstitialAd CreateInterstitial(string unitId) => new Nothing();
    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new Nothing();

    private sealed class Nothing : IInterstitialAd, IBannerView
    {
        /// <summary>
        /// Stays false after LoadAd too, so waiting for true would never end.
        /// </summary>
        public bool IsLoaded() => false;
        public void LoadAd(AdRequest request) { }
        public void Show() { }
        public void Destroy() { }
    }
}
