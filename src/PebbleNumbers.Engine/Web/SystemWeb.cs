using System.Diagnostics;
using System.Net.Http;
using System.Net.NetworkInformation;

namespace PebbleNumbers.Platform;

/// <summary>
/// The desktop's network: HttpClient fetches, and the desktop's opener (xdg-open) started without a shell.
/// A fetch keeps at most <see cref="MaxReplyBytes"/> of the reply and ends within its time limit, headers
/// and body together, so an endless or trickling page costs neither memory nor a check that never answers.
/// </summary>
public sealed class SystemWeb : IWeb, IDisposable
{
    /// <summary>The most of a reply a fetch reads; the rest is never taken off the connection.</summary>
    public const int MaxReplyBytes = 8 * 1024;
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(10);

    private readonly string _opener;
    private readonly TimeSpan _timeLimit;

    public SystemWeb(string opener = "xdg-open", TimeSpan? timeLimit = null)
    {
        _opener = opener;
        _timeLimit = timeLimit ?? DefaultTimeLimit;
    }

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
        _ = Task.Run(() => Run(fetch, uri));
        return fetch;
    }

    private async Task Run(WebFetch fetch, Uri uri)
    {
        using var limit = new CancellationTokenSource(_timeLimit);
        try
        {
            // Headers first; the body is read by hand, so nothing past the cap is buffered.
            using var response = await Http.Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var body = await ReadCapped(response.Content, limit.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode) fetch.Succeed((int)response.StatusCode, body);
            else fetch.Fail($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}", (int)response.StatusCode);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            fetch.Fail($"no reply within {_timeLimit.TotalSeconds:0.#} s");
        }
        catch (Exception e) { fetch.Fail(e.Message); }
    }

    private static async Task<string> ReadCapped(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[MaxReplyBytes];
        var filled = 0;
        while (filled < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(filled), token).ConfigureAwait(false);
            if (n == 0) break;
            filled += n;
        }
        // Disposing the response with the body unread drops the connection instead of draining it.
        return System.Text.Encoding.UTF8.GetString(buffer, 0, filled);
    }

    public void OpenUrl(string url)
    {
        var uri = UrlPolicy.Check(url);
        var start = new ProcessStartInfo(_opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{_opener} did not start");
    }

    public void Dispose() { }

    /// <summary>Made on the first fetch: most sessions never fetch, and the HTTP stack is large.</summary>
    private static class Http
    {
        // Each fetch has its own time limit.
        // No drain of an unread body to keep the connection: a capped reply simply closes it.
        public static readonly HttpClient Client = new(new SocketsHttpHandler { MaxResponseDrainSize = 0 }) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
