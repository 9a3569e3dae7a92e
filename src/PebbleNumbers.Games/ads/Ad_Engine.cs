namespace PebbleNumbers.Ads;

/// <summary>A second interstitial holder that no code looks up; its <see cref="InterstitialHolder.CallAd"/> runs only where a scene binds it.</summary>
public sealed class Ad_Engine : InterstitialHolder
{
}
