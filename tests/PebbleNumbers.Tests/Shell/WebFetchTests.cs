using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.Shell;

/// <summary>The desktop's fetch against pages that never end: it keeps a few kilobytes and answers within its time limit.</summary>
public sealed class WebFetchTests
{
    [Theory]
    // A page sent as fast as it is taken: the first kilobytes are the answer, at once.
    [InlineData(false, true)]
    // A page a byte at a time: the time limit ends the fetch with a reason.
    [InlineData(true, false)]
    public void An_endless_page_is_read_only_up_to_the_cap_and_within_the_time_limit(bool trickle, bool succeeds)
    {
        using var server = new LocalServer(200, trickle ? LocalServer.Reply.Trickle : LocalServer.Reply.Endless);
        using var web = new SystemWeb(timeLimit: trickle ? TimeSpan.FromSeconds(1.5) : SystemWeb.DefaultTimeLimit);

        var fetch = web.Fetch(server.Url);
        // No bound on the wall clock here (a busy test run delays timers); the reason says what ended it.
        SpinWait.SpinUntil(() => fetch.isDone, TimeSpan.FromSeconds(30));

        Assert.True(fetch.isDone, "the fetch never ended");
        Assert.True(succeeds == (fetch.error == null), fetch.error);
        if (succeeds) Assert.Equal(SystemWeb.MaxReplyBytes, fetch.text.Length);
        else Assert.Contains("no reply within 1.5 s", fetch.error);
        // The connection is dropped, not drained: the server could only fill the socket's buffers.
        long sent = -1;
        var stopped = SpinWait.SpinUntil(() =>
        {
            var before = server.BytesSent;
            Thread.Sleep(300);
            sent = server.BytesSent;
            return sent == before;
        }, TimeSpan.FromSeconds(15));
        Assert.True(stopped, "the page is still being taken");
        Assert.InRange(sent, 1, 32L << 20);
    }
}
