/*
 * Checks when and for which files the engine asks its asset backend to prefetch. The test
 * registers a scene with one picture and one sound, requests the switch, runs a single frame and
 * compares the paths collected by RecordingBackend.
 */
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>A scene switched to at once asks the host to make its declared assets ready, hidden parts included.</summary>
public sealed class PrefetchTests
{
    [Fact]
    public void A_scene_switched_to_at_once_prefetches_every_asset_it_declares()
    {
        var backend = new RecordingBackend();
        using var log = new DebugLog(echoToStderr: false);
        var engine = new Engine(new EngineServices { Log = log, Settings = new StoredSettings(log), AssetBackend = backend });
        engine.Scenes.Register(new TestScene("Menu", e => e.CreateObject("Thing"), "art:loading/bg_boy", "sound:pop1"));

        engine.Scenes.LoadScene("Menu");
        // The switch is only noted at the call; the requests go out in the frame that follows.
        Assert.Empty(backend.Prefetched);
        engine.Frame(0.016f, InputFrame.None);

        // Order and count matter here. A name such as "sound:pop1" becomes audio/pop1.wav under
        // the asset root, while "art:" names map to svg files under art.
        Assert.Equal(new[]
        {
            Path.Combine(engine.Assets.Root, "art", "loading", "bg_boy.svg"),
            Path.Combine(engine.Assets.Root, "audio", "pop1.wav"),
        }, backend.Prefetched);
    }

    private sealed class RecordingBackend : IAssetBackend
    {
        public List<string> Prefetched { get; } = new();
        public object? Decode(string assetPath) => assetPath;
        public void Upload(string assetPath, object decoded) { }
        public void Prefetch(string assetPath) => Prefetched.Add(assetPath);
    }
}
