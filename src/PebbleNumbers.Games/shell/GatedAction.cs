using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>A handler behind the gate; <see cref="Inner"/> is the handler it guards.</summary>
public sealed class GatedAction
{
    private readonly Engine _engine;

    public GatedAction(Engine engine, Action inner)
    {
        _engine = engine;
        Inner = inner;
    }

    public Action Inner { get; }

    public void Run() => _engine.ParentGate().Ask(Inner);
}
