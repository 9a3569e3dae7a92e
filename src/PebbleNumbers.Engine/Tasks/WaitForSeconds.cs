namespace PebbleNumbers.Platform;

/// <summary>Waits a number of seconds of scaled time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds : IWait
{
    private readonly float _seconds;
    private double _until;

    public WaitForSeconds(float seconds) => _seconds = seconds;

    public void Begin(Engine engine) => _until = engine.Time.time + _seconds;
    public bool IsOver(Engine engine) => engine.Time.time + 1e-6 >= _until;
}
