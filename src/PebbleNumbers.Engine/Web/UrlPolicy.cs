namespace PebbleNumbers.Platform;

/// <summary>Only absolute http and https addresses leave the game.</summary>
public static class UrlPolicy
{
    public static Uri Check(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"Only http and https addresses can be opened, not \"{url}\"");
        return uri;
    }
}
