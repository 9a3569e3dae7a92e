using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PebbleNumbers.Tests.Shell;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that answers every request with one status, so fetches never reach the
/// internet. Its reply can also be a page that never ends, sent as fast as it is taken or a byte at a time.
/// </summary>
internal sealed class LocalServer : IDisposable
{
    public enum Reply { Short, Endless, Trickle }

    private readonly Reply _reply;
    private long _bytesSent;
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LocalServer(int status, Reply reply = Reply.Short)
    {
        _reply = reply;
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/probe";
        _ = Task.Run(() => Serve(status));
    }

    public string Url { get; }
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Body bytes the client took before it closed the connection (or the reply ended).</summary>
    public long BytesSent => Interlocked.Read(ref _bytesSent);

    private async Task Serve(int status)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            using (client)
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var seen = new StringBuilder();
                while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var n = await stream.ReadAsync(buffer);
                    if (n == 0) break;
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                Interlocked.Increment(ref _requests);
                if (_reply != Reply.Short)
                {
                    await SendEndless(stream, status);
                    continue;
                }
                var body = status < 300 ? "ok" : "unavailable";
                var reply = $"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(reply));
            }
        }
    }

    /// <summary>A body with no length that goes on until the client hangs up.</summary>
    private async Task SendEndless(NetworkStream stream, int status)
    {
        var chunk = Encoding.ASCII.GetBytes(new string('x', _reply == Reply.Trickle ? 1 : 64 * 1024));
        try
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Type: text/html\r\nConnection: close\r\n\r\n"), _stop.Token);
            while (!_stop.IsCancellationRequested)
            {
                await stream.WriteAsync(chunk, _stop.Token);
                Interlocked.Add(ref _bytesSent, chunk.Length);
                if (_reply == Reply.Trickle) await Task.Delay(200, _stop.Token);
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
