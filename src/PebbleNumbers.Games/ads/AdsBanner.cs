using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;

namespace PebbleNumbers.Ads;

/// <summary>Puts a 320 × 50 banner at the bottom edge of the screen when it starts; nothing hides or moves it afterwards.</summary>
public sealed class AdsBanner : Behaviour
{
    /// <summary>The ad network's published test banner unit.</summary>
    public const string TestBannerId = "ca-app-pub-3940256099942544/6300978111";

    private IBannerView? banner;
    public string idAndroid = TestBannerId;

    public override void Start() => RequestBanner();

    private void RequestBanner()
    {
        banner = Engine.Ads.CreateBanner(idAndroid, AdSize.Banner, AdPosition.Bottom);
        var request = Engine.Ads.BuildRequest();
        banner.LoadAd(request);
        banner.Show();
    }
}
