namespace PebbleNumbers.Platform.Ads;

public interface IInterstitialAd
{
    /// <summary>True only while an advert has arrived for this object and has not been shown yet.</summary>
    bool IsLoaded();

    /// <summary>Returns at once; the advert arrives (or fails) in the background.</summary>
    void LoadAd(AdRequest request);

    /// <summary>Shows the advert full screen over the game; returns at once.</summary>
    void Show();

    /// <summary>Lets the network forget this advert; the holder does so when it makes the next one.</summary>
    void Destroy();
}
