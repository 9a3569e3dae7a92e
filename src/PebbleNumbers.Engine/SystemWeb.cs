/*
 * Runs web fetches in the background and hands addresses to an external opener program, in both
 * cases only once UrlPolicy.Check has accepted the address. Fetch returns its WebFetch at once and
 * a pool task completes it later through Succeed or Fail, so a refused address or a network error
 * is reported on that object. OpenUrl has no such object and lets a refusal or a failed start
 * throw to its caller.
 */
using System.Diagnostics;
using System.Net.Http;
using System.Net.NetworkInformation;

namespace PebbleNumbers.Platform;

/// <summary>The desktop's network: HttpClient fetches, and the desktop's opener (xdg-open) started without a shell.</summary>
public sealed class SystemWeb : IWeb, IDisposable
{
    private readonly string _opener;

    public SystemWeb(string opener = "xdg-open") => _opener = opener;

    public bool IsReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() && NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
            }
            catch (NetworkInformationException) { return false; }
        }
    }

    public WebFetch Fetch(string url)
    {
        var fetch = new WebFetch(url);
        Uri uri;
        try { uri = UrlPolicy.Check(url); }
        catch (ArgumentException e) { fetch.Fail(e.Message); return fetch; }
        // Nothing awaits this task, so its catch turns exceptions, the 10-second timeout included,
        // into a failed fetch; otherwise the WebFetch would never complete. Completion happens on
        // a pool thread.
        _ = Task.Run(async () =>
        {
            try
            {
                using var response = await Http.Client.GetAsync(uri).ConfigureAwait(false);
                var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                if (response.IsSuccessStatusCode) fetch.Succeed((int)response.StatusCode, body);
                else fetch.Fail($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}", (int)response.StatusCode);
            }
            catch (Exception e) { fetch.Fail(e.Message); }
        });
        return fetch;
    }

    public void OpenUrl(string url)
    {
        var uri = UrlPolicy.Check(url);
        var start = new ProcessStartInfo(_opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{_opener} did not start");
    }

    /// <summary>
    /// Nothing to release here: the HttpClient is static and shared by all instances.
    /// </summary>
    public void Dispose() { }

    /// <summary>Made on the first fetch: most sessions never fetch, and the HTTP stack is large.</summary>
    private static class Http
    {
        public static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(10) };
    }
}
