/*
 * Checks house adverts from the request to what the player sees, hears and can tap, using a
 * headless host and simulated time. For interstitials, AdGame builds a small scene around an Admob
 * holder; CallAd on that holder either requests an advert or shows the loaded one, and the tests
 * read the result from the network, the draw list and the click and key logs. Banner tests build
 * their own scenes or talk to the network directly. Loading takes simulated seconds, so the host
 * must run between a request and anything that depends on the advert having arrived.
 */
using System.Numerics;
using PebbleNumbers.Ads;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Shell;

public sealed class AdTests
{
    /// <summary>
    /// Load delay given to the networks built here. Running the host for this long is enough for an
    /// interstitial to arrive; the banner tests run a little longer.
    /// </summary>
    private const float LoadSeconds = 0.5f;

    [Fact]
    public void CallAd_alternates_between_requesting_and_showing()
    {
        using var game = AdGame.Open(out var ads);
        var holder = game.Holder;
        Assert.Equal(new[] { "app-1" }, ads.InitializedAppIds);
        // The holder already has an interstitial when the scene opens, but nothing has been
        // requested for it, so the first CallAd still has to make a request.
        var first = Assert.Single(ads.Interstitials);
        Assert.Equal(0, first.LoadRequests);

        // Each request makes a new advert in place of the last: the network holds only the one in use.
        holder.CallAd();
        var second = Assert.Single(ads.Interstitials);
        // No time has passed since the last request, so nothing is loaded and this call requests
        // again instead of showing.
        holder.CallAd();
        Assert.False(ads.IsShowingInterstitial);
        var third = Assert.Single(ads.Interstitials);
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
        Assert.All(new[] { second, third }, i => Assert.Equal(("unit-1", 1), (i.UnitId, i.LoadRequests)));
        Assert.False(third.IsLoaded());

        game.Host.Run(LoadSeconds);
        Assert.True(third.IsLoaded());
        holder.CallAd();
        Assert.True(ads.IsShowingInterstitial);
        // Showing uses up the loaded state although the network still holds the same advert. That
        // is why the next CallAd makes a fourth one instead of showing the third again.
        Assert.False(third.IsLoaded());
        Assert.Same(third, Assert.Single(ads.Interstitials));
        Assert.Equal(new[] { "audio/ad_jingle" }, game.Host.Audio.HeardClips);

        holder.CallAd();
        var fourth = Assert.Single(ads.Interstitials);
        Assert.NotSame(third, fourth);
        Assert.Equal(1, fourth.LoadRequests);
    }

    [Fact]
    public void The_network_keeps_only_the_adverts_in_use_however_often_they_are_asked_for()
    {
        using var game = AdGame.Open(out var ads);
        // Passes alternate: pass 0 requests and loads, pass 1 shows and closes, pass 2 requests
        // again. Fifty passes therefore go through 25 adverts, of which one may remain.
        for (var i = 0; i < 50; i++)
        {
            game.Holder.CallAd();
            game.Host.Run(LoadSeconds);
            if (ads.IsShowingInterstitial) game.Host.Tap(game.Host.Find("Close"));
        }

        Assert.Single(ads.Interstitials);
        Assert.Equal(0, game.Host.Log.ExceptionCount);
    }

    [Fact]
    public void Shown_advert_covers_the_game_and_takes_every_tap_and_key_until_closed()
    {
        using var game = AdGame.Open(out var ads);
        ShowOne(game);
        Assert.Equal(1, game.Host.DrawList.Commands.Count(c => c.Art != null && c.Art.StartsWith("ads/house_", StringComparison.Ordinal)));
        // The close button is the last command in the list, so it is drawn after everything
        // belonging to the game.
        Assert.Equal("Close", game.Host.DrawList.Commands[^1].Source);

        game.Host.Tap(game.Host.Find("Game Button"));
        game.Host.PressKey(Key.Space);
        Assert.Empty(game.Clicks.All);
        Assert.Empty(game.Keys.All);

        // Escape closes the advert and is used up by that: the scene's back button also listens
        // for Escape and must not fire on the same press.
        game.Host.PressKey(Key.Escape);
        Assert.False(ads.IsShowingInterstitial);
        Assert.Equal(0, game.Clicks.Count("back"));

        // After a wait, the same tap and key that the advert swallowed reach the game. The single
        // space in the log also shows that the earlier press was not kept and delivered late.
        game.Host.WaitOutInputGuard();
        game.Host.Tap(game.Host.Find("Game Button"));
        game.Host.PressKey(Key.Space);
        game.Host.PressKey(Key.Escape);
        Assert.Equal(new[] { "click", "back" }, game.Clicks.All);
        Assert.Single(game.Keys.All);
    }

    [Fact]
    public void Close_button_closes_the_advert_and_each_advert_shows_the_next_of_our_games()
    {
        using var game = AdGame.Open(out var ads);
        var posters = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            ShowOne(game);
            posters.Add(ads.Overlay!.LastPoster!);
            game.Host.Tap(game.Host.Find("Close"));
            Assert.False(ads.IsShowingInterstitial);
        }

        Assert.Equal(3, posters.Distinct().Count());
        // The poster name doubles as the failure message, so a missing picture is named in the
        // test output.
        Assert.All(posters, p => Assert.True(File.Exists(game.Engine.Assets.ArtPath(p)), p));
    }

    [Fact]
    public void Advert_stays_over_the_next_scene_until_it_is_closed()
    {
        using var game = AdGame.Open(out var ads);
        ShowOne(game);

        game.Engine.Scenes.LoadScene("Other");
        game.Host.Step();

        Assert.Equal("Other", game.Engine.Scenes.ActiveSceneName);
        Assert.True(ads.IsShowingInterstitial);
        Assert.Contains(game.Host.DrawList.Commands, c => c.Source == "Poster");
    }

    /// <summary>
    /// Each row is a stored setting and the no-adverts flag. Either one is enough to switch adverts
    /// off: "false" in any letter case without the flag, or the flag with nothing stored (null) or
    /// even with "true".
    /// </summary>
    public static TheoryData<string?, bool> SwitchedOff => new() { { "false", false }, { "FALSE", false }, { null, true }, { "true", true } };

    [Theory]
    [MemberData(nameof(SwitchedOff))]
    public void Adverts_switched_off_by_the_setting_or_the_flag_never_load_nor_show(string? setting, bool noAdsFlag)
    {
        var settings = new StoredSettings(new DebugLog(null, false));
        if (setting != null) settings.SetString(HouseAdNetwork.EnabledSetting, setting);
        // A quarter of a second is well inside the one second run after each call below, so an
        // advert that could load would have done so.
        settings.SetString(HouseAdNetwork.LoadSecondsSetting, "0.25");
        var ads = HouseAdNetwork.Create(settings, noAdsFlag);
        using var game = AdGame.Open(ads);

        Assert.False(ads.Enabled);
        for (var i = 0; i < 4; i++)
        {
            game.Holder.CallAd();
            game.Host.Run(1f);
        }

        Assert.False(ads.IsShowingInterstitial);
        var last = Assert.Single(ads.Interstitials);
        // With nothing ever loaded, each CallAd takes the request path. The last advert has had
        // its one request and has failed, rather than still waiting.
        Assert.Equal((true, 1), (last.HasFailed, last.LoadRequests));
        Assert.True(game.Host.Log.Contains("Adverts are switched off; no advert will load"));
        Assert.Empty(game.Host.Audio.Plays);
    }

    /// <summary>
    /// A valid number is used as it stands and a negative one is raised to 0, so "-3" means no
    /// delay. Text that is no number falls back to the default. "NaN" needs its own row because
    /// .NET can parse it as a float, yet it is useless as a delay.
    /// </summary>
    [Theory]
    [InlineData("0.25", 0.25f)]
    [InlineData("", HouseAdNetwork.DefaultLoadSeconds)]
    [InlineData("soon", HouseAdNetwork.DefaultLoadSeconds)]
    [InlineData("-3", 0f)]
    [InlineData("NaN", HouseAdNetwork.DefaultLoadSeconds)]
    public void Load_delay_comes_from_the_stored_setting(string stored, float seconds)
    {
        var settings = new StoredSettings(new DebugLog(null, false));
        settings.SetString(HouseAdNetwork.LoadSecondsSetting, stored);

        var ads = HouseAdNetwork.Create(settings);

        Assert.True(ads.Enabled);
        Assert.Equal(seconds, ads.LoadSeconds);
    }

    [Fact]
    public void Entering_the_menu_again_leaves_two_ad_holders_alive()
    {
        using var rig = MenuRig.Open(adSeconds: LoadSeconds);
        rig.Menu.Button_Learn();
        rig.Host.Step();
        // The first holder outlives the trip to the learning scene, and entering the menu again
        // adds a second, so two objects share one name and the network is initialized twice.
        rig.Engine.Scenes.LoadScene(SceneCatalog.MainMenu);
        rig.Host.Step(2);

        var holders = rig.Engine.AllObjects().Where(o => o.name == Admob.HolderName).ToList();
        Assert.Equal(2, holders.Count);
        Assert.All(holders, h => Assert.NotNull(h.GetComponent<Admob>()));
        Assert.Equal(2, rig.Ads!.InitializedAppIds.Count);
        Assert.NotNull(rig.Engine.Find(Admob.HolderName)!.GetComponent<Admob>());
    }

    [Fact]
    public void Banner_with_the_default_unit_appears_at_the_bottom_centre_once_loaded_and_outlives_its_scene()
    {
        var scene = new TestScene("Banner Scene", e =>
        {
            e.MainCamera(Color.Black);
            e.CreateObject("Banner").AddComponent<AdsBanner>();
        });
        var ads = new HouseAdNetwork(enabled: true, LoadSeconds);
        using var host = new HeadlessHost(ads: ads, scenes: new[] { scene, MenuRig.StandIn("Other") });
        host.Load("Banner Scene");

        var banner = Assert.Single(ads.Banners);
        // IsShown is already true here although nothing is drawn: it records that the banner was
        // asked to show, while drawing waits for the load.
        Assert.Equal((AdsBanner.TestBannerId, AdSize.Banner, AdPosition.Bottom, true), (banner.UnitId, banner.Size, banner.Position, banner.IsShown));
        Assert.DoesNotContain(host.DrawList.Commands, c => c.Art == "ads/banner");

        host.Run(LoadSeconds + 0.1f);
        var drawn = Assert.Single(host.DrawList.Commands, c => c.Art == "ads/banner");
        // X and Y are the centre of the banner. Half its height is 25, and 1055 + 25 = 1080, the
        // bottom edge; 960 is the middle of a width of 1920.
        Assert.Equal((960f, 1055f, 320f, 50f), (drawn.X, drawn.Y, drawn.W, drawn.H));

        host.Load("Other");
        Assert.Single(host.DrawList.Commands, c => c.Art == "ads/banner");
        // The banner made on coming back takes the old one's place at the bottom edge, also on screen.
        for (var i = 0; i < 10; i++) host.Load("Banner Scene");
        Assert.NotSame(banner, Assert.Single(ads.Banners));
        host.Run(LoadSeconds + 0.1f);
        Assert.Single(host.DrawList.Commands, c => c.Art == "ads/banner");
        // The scene's own object that carries the component is also called "Banner", so IsUI picks
        // out the one on screen. Ten reloads must not leave a pile of them.
        Assert.Single(host.Engine.AllObjects(), o => o.name == "Banner" && o.IsUI);
    }

    [Fact]
    public void A_destroyed_banner_leaves_the_screen_and_the_network()
    {
        var ads = new HouseAdNetwork(enabled: true, LoadSeconds);
        using var host = new HeadlessHost(ads: ads, scenes: new[] { MenuRig.StandIn("Other") });
        host.Load("Other");
        var top = ads.CreateBanner("top", AdSize.Banner, AdPosition.Top);
        var bottom = ads.CreateBanner("bottom", AdSize.Banner, AdPosition.Bottom);
        // Two banners at different edges live side by side; neither replaces the other.
        foreach (var b in new[] { top, bottom })
        {
            b.LoadAd(new AdRequest());
            b.Show();
        }
        host.Run(LoadSeconds + 0.1f);
        Assert.Equal(2, host.DrawList.Commands.Count(c => c.Art == "ads/banner"));

        top.Destroy();
        // The draw list belongs to the last frame run, so a step is needed before the destroyed
        // banner can be gone from it.
        host.Step();

        Assert.Equal("bottom", Assert.Single(ads.Banners).UnitId);
        var drawn = Assert.Single(host.DrawList.Commands, c => c.Art == "ads/banner");
        Assert.Equal(1055f, drawn.Y);
    }

    [Fact]
    public void Banner_of_switched_off_adverts_never_appears()
    {
        var scene = new TestScene("Banner Scene", e => e.CreateObject("Banner").AddComponent<AdsBanner>());
        var ads = new HouseAdNetwork(enabled: false, LoadSeconds);
        using var host = new HeadlessHost(ads: ads, scenes: new[] { scene });
        host.Load("Banner Scene");

        // Four times the load delay, so the banner is missing because adverts are off and not
        // because it is still loading.
        host.Run(2f);

        Assert.True(Assert.Single(ads.Banners).IsShown);
        Assert.DoesNotContain(host.DrawList.Commands, c => c.Art == "ads/banner");
    }

    /// <summary>
    /// Requests an advert, waits for it, shows it and draws one frame. Call it only when no loaded
    /// advert is waiting: otherwise the first CallAd would show that one and the second would
    /// request a new one.
    /// </summary>
    private static void ShowOne(AdGame game)
    {
        game.Holder.CallAd();
        game.Host.Run(LoadSeconds);
        game.Holder.CallAd();
        game.Host.Step();
        Assert.True(game.Ads.IsShowingInterstitial);
    }

    /// <summary>A scene with an ad holder, a button, a back button and a behaviour that counts space presses.</summary>
    private sealed class AdGame : IDisposable
    {
        private AdGame(HeadlessHost host, HouseAdNetwork ads)
        {
            Host = host;
            Ads = ads;
        }

        public HeadlessHost Host { get; }
        public HouseAdNetwork Ads { get; }
        public Engine Engine => Host.Engine;
        public EventLog Clicks { get; } = new();
        public EventLog Keys { get; } = new();
        /// <summary>
        /// Looked up by name on each use, so it works only once the scene has been loaded.
        /// </summary>
        public Admob Holder => Engine.Find(Admob.HolderName)!.GetComponent<Admob>()!;

        public static AdGame Open(out HouseAdNetwork ads)
        {
            ads = new HouseAdNetwork(enabled: true, LoadSeconds);
            return Open(ads);
        }

        /// <summary>
        /// Takes a network the caller has set up, such as one with adverts switched off; the other
        /// overload makes an enabled one and hands it back for inspection.
        /// </summary>
        public static AdGame Open(HouseAdNetwork ads)
        {
            AdGame? game = null;
            var scene = new TestScene("Ad Game", e =>
            {
                e.MainCamera(Color.Black);
                var holder = e.CreateObject(Admob.HolderName).AddComponent<Admob>();
                holder.appId = "app-1";
                holder.interstitialAdId = "unit-1";
                // This reads game while the scene is being built, so game must be assigned before
                // the scene loads.
                e.CreateObject("Keys").AddComponent<SpaceCounter>().seen = game!.Keys;
                var ui = e.Canvas("Canvas");
                var button = ui.Panel("Game Button", new Vector2(0, 0), new Vector2(300, 300), Color.White, hit: true).gameObject.AddComponent<Button>();
                button.AddListener(() => game.Clicks.Add(0, "click"));
                var back = ui.Panel("Back", new Vector2(-800, -400), new Vector2(150, 150), Color.White, hit: true).gameObject.AddComponent<Button>();
                back.AddListener(() => game.Clicks.Add(0, "back"));
                // Ties the Escape key to the back button, which lets a test see whether an Escape
                // press got past the advert.
                back.gameObject.AddComponent<EscapeButton>();
            });
            var host = new HeadlessHost(ads: ads, scenes: new[] { scene, MenuRig.StandIn("Other") });
            // Order matters: the scene needs the host, AdGame needs the host, and the scene's
            // build code needs AdGame. Loading comes last because that is when the build code
            // runs.
            game = new AdGame(host, ads);
            host.Load("Ad Game");
            return game;
        }

        public void Dispose() => Host.Dispose();
    }

    private sealed class SpaceCounter : Behaviour
    {
        public EventLog seen = null!;

        public override void Update()
        {
            // GetKeyDown is true only in the frame the key goes down, so one press adds one entry
            // however long it is held.
            if (Engine.Input.GetKeyDown(Key.Space)) seen.Add(Engine.Time.frameCount, "space");
        }
    }
}
