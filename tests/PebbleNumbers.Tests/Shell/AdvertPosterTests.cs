using System.Diagnostics;
using System.Numerics;
using PebbleNumbers.Ads;
using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;
using PebbleNumbers.Tests.Support;
using Raylib_cs;
using Xunit;
using Color = PebbleNumbers.Platform.Color;

namespace PebbleNumbers.Tests.Shell;

/// <summary>
/// The house interstitial drawn as the desktop host draws it: the real posters rasterized by the texture
/// store (textures stood in for by numbered handles), every picture of each frame asked for as the renderer
/// asks. An advert may only cover the game once its poster is there to draw: never as a blank white card.
/// </summary>
public sealed class AdvertPosterTests : IDisposable
{
    private readonly TempDirectory _cache = new();
    private readonly DebugLog _log = new(echoToStderr: false);
    private readonly TextureStore _store;
    private readonly Engine _engine;
    private readonly HouseAdNetwork _ads;
    private uint _next;

    public AdvertPosterTests()
    {
        var settings = new StoredSettings(_log);
        var root = Path.Combine(AppContext.BaseDirectory, "assets");
        _store = new TextureStore(new AssetCache(root, _log, settings), _log, new ArtCache(_cache.Path),
            image => new Texture2D { Id = ++_next, Width = image.Width, Height = image.Height, Mipmaps = 1 }, _ => { });
        _ads = new HouseAdNetwork(enabled: true, loadSeconds: 0f);
        _engine = new Engine(new EngineServices { Log = _log, Settings = settings, AssetBackend = _store, AssetRoot = root, Ads = _ads, Seed = 1 });
        _engine.Scenes.Register(new TestScene("Ad Game", e =>
        {
            e.MainCamera(Color.Black);
            var holder = e.CreateObject(Admob.HolderName).AddComponent<Admob>();
            holder.appId = "app";
            holder.interstitialAdId = "unit";
        }));
        _engine.Scenes.Register(new TestScene("Other", e => e.MainCamera(Color.Black)));
        _engine.Scenes.LoadScene("Ad Game");
        Frame();
    }

    public void Dispose()
    {
        _store.Dispose();
        _log.Dispose();
        _cache.Dispose();
    }

    private Admob Holder => _engine.Find(Admob.HolderName)!.GetComponent<Admob>()!;

    /// <summary>One frame as the desktop host runs it; returns whether the poster, if drawn, had a texture to draw.</summary>
    private bool Frame()
    {
        _engine.Frame(1f / 60f, InputFrame.None);
        var whole = true;
        foreach (var cmd in _engine.LastDrawList.Commands)
            if (cmd is { Kind: DrawKind.Texture, Art: { } art, Source: "Poster" })
                whole &= _store.Get(art, MathF.Max(cmd.W, cmd.H) * _store.DisplayScale) != null;
        _store.Pump();
        return whole;
    }

    /// <summary>Frames, in real time (the pictures are made on a worker), until the advert reports it has arrived.</summary>
    private void FramesUntilLoaded(IInterstitialAd ad)
    {
        var clock = Stopwatch.StartNew();
        while (!ad.IsLoaded())
        {
            Assert.True(Frame(), "an advert was drawn before its poster was ready");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the advert did not arrive within 20 s");
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void An_advert_covers_the_game_only_with_its_poster_ready_and_shows_the_poster_it_loaded()
    {
        Holder.CallAd();
        var loading = Assert.Single(_ads.Interstitials);
        Assert.NotNull(loading.Poster);
        // The load delay is over at once, but the poster is still being made: the advert has not arrived yet.
        Assert.False(loading.IsLoaded());

        FramesUntilLoaded(loading);
        Holder.CallAd();
        Assert.True(_ads.IsShowingInterstitial);
        for (var i = 0; i < 5; i++) Assert.True(Frame(), "the advert was drawn without its poster");

        Assert.Equal(_ads.Interstitials.Single().Poster, _ads.Overlay!.LastPoster);
        Assert.StartsWith("ads/house_", _ads.Overlay.LastPoster);
    }

    [Fact]
    public void A_poster_made_before_a_scene_switch_is_still_there_when_its_advert_shows_after_it()
    {
        var holder = Holder;
        holder.CallAd();
        var loaded = Assert.Single(_ads.Interstitials);
        FramesUntilLoaded(loaded);

        // Away and back, long enough for the pictures the scenes do not draw to be released.
        foreach (var scene in new[] { "Other", "Ad Game" })
        {
            _engine.Scenes.LoadScene(scene);
            for (var i = 0; i <= TextureStore.SettleFrames + 1; i++) Frame();
        }

        Assert.True(loaded.IsLoaded());
        holder.CallAd();
        Assert.True(_ads.IsShowingInterstitial);
        Assert.True(Frame(), "the poster was released while its advert waited");
    }
}
