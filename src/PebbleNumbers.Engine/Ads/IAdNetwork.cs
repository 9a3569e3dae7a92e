namespace PebbleNumbers.Platform.Ads;

/// <summary>The advertising SDK as the game uses it: interstitials and banners.</summary>
public interface IAdNetwork
{
    /// <summary>Returns at once; may be called more than once.</summary>
    void Initialize(string appId);

    /// <summary>A new interstitial, not loaded until a load is asked for.</summary>
    IInterstitialAd CreateInterstitial(string unitId);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    /// <summary>A request with no targeting, keywords, test devices or extras.</summary>
    AdRequest BuildRequest() => new();
}
