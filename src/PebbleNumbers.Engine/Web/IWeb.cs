namespace PebbleNumbers.Platform;

/// <summary>Network reachability, fetches that report an error text, and opening an address outside the game.</summary>
public interface IWeb
{
    /// <summary>False when the machine has no network at all.</summary>
    bool IsReachable { get; }

    /// <summary>Starts a fetch in the background; a task can yield the result to wait for it.</summary>
    WebFetch Fetch(string url);

    /// <summary>Opens an http or https address in the user's browser; throws when that cannot be done.</summary>
    void OpenUrl(string url);
}
