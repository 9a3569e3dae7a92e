namespace PebbleNumbers.Platform;

/// <summary>Something a task step can yield to wait on. Yielding null waits for the next frame.</summary>
public interface IWait
{
    /// <summary>Asked once per frame (step 7) after the wait began; true lets the task go on.</summary>
    bool IsOver(Engine engine);

    /// <summary>Called when a task begins to wait on this.</summary>
    void Begin(Engine engine) { }
}
