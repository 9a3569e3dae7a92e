using System.Diagnostics;
using System.Numerics;
using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Raylib_cs;
using Xunit;
using Color = PebbleNumbers.Platform.Color;
using Image = PebbleNumbers.Platform.Image;

namespace PebbleNumbers.Tests.Host;

/// <summary>
/// The texture store's bookkeeping without a window: textures are stood in for by numbered handles,
/// frames are drawn by asking the store for every picture of the draw list, as the renderer does.
/// </summary>
public sealed class TextureStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly DebugLog _log = new(echoToStderr: false);
    private readonly Dictionary<uint, (int W, int H)> _live = new();
    private readonly TextureStore _store;
    private readonly Engine _engine;
    private uint _next;

    public TextureStoreTests()
    {
        var art = Path.Combine(_dir.Path, "art");
        Directory.CreateDirectory(art);
        foreach (var name in new[] { "a", "b", "c", "d" })
            File.WriteAllText(Path.Combine(art, name + ".svg"),
                "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100' viewBox='0 0 100 100'><circle cx='50' cy='50' r='40' fill='#3080ff'/></svg>");
        File.WriteAllText(Path.Combine(art, "big.svg"),
            "<svg xmlns='http://www.w3.org/2000/svg' width='1000' height='600' viewBox='0 0 1000 600'><rect width='1000' height='600' rx='40' fill='#ffc040'/></svg>");
        File.WriteAllText(Path.Combine(art, "full.svg"),
            "<svg xmlns='http://www.w3.org/2000/svg' width='200' height='100' viewBox='0 0 200 100'><rect width='200' height='100' fill='#40a060'/><circle cx='100' cy='50' r='30' fill='#fff' fill-opacity='0.5'/></svg>");
        var settings = new StoredSettings(_log);
        _store = new TextureStore(new AssetCache(_dir.Path, _log, settings), _log, new ArtCache(Path.Combine(_dir.Path, "cache")), Upload, Unload);
        _engine = new Engine(new EngineServices { Log = _log, Settings = settings, AssetBackend = _store, AssetRoot = _dir.Path, Seed = 1 });
    }

    public void Dispose()
    {
        _store.Dispose();
        _log.Dispose();
        _dir.Dispose();
    }

    private Texture2D Upload(RasterImage image)
    {
        _live[++_next] = (image.Width, image.Height);
        return new Texture2D { Id = _next, Width = image.Width, Height = image.Height, Mipmaps = 1 };
    }

    private void Unload(Texture2D t) => Assert.True(_live.Remove(t.Id), $"texture {t.Id} released twice or never made");

    private static SceneDefinition Scene(string name, (string Art, float Size)[] pictures, params string[] declared) =>
        new TestScene(name, engine =>
        {
            engine.MainCamera(Color.Black);
            var ui = engine.Canvas("Canvas");
            foreach (var (art, size) in pictures) ui.Picture(art, art, Vector2.Zero, new Vector2(size));
        }, declared);

    /// <summary>One frame as the desktop host runs it: the engine's frame, every picture asked for, the store pumped.</summary>
    private Dictionary<string, Texture2D?> Frame()
    {
        _engine.Frame(1f / 60f, InputFrame.None);
        var drawn = new Dictionary<string, Texture2D?>();
        foreach (var cmd in _engine.LastDrawList.Commands)
            if (cmd is { Kind: DrawKind.Texture, Art: { } art })
                drawn[art] = _store.Get(art, MathF.Max(cmd.W, cmd.H) * _store.DisplayScale);
        _store.Pump();
        return drawn;
    }

    /// <summary>Frames until every picture drawn is made at the size it is drawn at (the worker runs in real time).</summary>
    private Dictionary<string, Texture2D?> FramesUntilSharp()
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var drawn = Frame();
            var sharp = _engine.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Texture).All(c =>
                drawn[c.Art!] is { } t && t.Width >= TextureStore.Step(MathF.Max(c.W, c.H)) && t.Width <= 2 * TextureStore.Step(MathF.Max(c.W, c.H)));
            if (sharp) return drawn;
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the pictures were not made within 20 s");
            Thread.Sleep(2);
        }
    }

    /// <summary>Switches to the scene and runs frames, in real time, until it has started.</summary>
    private void SwitchTo(string name)
    {
        var old = _engine.ActiveScene;
        _engine.Scenes.LoadScene(name);
        var clock = Stopwatch.StartNew();
        while (_engine.ActiveScene == old)
        {
            Frame();
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"\"{name}\" did not start within 20 s");
            Thread.Sleep(2);
        }
    }

    private void Settle()
    {
        for (var i = 0; i <= TextureStore.SettleFrames; i++) Frame();
    }

    [Fact]
    public void A_picture_with_no_see_through_pixel_is_known_as_opaque_and_one_with_round_corners_is_not()
    {
        _engine.Scenes.Register(Scene("One", new[] { ("full", 200f), ("big", 500f), ("a", 100f) }));
        _engine.Scenes.LoadScene("One");
        var drawn = FramesUntilSharp();
        Assert.True(_store.IsOpaque(drawn["full"]!.Value));   // a see-through shape on an opaque ground stays opaque
        Assert.False(_store.IsOpaque(drawn["big"]!.Value));   // transparent round corners
        Assert.False(_store.IsOpaque(drawn["a"]!.Value));
    }

    [Fact]
    public void After_a_scene_switch_only_the_pictures_the_new_scene_draws_or_declares_are_kept()
    {
        _engine.Scenes.Register(Scene("One", new[] { ("a", 100f), ("b", 100f), ("c", 100f) }));
        _engine.Scenes.Register(Scene("Two", new[] { ("b", 100f) }, "art:c"));
        _engine.Scenes.LoadScene("One");
        FramesUntilSharp();
        Settle();
        Assert.NotEmpty(_store.SidesHeld("a"));

        _engine.Scenes.LoadScene("Two");
        var first = Frame();
        // Nothing drawn in both scenes goes missing across the switch.
        Assert.NotNull(first["b"]);
        for (var i = 0; i < TextureStore.SettleFrames - 2; i++) Frame();
        Assert.NotEmpty(_store.SidesHeld("a"));           // a frame or two of grace before anything goes
        FramesUntilSharp();
        Settle();

        Assert.Empty(_store.SidesHeld("a"));
        Assert.Single(_store.SidesHeld("b"));
        Assert.Single(_store.SidesHeld("c"));              // declared, not shown yet: ready for when it is
        Assert.Equal(2, _live.Count);
        Assert.Equal((2, 4L * _live.Values.Sum(s => s.W * s.H)), _store.Held);

        // Drawn again later, a released picture is made again.
        _engine.Scenes.LoadScene("One");
        var back = FramesUntilSharp();
        Assert.NotNull(back["a"]);
    }

    [Fact]
    public void Pictures_for_the_next_scene_loading_in_the_background_survive_the_current_scenes_sweep()
    {
        _engine.Scenes.Register(Scene("One", new[] { ("a", 100f) }));
        _engine.Scenes.Register(Scene("Two", new[] { ("d", 100f) }, "art:d"));
        _engine.Scenes.LoadScene("One");
        Frame();
        var load = _engine.Scenes.LoadSceneAsync("Two");
        load.allowSceneActivation = false;
        var clock = Stopwatch.StartNew();
        while (load.progress < 0.9f && clock.Elapsed < TimeSpan.FromSeconds(20)) Frame();
        Settle();

        Assert.NotEmpty(_store.SidesHeld("d"));
        var madeAhead = _live.Keys.ToHashSet();
        load.allowSceneActivation = true;
        var drawn = FramesUntilSharp();
        Assert.Contains(drawn["d"]!.Value.Id, madeAhead);
    }

    [Fact]
    public void A_picture_is_made_at_the_size_it_is_drawn_and_again_when_drawn_much_larger_or_smaller()
    {
        Image? picture = null;
        _engine.Scenes.Register(new TestScene("One", engine =>
        {
            engine.MainCamera(Color.Black);
            picture = engine.Canvas("Canvas").Picture("a", "a", Vector2.Zero, new Vector2(300));
        }));
        _engine.Scenes.LoadScene("One");
        var at300 = FramesUntilSharp()["a"]!.Value;
        // Made at the size drawn, not at the art's own (100 px).
        Assert.Equal(TextureStore.Step(300), at300.Width);

        // A little smaller: the texture made serves.
        picture!.GetComponent<UIRect>()!.size = new Vector2(200);
        Assert.Equal(at300.Id, Frame()["a"]!.Value.Id);
        Assert.Single(_store.SidesHeld("a"));

        // Larger: the smaller one stands in for the frames until the sharp one is made.
        picture.GetComponent<UIRect>()!.size = new Vector2(900);
        Assert.Equal(at300.Id, Frame()["a"]!.Value.Id);
        Assert.Equal(TextureStore.Step(900), FramesUntilSharp()["a"]!.Value.Width);

        // Much smaller: made again small rather than drawn down from a texture many times its size.
        picture.GetComponent<UIRect>()!.size = new Vector2(40);
        Assert.Equal(TextureStore.Step(40), FramesUntilSharp()["a"]!.Value.Width);
        Assert.Equal(new[] { TextureStore.Step(40), TextureStore.Step(300), TextureStore.Step(900) }, _store.SidesHeld("a"));

        // Once the scene starts again, only the size it draws stays.
        _engine.Scenes.LoadScene("One");
        FramesUntilSharp();
        Settle();
        Assert.Equal(new[] { TextureStore.Step(300) }, _store.SidesHeld("a"));
        Assert.Single(_live);
    }

    [Fact]
    public void Large_declared_art_is_only_made_ready_in_the_art_cache_until_it_is_shown()
    {
        GameObject? panel = null;
        _engine.Scenes.Register(new TestScene("One", engine =>
        {
            engine.MainCamera(Color.Black);
            var ui = engine.Canvas("Canvas");
            ui.Picture("a", "a", Vector2.Zero, new Vector2(100));
            panel = ui.Picture("big", "big", Vector2.Zero).gameObject;
            panel.SetActive(false);
        }, "art:a", "art:big"));
        var cache = Path.Combine(_dir.Path, "cache");
        string[] Entries() => Directory.Exists(cache) ? Directory.GetFiles(cache, "big-*.png") : Array.Empty<string>();
        // The scene starts once its pictures are made: the large one, hidden, only in the art cache.
        SwitchTo("One");
        Assert.Single(Entries());
        Assert.Empty(_store.SidesHeld("big"));
        Settle();

        Assert.Single(Entries());
        Assert.Empty(_store.SidesHeld("big"));
        Assert.True(_live.Values.All(s => 4L * s.W * s.H <= TextureStore.AheadTextureBytes));

        panel!.SetActive(true);
        Assert.NotNull(FramesUntilSharp()["big"]);
        Assert.Single(Entries());                          // read back, not made again

        panel.SetActive(false);
        SwitchTo("One");
        Settle();
        Assert.Empty(_store.SidesHeld("big"));             // hidden again after the switch: not held
    }
}
