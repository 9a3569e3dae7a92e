using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;

namespace PebbleNumbers.Tests.Support;

/// <summary>
/// A real scene on a new headless host, beside the rest of the game's catalog, changed where a test
/// needs it after the build and before anything starts.
/// </summary>
internal static class SceneRig
{
    /// <summary>The catalog's own scene of that name.</summary>
    public static SceneDefinition Real(string name) =>
        SceneCatalog.All().SingleOrDefault(s => s.Name == name) ?? throw new ArgumentException($"No scene \"{name}\" in the catalog", nameof(name));

    /// <summary>
    /// The catalog with <paramref name="scene"/> in place of its own of that name, and the setup's
    /// stand-ins in place of theirs (or added), less the scenes it leaves out.
    /// </summary>
    public static IEnumerable<SceneDefinition> Catalog(SceneDefinition scene, RigSetup setup)
    {
        var replaced = setup.Beside.Select(s => s.Name).Append(scene.Name).Concat(setup.Without).ToHashSet(StringComparer.Ordinal);
        return SceneCatalog.All().Where(s => !replaced.Contains(s.Name)).Concat(setup.Beside).Append(scene).ToList();
    }

    /// <summary>Makes the host, loads the tweaked scene and runs the frame that builds and starts it.</summary>
    public static HeadlessHost Open(SceneDefinition scene, Action<Engine>? tweak = null, RigSetup? setup = null)
    {
        setup ??= new RigSetup();
        var tweaked = new TweakedScene(scene, engine =>
        {
            tweak?.Invoke(engine);
            setup.TweakScene?.Invoke(engine);
        });
        var host = new HeadlessHost(setup.Seed, setup.Settings, ads: setup.Ads, scenes: Catalog(tweaked, setup), assetBackend: setup.AssetBackend)
        {
            FrameTime = setup.FrameTime,
        };
        try
        {
            setup.BeforeLoad?.Invoke(host);
            host.Load(scene.Name);
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }
}

/// <summary>
/// The base of a game's rig: the scene opened by <see cref="SceneRig"/> with its controller at hand. A tweak
/// changes the controller's scene values after the build, before anything starts; the game's rig adds its
/// own readings and moves on top.
/// </summary>
internal abstract class SceneRig<TGame> : IDisposable where TGame : Behaviour
{
    protected SceneRig(SceneDefinition scene, Action<TGame>? tweak = null, RigSetup? setup = null) =>
        Host = SceneRig.Open(scene, tweak == null ? null : engine => tweak(ControllerOf(engine)), setup);

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    /// <summary>The scene's controller (on an active object).</summary>
    public TGame Game => Engine.FindObjectOfType<TGame>() ?? throw new InvalidOperationException($"No {typeof(TGame).Name} in the scene \"{Engine.Scenes.ActiveSceneName}\"");

    /// <summary>The controller as built, active or not: a tweak runs before anything is started.</summary>
    private static TGame ControllerOf(Engine engine) =>
        engine.AllObjects().Select(o => o.GetComponent<TGame>()).OfType<TGame>().FirstOrDefault()
        ?? throw new InvalidOperationException($"The scene built no {typeof(TGame).Name}");

    public virtual void Dispose() => Host.Dispose();
}
