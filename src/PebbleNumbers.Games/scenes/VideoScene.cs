using System.Numerics;
using PebbleNumbers.Ads;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes.Parts;
using PebbleNumbers.Shell;
using PebbleNumbers.Video;

namespace PebbleNumbers.Scenes;

/// <summary>
/// The video screen: a television on the themed background plays the video of the setting
/// "VideoScreenUrl" (by default the counting video that comes with the game, in the spoken
/// language). A home button (and Escape) goes back to the menu; the sound button mutes the video;
/// the pause button stands it still and lets it go on; the green button shows a video advert.
/// </summary>
public sealed class VideoScene : SceneDefinition
{
    public const string UrlSetting = "VideoScreenUrl";
    public const string LoadingKey = "ui.video.loading";

    private static readonly Vector2 TvAt = new(-40, -20);
    private static readonly Vector2 TvSize = new(1400, 900);
    // The screen inside the television's art (1400 × 900): 1060 × 596 with its centre at (610, 488).
    private static readonly Vector2 ScreenAt = TvAt + new Vector2(610 - 700, 450 - 488);
    private static readonly Vector2 ScreenSize = new(1060, 596);
    private const float CornerButtonSize = 150f;
    private static readonly Color Ink = Color.Hex("#2b3a67");

    public override string Name => SceneNames.Video;

    public override IEnumerable<string> Assets => new[]
    {
        "menu/bg_boy", "menu/bg_girl", "video/tv", "video/button_videoad", "video/button_skip",
        "ui/button_home", "ui/sound_on", "ui/sound_off", "ui/button_close", "ui/button_pause", "ui/button_play",
    }.Select(a => "art:" + a).Append("sound:blank").Concat(ParentGate.Assets);

    /// <summary>The counting video that comes with the game: one picture and a sound track per language, English first.</summary>
    public static string ShippedVideo(Engine engine) => Path.Combine(engine.Assets.Root, "video", "counting.mp4");

    public override void Build(Engine engine)
    {
        engine.MainCamera(Color.Hex("#8fd3ff"));
        engine.ThemedBackground("menu/bg_boy", "menu/bg_girl", sortingOrder: 0);

        var ui = engine.Canvas("Video Canvas");
        ui.Picture("Television", "video/tv", TvAt, TvSize);
        var image = ui.Element("Video Image", ScreenAt, ScreenSize).AddComponent<RawImage>();
        image.gameObject.AddComponent<AspectFit>().box = ScreenSize;

        var screen = ui.Element("Video Screen", ScreenAt, ScreenSize);
        var message = screen.Label("Message", engine.Texts[LoadingKey], Vector2.Zero, ScreenSize - new Vector2(120, 120), 58, Color.White);
        message.outlineColor = Ink;
        message.outlineWidth = 4;
        message.wrap = true;
        var video = screen.AddComponent<Youtube_Video>();
        video.image = image;
        var url = engine.Settings.GetString(UrlSetting).Trim();
        video.videoUrl = url.Length > 0 ? url : ShippedVideo(engine);

        var home = ui.PictureButton("Button_Home", "ui/button_home", new Vector2(-820, 410), new Vector2(CornerButtonSize, CornerButtonSize));
        home.AddListener(home.gameObject.AddComponent<UI_All>().Button_Scene_MainMenu);
        home.gameObject.AddComponent<EscapeButton>();

        var sound = ui.PictureButton("Button_Sound", "ui/sound_on", new Vector2(820, 410), new Vector2(CornerButtonSize, CornerButtonSize));
        var muteIcon = sound.gameObject.Picture("Mute_Icon", "ui/sound_off", Vector2.Zero, new Vector2(CornerButtonSize, CornerButtonSize)).gameObject;
        muteIcon.SetActive(false);
        var toggle = sound.gameObject.AddComponent<AudioOnOff>();
        toggle.audio = sound.gameObject.Speaker();
        toggle.mute_Icon = muteIcon;
        sound.AddListener(toggle.Button_SoundOnOff);
        var link = sound.gameObject.AddComponent<VideoMuteLink>();
        link.toggle = toggle;
        link.videoScreen = screen;

        var pause = ui.PictureButton("Button_Pause", "ui/button_pause", new Vector2(-820, -380), new Vector2(170, 170));
        var playIcon = pause.gameObject.Picture("Play_Icon", "ui/button_play", Vector2.Zero, new Vector2(170, 170)).gameObject;
        playIcon.SetActive(false);
        var pauser = pause.gameObject.AddComponent<VideoPauseButton>();
        pauser.videoScreen = screen;
        pauser.picture = pause.gameObject.GetComponent<Image>()!;
        pauser.playIcon = playIcon;
        pauser.audio = pause.gameObject.Speaker();
        pauser.notYet = engine.Assets.Sound("blank");
        pause.AddListener(pauser.Press);

        var advert = ui.PictureButton("Button_VideoAd", "video/button_videoad", new Vector2(820, -380), new Vector2(170, 170));
        // The advert shows only after a grown-up's answer; its handler is reached through the gate.
        advert.gameObject.AddComponent<VideoAds>().reklamButonu = advert.Gated();
    }
}
