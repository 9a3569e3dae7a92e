using PebbleNumbers.Platform.Ads;

namespace PebbleNumbers.Host.Desktop;

/// <summary>The ad network, handed over once the engine it draws through exists; until then, and when adverts are off, nothing loads.</summary>
internal sealed class DeferredAds : IAdNetwork
{
    private static readonly NoAdNetwork Off = new();

    public IAdNetwork? Inner { get; set; }

    public void Initialize(string appId) => (Inner ?? Off).Initialize(appId);
    public IInterstitialAd CreateInterstitial(string unitId) => (Inner ?? Off).CreateInterstitial(unitId);
    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => (Inner ?? Off).CreateBanner(unitId, size, position);
}
