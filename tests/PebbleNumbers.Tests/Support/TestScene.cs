using PebbleNumbers.Platform;

namespace PebbleNumbers.Tests.Support;

/// <summary>A scene for a test: a name, a build step written inline, and optionally assets to load ahead.</summary>
public sealed class TestScene : SceneDefinition
{
    private readonly Action<Engine> _build;
    private readonly string[] _assets;

    public TestScene(string name, Action<Engine> build, params string[] assets)
    {
        Name = name;
        _build = build;
        _assets = assets;
    }

    public override string Name { get; }
    public override IEnumerable<string> Assets => _assets;
    public override void Build(Engine engine) => _build(engine);
}
