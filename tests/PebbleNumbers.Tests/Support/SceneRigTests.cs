using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using Xunit;

namespace PebbleNumbers.Tests.Support;

/// <summary>A game opened through the rig is loaded as the real game is: it waits for the same pictures and sounds.</summary>
public sealed class SceneRigTests
{
    /// <summary>Reports the assets it holds back as not ready, and which assets it was asked about.</summary>
    private sealed class HoldingBackend : IAssetBackend
    {
        public HashSet<string> Held { get; } = new();
        public HashSet<string> Asked { get; } = new();
        public object? Decode(string assetPath) => assetPath;
        public void Upload(string assetPath, object decoded) { }

        public bool IsPrepared(string assetPath)
        {
            Asked.Add(assetPath);
            return !Held.Contains(assetPath);
        }
    }

    public static TheoryData<string> Games => new(GameRegistry.Games.Select(g => g.Scene));

    [Theory]
    [MemberData(nameof(Games))]
    public void A_tweaked_game_waits_for_every_asset_the_real_one_declares(string scene)
    {
        var real = SceneRig.Real(scene);
        var backend = new HoldingBackend();
        var tweaked = false;
        using var host = SceneRig.Open(real, _ => tweaked = true, new RigSetup
        {
            AssetBackend = backend,
            BeforeLoad = h => backend.Held.Add(h.Engine.Assets.ResolveForLoading(real.Assets.First())),
        });
        var declared = real.Assets.Select(host.Engine.Assets.ResolveForLoading).ToHashSet();

        Assert.NotEmpty(declared);
        Assert.Equal(declared, backend.Asked);
        Assert.NotEqual(scene, host.Engine.Scenes.ActiveSceneName);
        Assert.False(tweaked);

        backend.Held.Clear();
        host.Step();

        Assert.Equal(scene, host.Engine.Scenes.ActiveSceneName);
        Assert.True(tweaked);
    }
}
