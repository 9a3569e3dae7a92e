/*
 * Plays one video advert at a time over the whole game and reports how it ended. Build makes the
 * hidden layer once; the service then calls Show, which holds the other videos, takes the input
 * and starts a fresh player. From there Update runs the countdown to the skip button, while the
 * player's events lead to Prepared, Reached or Finish. Skipping, closing and failing all pass
 * through Finish, which undoes what Show set up and hands the result to the service.
 */
using System.Numerics;

namespace PebbleNumbers.Platform.Ads;

/// <summary>
/// The video advert's full-screen layer, above everything and kept across scene changes: the advert
/// plays in a white frame, a round countdown tells when it can be skipped, then the skip button shows;
/// at the end the close button takes its place. While it shows it holds the pointer and the keyboard
/// (Escape presses the skip or close button once they are there), and every other video stands still.
/// </summary>
internal sealed class HouseVideoAdOverlay : Behaviour
{
    /// <summary>
    /// One above the house poster canvas, 30000 + 1, so a video advert also covers banners and
    /// posters.
    /// </summary>
    public const int SortingOrder = HouseAdOverlay.SortingOrder + 1;
    private static readonly Vector2 VideoBox = new(1500, 844);
    private static readonly Vector2 CornerAt = new(830, 430);
    private static readonly Vector2 CornerSize = new(150, 150);

    private HouseVideoAds _service = null!;
    private GameObject _layer = null!;
    private RawImage _image = null!;
    private GameObject _skip = null!;
    private GameObject _close = null!;
    private TextLabel _countdown = null!;
    private GameObject _badge = null!;
    private TextLabel _tag = null!;
    private VideoPlayer? _player;
    /// <summary>
    /// Only the players that Show itself put on hold, so Finish does not release one that was
    /// already held.
    /// </summary>
    private readonly List<VideoPlayer> _held = new();
    private double _shownAt;
    private bool _ended;

    public bool IsShowing => _layer.activeSelf;
    public GameObject SkipButton => _skip;
    public GameObject CloseButton => _close;
    public VideoPlayer? Player => _player;
    public string? LastVideo { get; private set; }

    public static HouseVideoAdOverlay Build(Engine engine, HouseVideoAds service)
    {
        var root = engine.Canvas("House Video Ads", SortingOrder);
        engine.DontDestroyOnLoad(root);
        var overlay = root.AddComponent<HouseVideoAdOverlay>();
        overlay._service = service;

        var layer = root.Element("Video Advert", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        layer.Panel("Cover", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height), Color.Hex("#141c38f2"), hit: true);
        layer.Panel("Frame", new Vector2(0, -30), VideoBox + new Vector2(28, 28), Color.White, radius: 36f);
        layer.Panel("Screen", new Vector2(0, -30), VideoBox, Color.Hex("#0b1020"), radius: 12f);
        overlay._image = layer.Element("Advert Video", new Vector2(0, -30), VideoBox).AddComponent<RawImage>();
        var tag = layer.Label("Tag", TagText(engine.Texts), new Vector2(-760, 470), new Vector2(300, 70), 44, Color.White, TextAlign.Left);
        tag.outlineColor = Color.Hex("#141c38");
        tag.outlineWidth = 3;
        overlay._tag = tag;

        var count = layer.Panel("Countdown", CornerAt, new Vector2(110, 110), Color.Hex("#ffffff33"), radius: 55f).gameObject;
        overlay._badge = count;
        overlay._countdown = count.Label("Seconds", "5", Vector2.Zero, new Vector2(110, 110), 64, Color.White);
        overlay._skip = layer.PictureButton("Skip", "video/button_skip", CornerAt, CornerSize, overlay.Skip).gameObject;
        overlay._skip.AddComponent<EscapeButton>();
        overlay._close = layer.PictureButton("Close", "ui/button_close", CornerAt, CornerSize, overlay.CloseAtEnd).gameObject;
        overlay._close.AddComponent<EscapeButton>();
        // Only the layer is switched off. The root carrying this component stays active, so Update
        // keeps ticking the service between adverts and a load can finish.
        layer.SetActive(false);
        overlay._layer = layer;

        foreach (var art in new[] { "video/button_skip", "ui/button_close" })
            engine.AssetBackend.Prefetch(engine.Assets.ArtPath(art));
        return overlay;
    }

    /// <summary>The label over the advert, in the voice language the parents chose.</summary>
    public static string TagText(GameTexts texts) => texts["ui.advert"];

    public void Show(string video)
    {
        LastVideo = video;
        _tag.text = TagText(Engine.Texts);
        _ended = false;
        _shownAt = Engine.Time.realTime;
        _image.texture = null;
        _skip.SetActive(false);
        _close.SetActive(false);
        _badge.SetActive(true);
        _countdown.text = ((int)HouseVideoAds.SkipAfterSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);

        // Everything else waits: other videos stand still and the game gets no input.
        _held.Clear();
        // The scan runs before the advert's own player is added below, otherwise the advert would
        // be held too.
        foreach (var other in Engine.AllObjects().SelectMany(o => o.GetComponents<VideoPlayer>()))
        {
            if (other.Held) continue;
            other.Held = true;
            _held.Add(other);
        }
        Engine.Input.PushModal(_layer);

        var holder = _layer.AddChild("Advert Player");
        _player = holder.AddComponent<VideoPlayer>();
        _player.playOnAwake = false;
        _player.source = VideoSource.Url;
        _player.url = video;
        _player.audioOutputMode = VideoAudioOutputMode.Direct;
        _player.prepareCompleted += Prepared;
        _player.loopPointReached += _ => Reached();
        _player.errorReceived += (_, why) => Finish(ShowResult.Failed, "the video advert could not be played: " + why);
        // The layer must be active before Play, because Finish ignores a report that comes while
        // it is hidden.
        _layer.SetActive(true);
        _player.Play();
    }

    private void Prepared(VideoPlayer player)
    {
        // Without a texture the image stays empty and the dark screen panel shows through.
        if (player.texture is not { } t) return;
        _image.texture = t;
        // The smaller ratio fits the whole picture in the box with its shape kept: 1920 × 1080
        // gives k = 0.78125, so 1500 × 843.75.
        var k = MathF.Min(VideoBox.X / t.width, VideoBox.Y / t.height);
        _image.GetComponent<UIRect>()!.size = new Vector2(t.width * k, t.height * k);
    }

    private void Reached()
    {
        // Stops Update from bringing the skip button back over the close button.
        _ended = true;
        _skip.SetActive(false);
        _badge.SetActive(false);
        _close.SetActive(true);
    }

    public override void Update()
    {
        _service.Tick();
        if (!IsShowing || _ended) return;
        // Measured in real time from Show, not from the first video frame, so a slow start also
        // uses up the wait.
        var left = HouseVideoAds.SkipAfterSeconds - (Engine.Time.realTime - _shownAt);
        if (left > 0)
        {
            // Rounded up, so 4.2 seconds left reads 5 and the count never shows 0 before the skip
            // button appears.
            _countdown.text = ((int)Math.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        _badge.SetActive(false);
        _skip.SetActive(true);
    }

    private void Skip()
    {
        // A skip that lands after the end counts as watched, not skipped.
        if (_ended) CloseAtEnd();
        else Finish(ShowResult.Skipped, null);
    }

    private void CloseAtEnd() => Finish(ShowResult.Finished, null);

    private void Finish(ShowResult result, string? error)
    {
        // A second report for the same advert, such as a late player error, stops here, so input
        // is popped and the service told only once.
        if (!IsShowing) return;
        if (_player != null) Engine.Destroy(_player.gameObject);
        _player = null;
        _image.texture = null;
        _layer.SetActive(false);
        Engine.Input.PopModal(_layer);
        // A held player may have been destroyed while the advert ran, so those are passed over.
        foreach (var other in _held)
            if (!other.gameObject.IsDestroyed) other.Held = false;
        _held.Clear();
        // Comes last, so listeners run with the layer hidden, the input given back and the other
        // videos released.
        _service.Ended(result, error);
    }
}
