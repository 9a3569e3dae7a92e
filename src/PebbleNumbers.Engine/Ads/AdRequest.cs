namespace PebbleNumbers.Platform.Ads;

/// <summary>A default advert request: no targeting, keywords, test devices or extras.</summary>
public sealed record AdRequest;
