namespace PebbleNumbers.Platform;

/// <summary>Something a task step can yield to wait on. Yielding null waits for the next frame.</summary>
public interface IWait
{
    /// <summary>Asked once per frame (step 7) after the wait began; true lets the task go on.</summary>
    bool IsOver(Engine engine);

    /// <summary>Called when a task begins to wait on this.</summary>
    void Begin(Engine engine) { }
}

/// <summary>Waits a number of seconds of scaled time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds : IWait
{
    private readonly float _seconds;
    private double _until;

    public WaitForSeconds(float seconds) => _seconds = seconds;

    public void Begin(Engine engine) => _until = engine.Time.time + _seconds;
    public bool IsOver(Engine engine) => engine.Time.time + 1e-6 >= _until;
}

/// <summary>Waits until a condition holds, asked once per frame.</summary>
public sealed class WaitUntil : IWait
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public bool IsOver(Engine engine) => _condition();
}
