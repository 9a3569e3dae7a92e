/*
 * Plays the video screen on a headless host with a video whose stream state the tests set by hand.
 * The stream is null until the screen has opened it, so each test waits for it first and then
 * moves it to Prepared to let the video start. Two tests come in from the menu by keys; the other
 * two load the screen directly and tap, waiting out the input guard before they do. Held on the
 * stream tells whether the video stands still, and the icons and the ring are checked against it.
 */
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Parents;
using PebbleNumbers.Tests.Video;
using PebbleNumbers.Video;
using Xunit;

namespace PebbleNumbers.Tests.Focus;

/// <summary>
/// The video screen played with the keyboard only, from the menu and back: the television tile opens
/// it, the sound button mutes the video and gives its sound back, the advert button asks the grown-ups'
/// question (answered with the keys too) before it asks for an advert, and home goes back to the menu.
/// </summary>
public sealed class VideoKeyboardTests
{
    /// <summary>
    /// Keeps a list of the placements asked for and does nothing else: no advert appears and no
    /// listener is called back, so the test sees just the request.
    /// </summary>
    private sealed class RecordingAds : IVideoAdService
    {
        public List<string> Shown { get; } = new();
        public void AddListener(IVideoAdListener listener) { }
        public void Initialize(string gameId, bool testMode) { }
        /// <summary>
        /// Answers no throughout, yet the test expects Show to be called: the request itself is
        /// what is checked, not an advert that is ready.
        /// </summary>
        public bool IsReady(string placementId) => false;
        public void Show(string placementId) => Shown.Add(placementId);
    }

    [Theory]
    [MemberData(nameof(KeyboardPlayTests.Modes), MemberType = typeof(KeyboardPlayTests))]
    public void From_the_menu_the_video_is_watched_muted_an_advert_asked_for_and_home_reached(bool scanning)
    {
        var video = new ScriptedVideo();
        var ads = new RecordingAds();
        using var host = new HeadlessHost(settings: KeyPlayer.Settings(scanning), scenes: SceneCatalog.All(), video: video, videoAds: ads);
        host.Load(SceneNames.MainMenu);
        var keys = new KeyPlayer(host, scanning);
        bool Named(GameObject o, string name) => o.name == name;

        Assert.True(keys.Press(o => Named(o, "Button_Boy")));
        Assert.True(host.RunUntil(() => host.Engine.Find("Button_Play") != null, 5f));
        Assert.True(keys.Press(o => Named(o, "Button_Play")));
        Assert.True(keys.Press(o => Named(o, "Game_" + SceneNames.Video)), "the ring never came to the television tile");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.Video, 20f));

        Assert.True(host.RunUntil(() => video.Stream != null, 5f));
        // Nothing else moves the scripted stream on, so the screen starts playing only after this;
        // the log line shows that it did.
        video.Stream!.State = VideoStreamState.Prepared;
        Assert.True(host.RunUntil(() => host.Log.Lines.Contains("Playing Video"), 5f));
        var sound = host.Find("Video Screen").GetComponent<AudioSource>()!;

        // The same button is pressed twice, and the mute flag of the audio source itself is read,
        // so an icon that merely changed its looks would not pass.
        Assert.True(keys.Press(o => Named(o, "Button_Sound")), "the ring never came to the sound button");
        Assert.True(sound.mute, "the sound button's press did not mute the video");
        Assert.True(host.Find("Mute_Icon").activeInHierarchy);
        Assert.True(keys.Press(o => Named(o, "Button_Sound")));
        Assert.False(sound.mute, "the second press did not give the sound back");

        Assert.True(keys.Press(o => Named(o, "Button_Pause")), "the ring never came to the pause button");
        Assert.True(video.Stream.Held, "the pause button's press did not stand the video still");
        Assert.True(host.Find("Play_Icon").activeInHierarchy);
        Assert.True(keys.Press(o => Named(o, "Button_Pause")));
        Assert.False(video.Stream.Held, "the second press did not let the video go on");
        // The icon should be hidden by now, so it is looked up with FindAny.
        Assert.False(host.FindAny("Play_Icon").activeInHierarchy);

        Assert.True(keys.Press(o => Named(o, "Button_VideoAd")), "the ring never came to the advert button");
        Assert.True(host.Gate()!.IsAsking, "the advert button did not ask the grown-ups' question");
        // Proves the order: while the question stands open, nothing has been asked of the advert
        // service.
        Assert.Empty(ads.Shown);
        // The answer is copied first, so the loop does not depend on what the gate does with it as
        // the keys go in.
        foreach (var n in host.Gate()!.Answer.ToArray())
            Assert.True(keys.Press(o => Named(o, "Gate_Key_" + n)), $"the ring never came to the gate's {n}");
        Assert.True(host.RunUntil(() => ads.Shown.Count > 0, 2f), "the answered question did not ask for the advert");
        // Exactly one request, for this one placement; a second call to Show would fail here.
        Assert.Equal(new[] { "video" }, ads.Shown);
        Assert.False(host.Gate()!.IsAsking);

        // The video plays to its end; the screen still offers its way home.
        video.Stream.State = VideoStreamState.Ended;
        Assert.True(host.RunUntil(() => host.Log.Lines.Contains("Done Playing Video"), 5f));
        Assert.True(keys.Press(o => Named(o, "Button_Home")), "the ring never came to the home button");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 10f));
    }

    [Fact]
    public void Enter_still_mashed_from_the_television_tile_pauses_and_plays_the_video_and_never_leaves_it()
    {
        var video = new ScriptedVideo();
        using var host = new HeadlessHost(settings: KeyPlayer.Settings(scanning: false), scenes: SceneCatalog.All(), video: video, videoAds: new RecordingAds());
        host.Load(SceneNames.MainMenu);
        var keys = new KeyPlayer(host, scanning: false);
        Assert.True(keys.Press(o => o.name == "Button_Boy"));
        Assert.True(host.RunUntil(() => host.Engine.Find("Button_Play") != null, 5f));
        Assert.True(keys.Press(o => o.name == "Button_Play"));
        Assert.True(keys.Press(o => o.name == "Game_" + SceneNames.Video));
        Assert.True(host.RunUntil(() => video.Stream != null, 10f));
        video.Stream!.State = VideoStreamState.Prepared;

        // A child's Enter, three times a second, on and on: the ring was never moved.
        var held = new List<bool>();
        // Eight presses about a third of a second apart, with the state noted after each. No key
        // moves the ring, so each Enter goes to whatever the screen gave it.
        for (var i = 0; i < 8; i++)
        {
            host.Run(0.33f);
            host.PressKey(Key.Enter);
            host.Step(2);
            held.Add(video.Stream.Held);
        }

        Assert.Equal(SceneNames.Video, host.Engine.Scenes.ActiveSceneName);
        Assert.Equal("Button_Pause", keys.Focused?.name);
        // Each press (once the guard after the scene switch is over) stands the video still or lets it go on.
        Assert.Contains(true, held);
        // Neighbouring states are paired, and the leading pairs where both are false, from presses
        // the guard swallowed, are dropped. False, false, true, false passes; true, true fails, as
        // would a later false, false. If the video had not been held at all, no pair would be left
        // to check, which is why a true is demanded first.
        Assert.All(held.Zip(held.Skip(1)).SkipWhile(p => !p.First && !p.Second), p => Assert.NotEqual(p.First, p.Second));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_advert_stands_the_video_still_and_leaves_it_paused_or_playing_as_it_found_it(bool paused)
    {
        var video = new ScriptedVideo();
        // The advert service here really shows an advert, with no loading time, so that the
        // screen's pausing and resuming can be seen.
        var ads = new HouseVideoAds(enabled: true, loadSeconds: 0f, new[] { "advert.mp4" });
        using var host = new HeadlessHost(scenes: SceneCatalog.All(), video: video, videoAds: ads);
        host.Load(SceneNames.Video);
        Assert.True(host.RunUntil(() => video.Stream != null, 5f));
        var screen = video.Stream!;
        screen.State = VideoStreamState.Prepared;
        host.Step(2);
        // Taps too soon after a scene opens or after another tap could be ignored, so the guard is
        // waited out before each of the two.
        host.WaitOutInputGuard();
        if (paused) host.Tap(host.Find("Button_Pause"));
        Assert.Equal(paused, screen.Held);

        host.WaitOutInputGuard();
        host.Tap(host.Find("Button_VideoAd"));
        host.AnswerGate();
        Assert.True(host.RunUntil(() => ads.IsShowing, 2f), "no advert came");
        Assert.True(screen.Held, "the video went on under the advert");
        // The skip button comes only after SkipAfterSeconds; two seconds are added as margin.
        Assert.True(host.RunUntil(() => host.Engine.Find("Skip") != null, HouseVideoAds.SkipAfterSeconds + 2f));
        host.Tap(host.Find("Skip"));
        Assert.True(host.RunUntil(() => !ads.IsShowing, 2f));

        // A video paused beforehand must still be held, and one that was playing must run again.
        // The play icon has to agree with the stream in both cases.
        Assert.Equal(paused, screen.Held);
        Assert.Equal(paused, host.FindAny("Play_Icon").activeInHierarchy);
    }

    /// <summary>
    /// The states in which there is nothing to pause: before the video has started, after its end,
    /// and after a failure.
    /// </summary>
    public static TheoryData<VideoStreamState> CannotPause => new() { VideoStreamState.Preparing, VideoStreamState.Ended, VideoStreamState.Failed };

    [Theory]
    [MemberData(nameof(CannotPause))]
    public void Before_the_video_plays_and_after_it_the_pause_button_looks_faded_and_answers_softly(VideoStreamState state)
    {
        var video = new ScriptedVideo();
        using var host = new HeadlessHost(scenes: SceneCatalog.All(), video: video, videoAds: new RecordingAds());
        host.Load(SceneNames.Video);
        Assert.True(host.RunUntil(() => video.Stream != null, 5f));
        // Ended and Failed are reached by way of Prepared, with two frames in between for the
        // screen to start the video. Preparing is tested on the stream as it was opened.
        if (state != VideoStreamState.Preparing)
        {
            video.Stream!.State = VideoStreamState.Prepared;
            host.Step(2);
            video.Stream.State = state;
        }
        host.Step(2);
        var button = host.Find("Button_Pause");
        // Counted before the tap, since such a sound may have been played already; the tap must
        // add exactly one.
        var before = host.Audio.Plays.Count(p => p.Clip.name.EndsWith("blank", StringComparison.Ordinal));

        host.WaitOutInputGuard();
        host.Tap(button);

        // The tap has to leave the video alone and still be answered: not held, the button unable
        // to act and partly transparent, and one soft sound more.
        Assert.False(video.Stream!.Held);
        Assert.False(button.GetComponent<VideoPauseButton>()!.CanAct);
        Assert.True(button.GetComponent<Image>()!.color.A < 1f, "the button does not look faded");
        Assert.Equal(before + 1, host.Audio.Plays.Count(p => p.Clip.name.EndsWith("blank", StringComparison.Ordinal)));
    }
}
