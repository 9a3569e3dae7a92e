namespace PebbleNumbers.Platform.Ads;

public interface IBannerView
{
    /// <summary>Returns at once; the banner becomes visible when its advert has arrived.</summary>
    void LoadAd(AdRequest request);

    void Show();

    /// <summary>Takes the banner off the screen and lets the network forget it.</summary>
    void Destroy();
}
