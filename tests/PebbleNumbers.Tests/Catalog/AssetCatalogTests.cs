using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using Xunit;

// Not "...Tests.Scenes": that would hide the game's PebbleNumbers.Scenes from the other test namespaces.
namespace PebbleNumbers.Tests.Catalog;

/// <summary>
/// Every registered scene declares what it needs: each picture, sound and voice its build looks up is
/// in its asset list (so the loading screen decodes it ahead instead of the first frame stalling on
/// it), and each asset it declares is a file in the game, a voice in both languages.
/// </summary>
public sealed class AssetCatalogTests
{
    private static readonly string[] Languages = { "en", "tr" };

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in SceneCatalog.All()) data.Add(scene.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_declares_every_asset_its_build_looks_up(string name)
    {
        var scene = SceneCatalog.All().Single(s => s.Name == name);
        var declared = scene.Assets.ToHashSet(StringComparer.Ordinal);
        var looked = new HashSet<string>(StringComparer.Ordinal);
        using var host = new HeadlessHost(scenes: SceneCatalog.All());
        host.Engine.Assets.Lookups = looked;

        host.Load(name);

        Assert.Equal(name, host.Engine.Scenes.ActiveSceneName);
        Assert.NotEmpty(looked);
        Assert.Empty(looked.Except(declared).Order());
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_asset_a_scene_declares_is_in_the_game(string name)
    {
        var scene = SceneCatalog.All().Single(s => s.Name == name);
        using var host = new HeadlessHost();
        var assets = host.Engine.Assets;

        var missing = new List<string>();
        foreach (var asset in scene.Assets.Distinct())
        {
            var kind = asset.Split(':')[0];
            Assert.Contains(kind, new[] { "art", "sound", "voice" });
            var files = kind == "voice"
                ? Languages.Select(lang => Path.Combine(assets.Root, "voices", lang, asset["voice:".Length..] + ".wav"))
                : new[] { assets.ResolveForLoading(asset) };
            missing.AddRange(files.Where(f => !File.Exists(f)).Select(f => $"{asset} ({Path.GetRelativePath(assets.Root, f)})"));
        }

        Assert.Empty(missing);
    }

    /// <summary>The check itself: a scene that looks up what it does not declare, or declares what is not there, fails.</summary>
    [Fact]
    public void Lookups_are_recorded_by_the_names_a_scene_declares()
    {
        using var host = new HeadlessHost();
        var looked = new List<string>();
        host.Engine.Assets.Lookups = looked;

        host.Engine.Assets.Sprite("menu/bg_boy");
        host.Engine.Assets.Sound("pop1");
        host.Engine.Assets.Voice("3");
        host.Engine.Assets.Art("no/such/picture");
        host.Engine.Assets.Clip("elsewhere/tune");

        Assert.Equal(new[] { "art:menu/bg_boy", "sound:pop1", "voice:3", "art:no/such/picture", "clip:elsewhere/tune" }, looked);
    }
}
