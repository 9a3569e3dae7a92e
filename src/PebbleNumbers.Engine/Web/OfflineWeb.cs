namespace PebbleNumbers.Platform;

/// <summary>No network: nothing is reachable, fetches fail, nothing opens.</summary>
public sealed class OfflineWeb : IWeb
{
    public bool IsReachable => false;

    public WebFetch Fetch(string url)
    {
        var f = new WebFetch(url);
        f.Fail("offline");
        return f;
    }

    public void OpenUrl(string url)
    {
        UrlPolicy.Check(url);
        throw new InvalidOperationException("There is no browser to open " + url);
    }
}
