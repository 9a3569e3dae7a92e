using System.Numerics;

namespace PebbleNumbers.Platform.Ads;

/// <summary>
/// The house network's canvas, above every scene's and kept across scene changes: banners at their
/// edges, and the interstitial layer that covers the game with a poster and a close button.
/// </summary>
internal sealed class HouseAdOverlay : Behaviour
{
    /// <summary>Above any scene's canvas, so it is drawn last and hit first.</summary>
    public const int SortingOrder = 30000;

    private const string PosterPrefix = "house_";
    internal static readonly Vector2 PosterSize = new(1440, 810);

    private readonly List<(HouseBanner Banner, GameObject View)> _banners = new();
    private readonly List<string> _posters = new();
    private GameObject _bannerLayer = null!;
    private GameObject _layer = null!;
    private Image _poster = null!;
    private AudioSource _speaker = null!;
    private int _nextPoster;

    public bool IsShowing => _layer.activeSelf;

    /// <summary>The art shown by the last interstitial, e.g. "ads/house_train".</summary>
    public string? LastPoster { get; private set; }

    public static HouseAdOverlay Build(Engine engine)
    {
        var root = engine.Canvas("House Ads", SortingOrder);
        engine.DontDestroyOnLoad(root);
        var overlay = root.AddComponent<HouseAdOverlay>();
        overlay._speaker = root.Speaker();
        overlay._bannerLayer = root.Element("Banners", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));

        var layer = root.Element("Interstitial", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        layer.Panel("Cover", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height), Color.Hex("#141c38ee"), hit: true);
        layer.Panel("Frame", new Vector2(0, -20), PosterSize + new Vector2(36, 36), Color.White, radius: 40f);
        overlay._poster = layer.Picture("Poster", "ads/" + PosterPrefix + "bubbles", new Vector2(0, -20), PosterSize);
        var close = layer.PictureButton("Close", "ui/button_close", new Vector2(820, 420), new Vector2(140, 140), overlay.Close);
        close.gameObject.AddComponent<EscapeButton>();
        layer.SetActive(false);
        overlay._layer = layer;

        overlay._posters.AddRange(FindPosters(engine));
        // Posters are drawn whole the moment an advert shows.
        foreach (var art in overlay._posters.Append("ads/banner").Append("ui/button_close"))
            engine.AssetBackend.Prefetch(engine.Assets.ArtPath(art));
        if (overlay._posters.Count == 0) engine.Log.Warning("No house advert posters (art/ads/house_*.svg); adverts show an empty frame");
        return overlay;
    }

    private static IEnumerable<string> FindPosters(Engine engine)
    {
        var folder = Path.Combine(engine.Assets.Root, "art", "ads");
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.GetFiles(folder, PosterPrefix + "*.svg")
            .Select(f => "ads/" + Path.GetFileNameWithoutExtension(f))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>The next of our games' posters, in turn; null when there is none.</summary>
    public string? NextPoster() => _posters.Count == 0 ? null : _posters[_nextPoster++ % _posters.Count];

    /// <summary>Covers the game with an advert's poster (the network shows it only once the poster is ready).</summary>
    public void ShowInterstitial(string? poster)
    {
        if (poster != null)
        {
            LastPoster = poster;
            _poster.sprite = Engine.Assets.Sprite(poster);
        }
        _layer.SetActive(true);
        Engine.Input.PushModal(_layer);
        _speaker.PlayOneShot(Engine.Assets.Sound("ad_jingle"));
    }

    public void Close()
    {
        _layer.SetActive(false);
        Engine.Input.PopModal(_layer);
    }

    public void Place(HouseBanner banner)
    {
        var size = new Vector2(banner.Size.Width, banner.Size.Height);
        var view = _bannerLayer.Picture("Banner", "ads/banner", Anchor(banner.Position, size), size, hit: true).gameObject;
        view.SetActive(banner.IsVisible);
        _banners.Add((banner, view));
    }

    public void Remove(HouseBanner banner)
    {
        var i = _banners.FindIndex(b => b.Banner == banner);
        if (i < 0) return;
        Engine.Destroy(_banners[i].View);
        _banners.RemoveAt(i);
    }

    public override void Update()
    {
        foreach (var (banner, view) in _banners) view.SetActive(banner.IsVisible);
    }

    /// <summary>The centre of a picture of this size against its edge or corner of the design space.</summary>
    private static Vector2 Anchor(AdPosition position, Vector2 size)
    {
        var x = (DesignSpace.Width - size.X) / 2f;
        var y = (DesignSpace.Height - size.Y) / 2f;
        return position switch
        {
            AdPosition.Top => new Vector2(0, y),
            AdPosition.Bottom => new Vector2(0, -y),
            AdPosition.TopLeft => new Vector2(-x, y),
            AdPosition.TopRight => new Vector2(x, y),
            AdPosition.BottomLeft => new Vector2(-x, -y),
            AdPosition.BottomRight => new Vector2(x, -y),
            _ => Vector2.Zero,
        };
    }
}
