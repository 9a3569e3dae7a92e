namespace PebbleNumbers.Platform;

/// <summary>
/// A service that a host hands the engine and that needs the engine itself (its clock, its log, a
/// canvas to draw on). The engine attaches every such service when it is made, so no host or test has
/// a second step to forget.
/// </summary>
public interface IEngineService
{
    void Attach(Engine engine);
}
