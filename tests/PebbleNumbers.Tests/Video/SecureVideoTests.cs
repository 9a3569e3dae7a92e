/*
 * Plays a small video over https from a local server and checks that the certificate alone decides
 * the outcome. Each case picks a server certificate and the authority bundle the decoder checks it
 * against, then steps the video screen in real time until it plays or shows its failure hint. A
 * null reason means the video must play; otherwise the log line must contain that reason.
 */
using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Video;
using Xunit;

namespace PebbleNumbers.Tests.Video;

/// <summary>https videos from a local server: played only when its certificate is one the decoder can check.</summary>
[Collection(VideoCollection.Name)]
public sealed class SecureVideoTests
{
    private readonly TestVideos _videos;

    public SecureVideoTests(TestVideos videos) => _videos = videos;

    public enum Server { SignedByTheGivenAuthority, SignsItself, ForAnotherHost, NoBundleToCheckWith }

    [Theory]
    [InlineData(Server.SignedByTheGivenAuthority, null)]
    [InlineData(Server.SignsItself, "certificate")]
    [InlineData(Server.ForAnotherHost, "hostname")]
    [InlineData(Server.NoBundleToCheckWith, "no certificate authority bundle")]
    public void An_https_video_plays_only_from_a_server_whose_certificate_checks_out(Server kind, string? why)
    {
        using var certificates = new TestCertificates();
        // The certificate for another host is still signed by the test's authority, so the name is
        // the only thing wrong with it.
        using var certificate = certificates.Server(host: kind == Server.ForAnotherHost ? "videos.example" : "127.0.0.1", selfSigned: kind == Server.SignsItself);
        using var server = new VideoServer(_videos.Small, certificate: certificate);
        // The last arm serves two cases, the good server and the one for another host.
        using var rig = VideoRig.Open(server.Url, decoder: d => d.CaFile = kind switch
        {
            // A server that signs itself is checked against the system's own authorities.
            Server.SignsItself => FfmpegVideo.SystemCaBundle(),
            Server.NoBundleToCheckWith => certificates.AuthorityFile + ".missing",
            _ => certificates.AuthorityFile,
        });

        Assert.StartsWith("https://", server.Url);
        if (why == null)
        {
            Assert.True(rig.RunReal(() => rig.Player?.isPlaying == true), string.Join("\n", rig.Lines));
            Assert.True(server.Requests > 0);
            return;
        }
        Assert.True(rig.RunReal(() => rig.MessageLabel.text == rig.Host.Engine.Texts[Youtube_Video.FailedHintKey]), string.Join("\n", rig.Lines));
        var line = Assert.Single(rig.Lines, l => l.StartsWith("Video could not be played: ", StringComparison.Ordinal));
        Assert.True(line.Contains(why, StringComparison.OrdinalIgnoreCase), line);
        Assert.DoesNotContain("Done Preparing Video", rig.Lines);
        Assert.Null(rig.Image.texture);
        // The refusal has to come before the video is asked for, so the server counts no request
        // at all.
        Assert.Equal(0, server.Requests);
        Assert.All(rig.Host.Decoder!.Streams, s => Assert.True(s.WaitStopped(TimeSpan.FromSeconds(2))));
    }
}
