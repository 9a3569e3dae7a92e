using System.Runtime.InteropServices;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// SIGTERM (a desktop logging out), SIGINT (Ctrl+C in a terminal) and SIGHUP (its terminal closed) ask the
/// game to close as its window's close button does, so progress and settings are saved and every decoder
/// stopped; the runtime's default would end the process on the spot. A second signal while the game is
/// still closing ends it at once.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _received;

    public CloseSignals()
    {
        _registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
            .Select(s => PosixSignalRegistration.Create(s, OnSignal)).ToArray();
    }

    /// <summary>The name of the first close signal received, or null.</summary>
    public string? Received => _received;

    private void OnSignal(PosixSignalContext context)
    {
        if (_received != null) return;
        context.Cancel = true;
        _received = context.Signal switch
        {
            PosixSignal.SIGTERM => "SIGTERM",
            PosixSignal.SIGINT => "SIGINT",
            PosixSignal.SIGHUP => "SIGHUP",
            var other => other.ToString(),
        };
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
