using PebbleNumbers.Platform;

namespace PebbleNumbers.Tests.Shell;

/// <summary>Real fetches (to a local server), a reachability answer of the test's choosing, and opened addresses recorded instead of opened.</summary>
internal sealed class RecordingWeb : IWeb, IDisposable
{
    private readonly SystemWeb _real = new();

    public bool Reachable { get; set; } = true;
    public bool OpenFails { get; set; }
    public List<string> Opened { get; } = new();
    public List<string> Fetched { get; } = new();

    /// <summary>When set, every fetch is recorded with the address asked for but goes to this one (a local server) instead.</summary>
    public string? FetchInstead { get; set; }

    public bool IsReachable => Reachable;

    public WebFetch Fetch(string url)
    {
        Fetched.Add(url);
        return _real.Fetch(FetchInstead ?? url);
    }

    public void OpenUrl(string url)
    {
        UrlPolicy.Check(url);
        if (OpenFails) throw new InvalidOperationException("no browser here");
        Opened.Add(url);
    }

    public void Dispose() => _real.Dispose();
}
