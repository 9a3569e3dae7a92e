using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;

namespace PebbleNumbers.Ads;

/// <summary>
/// An interstitial holder that outlives scene changes. Calls alternate between asking and showing:
/// <see cref="CallAd"/> shows the advert if one has arrived, otherwise it requests a new one, which a
/// later call can show. Failures stay inside the ad network; callers never learn of them.
/// </summary>
public abstract class InterstitialHolder : Behaviour
{
    public string appId = "";
    public string interstitialAdId = "";
    private IInterstitialAd? interstitial;

    public override void Start()
    {
        Engine.Ads.Initialize(appId);
        interstitial = Engine.Ads.CreateInterstitial(interstitialAdId);
        Engine.DontDestroyOnLoad(gameObject);
    }

    public void CallAd()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
        else RequestInterstitial();
    }

    private void RequestInterstitial()
    {
        // The advert it replaces is used up or never arrived; the network need not keep it.
        interstitial?.Destroy();
        interstitial = Engine.Ads.CreateInterstitial(interstitialAdId);
        var request = Engine.Ads.BuildRequest();
        interstitial.LoadAd(request);
    }
}
