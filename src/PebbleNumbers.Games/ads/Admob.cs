namespace PebbleNumbers.Ads;

/// <summary>The ad holder's behaviour, on the persistent object named "AdSystem"; the menu and the games ask it for interstitials.</summary>
public sealed class Admob : InterstitialHolder
{
    /// <summary>The name the games look the holder up by.</summary>
    public const string HolderName = "AdSystem";
}
