/*
 * Checks how an address typed for a video becomes decoder input. TryResolve must give both an
 * address and the protocols that go with it, or fail with an error text; a null address in the
 * data means failure is expected.
 */
using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Video;

/// <summary>What the decoder may be asked to open: web addresses with web protocols only, and existing files by their full path.</summary>
public sealed class VideoAddressTests
{
    [Theory]
    [InlineData("https://videos.example/a.mp4", "https://videos.example/a.mp4", VideoAddress.HttpsProtocols)]
    [InlineData("  http://127.0.0.1:8080/v/a b.mp4 ", "http://127.0.0.1:8080/v/a%20b.mp4", VideoAddress.HttpProtocols)]
    [InlineData("ftp://videos.example/a.mp4", null, null)]
    [InlineData("concat:/etc/passwd|/etc/hosts", null, null)]
    [InlineData("pipe:0", null, null)]
    [InlineData("videos/a.mp4", null, null)]
    [InlineData("-i", null, null)]
    [InlineData("", null, null)]
    public void Web_addresses_and_everything_else(string url, string? address, string? protocols)
    {
        // The second case shows the tidying: the outer blanks go and the inner one becomes %20,
        // giving a%20b.mp4.
        var ok = VideoAddress.TryResolve(url, out var input, out var error);
        Assert.Equal(address != null, ok);
        if (ok) Assert.Equal((address, protocols), (input.Address, input.Protocols));
        else Assert.NotEmpty(error);
    }

    [Fact]
    public void A_file_is_opened_by_its_full_path_with_the_file_protocol_only_whatever_its_name()
    {
        using var dir = new TempDirectory();
        // Passed bare, this name could be read as an option or as an http address; the file:
        // prefix and full path prevent both.
        var odd = dir.File("-y http:evil.mp4");
        File.WriteAllText(odd, "x");

        // The URI form escapes the blank, so it must be decoded to reach the same file.
        foreach (var given in new[] { odd, new Uri(odd).AbsoluteUri })
        {
            Assert.True(VideoAddress.TryResolve(given, out var input, out _));
            Assert.Equal(("file:" + odd, VideoAddress.FileProtocols, false), (input.Address, input.Protocols, input.IsWeb));
        }
        Assert.False(VideoAddress.TryResolve(dir.File("missing.mp4"), out _, out var error));
        Assert.Contains("no such file", error);
    }
}
