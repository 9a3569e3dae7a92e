using PebbleNumbers.Platform;

namespace PebbleNumbers.Tests.Bubbles;

/// <summary>A real scene under its own name with some values changed after it is built, before anything starts.</summary>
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

    public override void Build(Engine engine)
    {
        _scene.Build(engine);
        _tweak(engine);
    }
}
