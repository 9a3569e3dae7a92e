namespace PebbleNumbers.Platform;

/// <summary>Waits until a condition holds, asked once per frame.</summary>
public sealed class WaitUntil : IWait
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public bool IsOver(Engine engine) => _condition();
}
