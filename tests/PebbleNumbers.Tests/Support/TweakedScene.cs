using PebbleNumbers.Platform;

namespace PebbleNumbers.Tests.Support;

/// <summary>
/// A real scene under its own name with some values changed after it is built, before anything starts.
/// It declares the real scene's assets, so it is loaded ahead and waited for as the real one is.
/// </summary>
internal sealed class TweakedScene : SceneDefinition
{
    private readonly SceneDefinition _scene;
    private readonly Action<Engine> _tweak;

    public TweakedScene(SceneDefinition scene, Action<Engine> tweak)
    {
        _scene = scene;
        _tweak = tweak;
    }

    public override string Name => _scene.Name;

    public override IEnumerable<string> Assets => _scene.Assets;

    public override void Build(Engine engine)
    {
        _scene.Build(engine);
        _tweak(engine);
    }
}
