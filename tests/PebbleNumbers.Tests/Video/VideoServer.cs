/*
 * Reads one file into memory and answers each request with it, whole or in the byte range asked
 * for, whatever path the request names. The constructor starts listening before it builds Url,
 * then leaves Serve accepting in the background; Serve hands each connection to its own Answer
 * task, which reads one request, replies and closes. These tasks share the body, which nothing
 * changes, the request counter and the stop token that Dispose cancels.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace PebbleNumbers.Tests.Video;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that serves one file, with byte ranges, as a video site would; given a
/// certificate, over https.
/// </summary>
internal sealed class VideoServer : IDisposable
{
    private readonly X509Certificate2? _certificate;
    /// <summary>
    /// Port 0 lets the system pick a free port; the real number is known only after Start, so Url
    /// has to be built after it.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly byte[] _body;
    private readonly string _type;
    private int _requests;

    /// <summary>
    /// The host only changes the text of Url: the listener stays on loopback, so another name must
    /// lead there.
    /// </summary>
    public VideoServer(string file, string type = "video/mp4", X509Certificate2? certificate = null, string host = "127.0.0.1")
    {
        _body = File.ReadAllBytes(file);
        _type = type;
        _certificate = certificate;
        _listener.Start();
        var scheme = certificate == null ? "http" : "https";
        Url = $"{scheme}://{host}:{((IPEndPoint)_listener.LocalEndpoint).Port}/videos/{Path.GetFileName(file)}";
        _ = Task.Run(Serve);
    }

    public string Url { get; }
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>An address on this machine where nothing listens.</summary>
    public static string Unreachable()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/videos/none.mp4";
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                Stream stream = client.GetStream();
                SslStream? tls = null;
                if (_certificate != null)
                {
                    tls = new SslStream(stream);
                    // A client that refuses the certificate ends here.
                    await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = _certificate }, _stop.Token);
                    stream = tls;
                }
                var buffer = new byte[8192];
                var seen = new StringBuilder();
                // Headers may arrive in several pieces, so reading goes on until the blank line
                // that ends them; a client that closes earlier gets no reply and is not counted.
                while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0) return;
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                Interlocked.Increment(ref _requests);
                long from = 0, to = _body.Length - 1;
                var range = seen.ToString().Split("\r\n").FirstOrDefault(l => l.StartsWith("Range: bytes=", StringComparison.OrdinalIgnoreCase));
                var partial = false;
                if (range != null)
                {
                    // "100-199" sets both ends; "100-" leaves an empty second part, so the range
                    // runs to the last byte. An end past the file is cut back to that byte.
                    var bounds = range["Range: bytes=".Length..].Split('-');
                    from = long.Parse(bounds[0]);
                    if (bounds.Length > 1 && bounds[1].Length > 0) to = Math.Min(to, long.Parse(bounds[1]));
                    partial = true;
                }
                // Both ends are included, so 100 to 199 is 100 bytes. For an empty file the end is
                // -1, which gives 0 and skips the body.
                var length = Math.Max(0, to - from + 1);
                var head = partial
                    ? $"HTTP/1.1 206 Partial Content\r\nContent-Range: bytes {from}-{to}/{_body.Length}\r\n"
                    : "HTTP/1.1 200 OK\r\n";
                head += $"Content-Type: {_type}\r\nAccept-Ranges: bytes\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                if (length > 0) await stream.WriteAsync(_body.AsMemory((int)from, (int)length), _stop.Token);
                if (tls != null)
                {
                    // Tells the client that the TLS stream ends here on purpose, before the
                    // connection itself closes.
                    await tls.ShutdownAsync();
                    await tls.DisposeAsync();
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException
                or System.Security.Authentication.AuthenticationException) { }
        }
    }

    public void Dispose()
    {
        // Ends the wait for clients and any read or write in progress through the shared token;
        // Dispose does not wait for those tasks to finish.
        _stop.Cancel();
        _listener.Stop();
    }
}
