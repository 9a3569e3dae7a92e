/*
 * Presses the menu's channel button and checks how the internet check ends: which text the label
 * shows, how many requests reached the server and which address was opened. Each test starts a
 * LocalServer, a RecordingWeb and a MenuRig, in that order, because the web or the stored settings
 * need the server's Url before the menu is built. The check finishes in the background, so the
 * tests step frames until the label or the record of opened addresses changes, and only then
 * compare.
 */
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Parents;
using Xunit;

namespace PebbleNumbers.Tests.Shell;

/// <summary>The channel button's internet check, against a server on this machine; opening is recorded, never done.</summary>
public sealed class ChannelButtonTests
{
    private const string Video = "https://www.youtube.com/watch?v=pebble";

    public enum Outcome { Offline, ServerError, OpenFails, Opens, OpensAfterAnEndlessPage }

    [Theory]
    [InlineData(Outcome.Offline, MainMenu.NoInternetText)]
    [InlineData(Outcome.ServerError, MainMenu.ConnectionErrorText)]
    [InlineData(Outcome.OpenFails, MainMenu.OpenErrorText)]
    [InlineData(Outcome.Opens, "")]
    [InlineData(Outcome.OpensAfterAnEndlessPage, "")]
    public void Channel_button_checks_the_internet_then_opens_the_video_address(Outcome outcome, string text)
    {
        // ServerError answers 503 and the other short replies are 204. The endless page sends 200
        // and a body without end, so that case passes only if the check answers without waiting
        // for the whole body.
        using var server = outcome == Outcome.OpensAfterAnEndlessPage
            ? new LocalServer(200, LocalServer.Reply.Endless)
            : new LocalServer(outcome == Outcome.ServerError ? 503 : 204);
        using var web = new RecordingWeb { Reachable = outcome != Outcome.Offline, OpenFails = outcome == Outcome.OpenFails };
        using var rig = MenuRig.Open(s =>
        {
            s.SetString(MainMenu.ProbeUrlSetting, server.Url);
            s.SetString(MainMenu.VideoUrlSetting, Video);
        }, web);
        var label = rig.Menu.net_Text.GetComponent<TextLabel>()!;
        // A marker text: success is expected to clear the label to an empty string, and a label
        // already empty would hide the change.
        label.text = "earlier message";

        rig.Tap("Button_Channel");
        rig.Host.AnswerGate();
        var answered = rig.StepUntil(() => label.text != "earlier message");

        Assert.True(answered, "the check never answered");
        Assert.Equal(text, label.text);
        // Offline must stop before the server is reached; the four other outcomes send exactly one
        // request, even when opening fails.
        Assert.Equal(outcome == Outcome.Offline ? 0 : 1, server.Requests);
        Assert.Equal(outcome is Outcome.Opens or Outcome.OpensAfterAnEndlessPage ? new[] { Video } : Array.Empty<string>(), web.Opened);
        // A failed open ends the check with its error, which the task runner logs; the other outcomes log none.
        Assert.Equal(outcome == Outcome.OpenFails ? 1 : 0, rig.Host.Log.ExceptionCount);
    }

    [Fact]
    public void Without_settings_the_check_probes_a_public_page_and_opens_the_channel()
    {
        // The public page is asked for and recorded; the answer comes from this machine.
        using var server = new LocalServer(204);
        using var web = new RecordingWeb { FetchInstead = server.Url };
        using var rig = MenuRig.Open(web: web);
        var label = rig.Menu.net_Text.GetComponent<TextLabel>()!;
        label.text = "earlier message";

        rig.Tap("Button_Channel");
        rig.Host.AnswerGate();

        Assert.True(rig.StepUntil(() => web.Opened.Count > 0), "the check never answered");
        Assert.Equal(new[] { MainMenu.DefaultProbeUrl }, web.Fetched);
        Assert.StartsWith("https://", MainMenu.DefaultProbeUrl);
        Assert.Equal(1, server.Requests);
        Assert.Equal(new[] { Channelurl.ChannelPage }, web.Opened);
        Assert.Equal("", label.text);
    }

    [Fact]
    public void Two_presses_while_a_check_waits_start_two_checks()
    {
        using var server = new LocalServer(204);
        using var web = new RecordingWeb();
        using var rig = MenuRig.Open(s =>
        {
            s.SetString(MainMenu.ProbeUrlSetting, server.Url);
            s.SetString(MainMenu.VideoUrlSetting, Video);
        }, web);

        // Both calls come before any frame is stepped and go straight to the method, without the
        // gate that the tests above answer after a tap.
        rig.Menu.UI_Youtube();
        rig.Menu.UI_Youtube();

        Assert.True(rig.StepUntil(() => web.Opened.Count == 2));
        Assert.Equal(2, web.Fetched.Count);
    }
}
