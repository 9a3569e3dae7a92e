using System.Diagnostics;
using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Tests.Support;
using Raylib_cs;
using Xunit;

namespace PebbleNumbers.Tests.Host;

/// <summary>
/// Every scene on an empty art cache, drawn as the desktop host draws it (the real art rasterized by the
/// texture store, textures stood in for by numbered handles): its first frame already has every picture.
/// </summary>
public sealed class FirstFrameTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in SceneCatalog.All()) data.Add(scene.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_switched_to_on_an_empty_art_cache_shows_its_first_frame_whole(string name)
    {
        using var cache = new TempDirectory();
        using var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(log);
        var root = Path.Combine(AppContext.BaseDirectory, "assets");
        uint next = 0;
        using var store = new TextureStore(new AssetCache(root, log, settings), log, new ArtCache(cache.Path),
            image => new Texture2D { Id = ++next, Width = image.Width, Height = image.Height, Mipmaps = 1 }, _ => { })
        {
            DisplayScale = 1280f / DesignSpace.Width,
        };
        var engine = new Engine(new EngineServices { Log = log, Settings = settings, AssetBackend = store, AssetRoot = root, Seed = 1 });
        SceneCatalog.RegisterAll(engine);

        engine.Scenes.LoadScene(name);
        var clock = Stopwatch.StartNew();
        var frames = 0;
        var switchedAt = 0;
        // Declared art neither held nor in the art cache: the scene must not start before all of it is made.
        string[] NotMade(string scene) => SceneCatalog.All().First(d => d.Name == scene).Assets
            .Where(a => a.StartsWith("art:", StringComparison.Ordinal)).Select(a => a[4..]).Distinct()
            .Where(art => store.SidesHeld(art).Count == 0 && File.Exists(engine.Assets.ArtPath(art))
                          && Directory.GetFiles(cache.Path, Path.GetFileName(art) + "-*.png").Length == 0)
            .ToArray();
        var last = clock.Elapsed;
        while (true)
        {
            // Frames as long as they really take, as on the desktop: the scene's wait for its pictures is
            // counted in real seconds, so a busy machine making the art slowly does not run past it.
            var now = clock.Elapsed;
            engine.Frame((float)Math.Max((now - last).TotalSeconds, 1e-3), InputFrame.None);
            last = now;
            frames++;
            if (engine.Scenes.ActiveSceneName == name && frames == switchedAt + 1) Assert.Equal(new string[0], NotMade(name));
            if (engine.Scenes.ActiveSceneName != name) switchedAt = frames;
            // As the desktop host does: a frame the store holds back is not shown, the last screen stays.
            var shown = !store.Holds(engine.LastDrawList);
            if (shown && engine.Scenes.ActiveSceneName == name)
            {
                var missing = engine.LastDrawList.Commands
                    .Where(cmd => cmd is { Kind: DrawKind.Texture, Art: not null, Missing: false }
                                  && store.Get(cmd.Art!, MathF.Max(cmd.W, cmd.H) * store.DisplayScale) == null)
                    .Select(cmd => cmd.Art).Distinct().ToList();
                Assert.True(missing.Count == 0, $"the first frame shown of \"{name}\" lacks {string.Join(", ", missing)}");
                break;
            }
            store.Pump();
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"\"{name}\" was not shown within 30 s");
            Thread.Sleep(2);
        }
        // It did wait: on an empty cache nothing is there in the first frame.
        Assert.True(frames > 1, $"\"{name}\" started before anything could be made");
    }
}
