namespace PebbleNumbers.Platform;

/// <summary>A web fetch under way; yield it from a task to wait until it has finished.</summary>
public sealed class WebFetch : IWait
{
    private volatile bool _done;

    public WebFetch(string url) => this.url = url;

    public string url { get; }
    public bool isDone => _done;

    /// <summary>Why the fetch failed; null when it succeeded.</summary>
    public string? error { get; private set; }
    public string text { get; private set; } = "";
    public int statusCode { get; private set; }

    public bool IsOver(Engine engine) => _done;

    public void Succeed(int status, string body)
    {
        statusCode = status;
        text = body;
        _done = true;
    }

    public void Fail(string message, int status = 0)
    {
        statusCode = status;
        error = message;
        _done = true;
    }
}
