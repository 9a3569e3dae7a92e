/*
 * Follows an advert from the button on the video screen through the service and back to the
 * listener's log lines. Some tests use a recording service and call the callbacks by hand; others
 * run the house adverts with real decoding, where frames must be stepped in real time. Pressing
 * the button only opens a gate, so a show reaches the service after AnswerGate. AdLines then picks
 * out the advert's own lines, whose order and number are what the tests mostly compare.
 */
using PebbleNumbers.Ads;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Parents;
using PebbleNumbers.Tests.Shell;
using Xunit;

namespace PebbleNumbers.Tests.Video;

/// <summary>The video-advert button on the video screen: what it asks of the service, and each callback's log line.</summary>
[Collection(VideoCollection.Name)]
public sealed class VideoAdsTests
{
    private readonly TestVideos _videos;

    public VideoAdsTests(TestVideos videos) => _videos = videos;

    /// <summary>A service that records what is asked of it and answers readiness as the test says.</summary>
    private sealed class RecordingService : IVideoAdService
    {
        public List<IVideoAdListener> Listeners { get; } = new();
        public List<string> Calls { get; } = new();
        public bool Ready { get; set; }

        public void AddListener(IVideoAdListener listener)
        {
            Calls.Add("listen");
            Listeners.Add(listener);
        }

        public void Initialize(string gameId, bool testMode) => Calls.Add($"init {gameId} {testMode}");

        public bool IsReady(string placementId)
        {
            Calls.Add("ready? " + placementId);
            // Two conditions must hold: with Ready set, "video" gives true, while another
            // placement still gives false. The question is recorded either way, so a test can tell
            // that it was asked.
            return Ready && placementId == "video";
        }

        /// <summary>
        /// Only records the request. No listener is called back, so a test that wants callbacks has
        /// to make them itself.
        /// </summary>
        public void Show(string placementId) => Calls.Add("show " + placementId);
    }

    /// <summary>
    /// Loads the video screen and steps one frame, so the button's start code has run before the
    /// test looks. The caller owns the host and disposes it. Decoding is off unless asked for,
    /// since the recording service needs no real video.
    /// </summary>
    private static HeadlessHost Screen(IVideoAdService service, bool decode = false, StoredSettings? settings = null)
    {
        var host = new HeadlessHost(settings: settings, scenes: SceneCatalog.All(), videoAds: service, decodeVideo: decode, web: new RecordingWeb());
        host.Load(SceneNames.Video);
        host.Step();
        return host;
    }

    /// <summary>
    /// Keeps log order. The first two kinds are matched by prefix because a placement or message
    /// follows directly with no separator, as in "Şu reklam başlatıldıvideo"; the three result
    /// words must match the whole line.
    /// </summary>
    private static List<string> AdLines(HeadlessHost host) => host.Log.Lines
        .Where(l => l.StartsWith("Reklam", StringComparison.Ordinal) || l.StartsWith("Şu reklam", StringComparison.Ordinal)
            || l is "hata" or "atlandı" or "kapatıldı")
        .ToList();

    [Fact]
    public void On_start_it_listens_and_initialises_and_a_press_asks_to_show_without_asking_whether_ready()
    {
        var service = new RecordingService();
        using var host = Screen(service);
        Assert.Equal(2, service.Calls.Count);
        Assert.Equal("listen", service.Calls[0]);
        Assert.Matches(@"^init \d{7} False$", service.Calls[1]);

        host.Tap(host.Find("Button_VideoAd"));
        // Still two calls: until the gate is answered, the press asks nothing of the service.
        Assert.Equal(2, service.Calls.Count);
        host.AnswerGate();
        host.Tap(host.Find("Button_VideoAd"));
        host.AnswerGate();

        // Comparing everything after the two start calls also proves that no "ready? video" came
        // before either show.
        Assert.Equal(new[] { "show video", "show video" }, service.Calls.Skip(2));
    }

    [Fact]
    public void Each_callback_writes_its_line()
    {
        var service = new RecordingService { Ready = true };
        using var host = Screen(service);
        var ads = (VideoAds)service.Listeners.Single();

        // These two ready calls differ in placement and in what the service answers; between them
        // they may leave just one "Reklam Hazır".
        ads.OnAdsReady("some other placement");
        service.Ready = false;
        ads.OnAdsReady("video");
        ads.OnAdsDidError("no fill");
        ads.OnAdsDidStart("video");
        // Four results, three lines: the value 7 matches none of the named results and must write
        // nothing.
        foreach (var result in new[] { ShowResult.Failed, ShowResult.Skipped, ShowResult.Finished, (ShowResult)7 })
            ads.OnAdsDidFinish("video", result);

        Assert.Equal(new[] { "Reklam Hazır", "Reklam Gösterilemedino fill", "Şu reklam başlatıldıvideo", "hata", "atlandı", "kapatıldı" }, AdLines(host));
    }

    [Fact]
    public void With_adverts_off_or_before_one_is_ready_a_show_reports_an_error_and_the_failed_result()
    {
        var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(log);
        settings.SetString(HouseAdNetwork.EnabledSetting, "false");
        // The block disposes the first host before the second one is made.
        using (var off = Screen(HouseVideoAds.Create(settings), settings: settings))
        {
            // The button is hidden then; a show asked all the same is refused.
            off.FindAny("Button_VideoAd").GetComponent<VideoAds>()!.reklamButonu.Click();
            Assert.Equal(new[] { "Reklam Gösterilemedivideo adverts are switched off", "hata" }, AdLines(off));
        }

        // Loading takes one second and only a few frames have passed by the press, so the show
        // arrives too early. It must be answered with an error and the failed result, and no
        // overlay may be built.
        using var early = Screen(new HouseVideoAds(enabled: true, loadSeconds: 1f, new[] { _videos.Small }), decode: true);
        early.Tap(early.Find("Button_VideoAd"));
        early.AnswerGate();
        Assert.Equal(new[] { "Reklam Gösterilemedino video advert is ready yet", "hata" }, AdLines(early));
        Assert.Null(early.Engine.Find("Video Advert"));
    }

    [Fact]
    public void A_house_advert_can_be_skipped_after_five_seconds_and_the_next_one_closed_at_its_end_granting_nothing()
    {
        // The shipped 12-second advert first, to be skipped; then the short test video, watched to its end.
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets", "video", "ad_bubbles.mp4");
        // The list order matters: the adverts are shown in turn, so the long one comes first and
        // leaves time for the skip button to appear.
        var service = new HouseVideoAds(enabled: true, loadSeconds: 0.5f, new[] { shipped, _videos.Small });
        using var host = Screen(service, decode: true);
        var rig = new Stepper(host);
        var settingsBefore = host.Engine.Settings.GetString("PlayerGender");

        Assert.True(rig.RunReal(() => service.IsReady("video")));
        // The condition never holds, so this is a plain wait of a tenth of a second. It gives the
        // ready line time to be written and would expose a second one.
        rig.RunReal(() => false, 0.1);
        Assert.Equal(new[] { "Reklam Hazır" }, AdLines(host));

        // Shown: it covers the screen, the screen's own video stands still, and only a countdown shows at first.
        host.Tap(host.Find("Button_VideoAd"));
        host.AnswerGate();
        Assert.Contains("Şu reklam başlatıldıvideo", AdLines(host));
        var overlay = service.Overlay!;
        Assert.True(overlay.IsShowing);
        // A press on the button beneath the overlay must not start another advert, so the start
        // line stays single.
        host.Tap(host.Find("Button_VideoAd"));
        Assert.Single(AdLines(host), "Şu reklam başlatıldıvideo");
        Assert.True(rig.RunReal(() => overlay.Player?.isPlaying == true));
        var screenPlayer = host.FindAny("Video Screen").GetComponent<VideoPlayer>()!;
        Assert.True(screenPlayer.Held);
        var heldAt = screenPlayer.time;
        rig.RunReal(() => false, 1.5);
        // Exact equality is meant: after 1.5 seconds of frames a held player has not moved at all,
        // though it still reports itself as playing.
        Assert.Equal(heldAt, screenPlayer.time);
        Assert.True(screenPlayer.isPlaying);
        Assert.False(overlay.SkipButton.activeInHierarchy);
        // Neither button is there yet, so Escape has nothing to press and the advert stays.
        host.PressKey(Key.Escape);
        Assert.True(overlay.IsShowing);

        // At least 1.5 of the five seconds have passed, so a limit of 8 leaves ample slack for a
        // slow machine.
        Assert.True(rig.RunReal(() => overlay.SkipButton.activeInHierarchy, 8));
        // Taken before the skip, so the test can still watch this decoder stop after the overlay
        // has closed.
        var advert = overlay.Player!.Stream as global::PebbleNumbers.Host.Desktop.FfmpegStream;
        host.Tap(overlay.SkipButton);
        Assert.False(overlay.IsShowing);
        Assert.Equal("atlandı", AdLines(host)[^1]);
        Assert.False(screenPlayer.Held);
        Assert.InRange(screenPlayer.time - heldAt, 0, 0.2); // on again from where it stood, for the frames of the tap
        Assert.True(advert!.WaitStopped(TimeSpan.FromSeconds(2)));

        // The next one is watched to its end; then only the close button shows, and Escape presses it.
        Assert.True(rig.RunReal(() => service.IsReady("video")));
        host.Tap(host.Find("Button_VideoAd"));
        host.AnswerGate();
        // The test video lasts 3 seconds and ends before a skip is due after five, so the
        // countdown gives way straight to the close button. The overlay is the one from the first
        // advert, used again.
        Assert.True(rig.RunReal(() => overlay.CloseButton.activeInHierarchy, 10));
        Assert.False(overlay.SkipButton.activeInHierarchy);
        host.PressKey(Key.Escape);
        Assert.False(overlay.IsShowing);
        // The whole list is compared, so one ready, one start and one result per advert is the
        // rule; a repeated callback would fail here.
        Assert.Equal(new[] { "Reklam Hazır", "Şu reklam başlatıldıvideo", "atlandı", "Reklam Hazır", "Şu reklam başlatıldıvideo", "kapatıldı" }, AdLines(host));

        // Nothing is granted: the same screen, the same settings, no other line of the advert's.
        Assert.Equal(SceneNames.Video, host.Engine.ActiveScene.Name);
        Assert.Equal(settingsBefore, host.Engine.Settings.GetString("PlayerGender"));
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    /// <summary>The house adverts, and the stand-in that only says no: each answers a show once, whoever listened before.</summary>
    [Theory]
    [InlineData("house", "Şu reklam")]
    [InlineData("none", "Reklam Gösterilemedi")]
    public void Coming_back_to_the_screen_does_not_pile_up_listeners(string kind, string answer)
    {
        IVideoAdService service = kind == "house" ? new HouseVideoAds(enabled: true, loadSeconds: 0f, new[] { _videos.Small }) : new NoVideoAds();
        using var host = Screen(service, decode: kind == "house");
        // With the first visit this makes four starts of the screen, each adding a listener. If
        // the old ones stayed, one show would be answered up to four times.
        for (var i = 0; i < 3; i++)
        {
            host.Load(SceneNames.MainMenu);
            host.Load(SceneNames.Video);
            host.Step();
        }
        host.WaitOutInputGuard();
        host.Tap(host.Find("Button_VideoAd"));
        host.AnswerGate();
        Assert.Single(AdLines(host), l => l.StartsWith(answer, StringComparison.Ordinal));
    }

    [Fact]
    public void Adverts_switched_off_in_the_parents_panel_hide_the_button_and_play_nothing_at_once_and_after_a_restart()
    {
        using var dir = new Support.TempDirectory();
        var path = dir.File("settings.json");
        using var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(path, log);
        var service = new HouseVideoAds(enabled: true, loadSeconds: 0f, new[] { _videos.Small });
        // Not a using declaration, because this host must be disposed halfway through, before the
        // restart is played out.
        var host = new HeadlessHost(settings: settings, scenes: SceneCatalog.All(), videoAds: service, decodeVideo: true, web: new RecordingWeb());
        host.Load(SceneNames.Video);
        host.Step();
        Assert.True(host.Find("Button_VideoAd").activeSelf);
        Assert.True(host.RunUntil(() => service.IsReady("video"), 2f));

        // A loaded advert is waiting when a parent switches adverts off in the menu's panel.
        host.Load(SceneNames.MainMenu);
        host.WaitOutInputGuard();
        host.Tap(host.Find("Button_Parents"));
        host.AnswerGate();
        host.Tap(host.Find("Adverts_Off"));
        // The service that was already running has to follow the panel, and the advert it had
        // loaded is withdrawn with it.
        Assert.False(service.Enabled);
        Assert.False(service.IsReady("video"));

        host.Load(SceneNames.Video);
        host.Step();
        var advert = host.FindAny("Button_VideoAd");
        Assert.False(advert.activeInHierarchy);
        // A hidden button cannot be tapped, so Click is called directly to show that hiding is not
        // the only thing that stops an advert.
        advert.GetComponent<VideoAds>()!.reklamButonu.Click();
        host.Step(10);
        Assert.False(service.IsShowing);
        Assert.DoesNotContain("Şu reklam başlatıldıvideo", AdLines(host));

        // Back on while the screen is open: the button shows at once and an advert loads again.
        settings.SetString(HouseAdNetwork.EnabledSetting, "true");
        // No frame is stepped between the write and this check, so the button must follow the
        // setting within SetString itself.
        Assert.True(advert.activeInHierarchy);
        Assert.True(host.RunUntil(() => service.IsReady("video"), 2f));
        // And off again, with the screen open: hidden in the same frame, and the loaded one is not shown.
        settings.SetString(HouseAdNetwork.EnabledSetting, "false");
        Assert.False(advert.activeInHierarchy);
        // Asked of the service directly, so the refusal is its own and does not depend on the
        // hidden button.
        service.Show("video");
        Assert.False(service.IsShowing);
        host.Dispose();

        // After a restart the setting holds: no button, no question asked for nothing.
        var restarted = new StoredSettings(path, log);
        // Settings are read again from the same file, and Create takes its on or off from them,
        // unlike the first service, which was built with enabled: true.
        using var again = new HeadlessHost(settings: restarted, scenes: SceneCatalog.All(), videoAds: HouseVideoAds.Create(restarted), decodeVideo: true, web: new RecordingWeb());
        again.Load(SceneNames.Video);
        again.Step();
        Assert.False(again.FindAny("Button_VideoAd").activeInHierarchy);
        // A second of frames gives a late load or ready callback the chance to bring the button
        // back; it must not.
        again.Run(1f);
        Assert.False(again.FindAny("Button_VideoAd").activeInHierarchy);
        Assert.Equal(0, again.Log.ExceptionCount);
    }

    /// <summary>Real-time stepping for a host made here.</summary>
    private sealed class Stepper
    {
        private readonly HeadlessHost _host;
        public Stepper(HeadlessHost host) => _host = host;

        /// <summary>
        /// Steps frames until the condition holds or the time is up, and returns whether it held.
        /// The condition is tested before each frame, so one that is already true steps nothing,
        /// and once more at the end to count the last frame.
        /// </summary>
        public bool RunReal(Func<bool> condition, double seconds = 20)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var last = 0.0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                if (condition()) return true;
                Thread.Sleep(10);
                var now = clock.Elapsed.TotalSeconds;
                // Each frame lasts as long as the real time since the last: 25 ms of work and
                // sleep gives 0.025. A long stall is cut to MaxRealDelta, so the game's clock then
                // falls behind the real one.
                _host.FrameTime = (float)Math.Clamp(now - last, 0.001, FrameTime.MaxRealDelta);
                last = now;
                _host.Step();
            }
            return condition();
        }
    }
}
