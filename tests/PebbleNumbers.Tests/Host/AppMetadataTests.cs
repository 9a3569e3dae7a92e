/*
 * Runs packaging/metainfo.sh under bash and checks what it prints as AppStream metadata. Write
 * starts the script with PEBBLE_SCREENSHOT_BASE set or removed and hands back its exit code,
 * standard output and standard error; Validate puts the XML in a temporary file and runs
 * appstreamcli over it. The expected version, pictures and picture sizes are read from the
 * repository's own files, so the tests follow those files when they change. Both bash and
 * appstreamcli have to be installed.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Xml.Linq;
using Xunit;

namespace PebbleNumbers.Tests.Host;

/// <summary>
/// The AppStream metadata the packages carry: valid as appstreamcli judges it, with screenshots only
/// under an address the builder gives (AppStream takes them only as web addresses), and none otherwise.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class AppMetadataTests
{
    [Fact]
    public void Without_an_address_the_metadata_is_valid_and_names_no_screenshot_nor_any_address()
    {
        var (code, xml, said) = Write(null);
        Assert.True(code == 0, said);

        // The tool runs twice: the first run decides by its exit code, the second supplies its
        // report as the failure message.
        Assert.True(Validate(xml) is (0, _), Validate(xml).Output);
        Assert.DoesNotContain("screenshot", xml);
        // Looks for the bare scheme separator, so a homepage link or a namespace address would
        // fail here too.
        Assert.DoesNotContain("://", xml);
        var releases = XDocument.Parse(xml).Descendants("release").Select(r => (string?)r.Attribute("version"));
        Assert.Contains(Version(), releases);
    }

    [Theory]
    [InlineData("https://example.org/pebble")]
    [InlineData("https://example.org/pebble/")]
    public void With_an_https_address_each_listed_picture_is_a_screenshot_under_it_with_its_size(string address)
    {
        var (code, xml, said) = Write(address);
        Assert.True(code == 0, said);

        Assert.True(Validate(xml) is (0, _), Validate(xml).Output);
        // Rows are tab-separated, with the path from the repository root first and the caption
        // second; blank lines and lines starting with # are skipped.
        var listed = File.ReadAllLines(Path.Combine(InstallScriptTests.RepoRoot(), "packaging", "screenshots.tsv"))
            .Where(l => l.Length > 0 && l[0] != '#').Select(l => l.Split('\t')).ToList();
        var shots = XDocument.Parse(xml).Descendants("screenshot").ToList();
        // Without this, an empty list and metadata without screenshots would agree and the loop
        // would check nothing.
        Assert.NotEmpty(listed);
        Assert.Equal(listed.Count, shots.Count);
        for (var i = 0; i < shots.Count; i++)
        {
            var (path, caption) = (listed[i][0], listed[i][1]);
            // Rows and screenshots are paired by position, so the metadata must keep the list's
            // order, and its first picture is the default one.
            Assert.Equal(i == 0 ? "default" : "extra", (string?)shots[i].Attribute("type"));
            Assert.Equal(caption, (string?)shots[i].Element("caption"));
            var image = shots[i].Element("image")!;
            // Both given addresses, with and without the closing slash, must lead to this same
            // text with one slash before the path.
            Assert.Equal("https://example.org/pebble/" + path, image.Value);
            // The size stated is the committed picture's own.
            var header = File.ReadAllBytes(Path.Combine(InstallScriptTests.RepoRoot(), path)).AsSpan(16, 8);
            // A PNG has its width at byte 16 and its height at byte 20, both big-endian, so no
            // image decoder is needed.
            Assert.Equal(BinaryPrimitives.ReadInt32BigEndian(header).ToString(), (string?)image.Attribute("width"));
            Assert.Equal(BinaryPrimitives.ReadInt32BigEndian(header[4..]).ToString(), (string?)image.Attribute("height"));
        }
    }

    [Theory]
    [InlineData("http://example.org/pebble")]
    [InlineData("example.org/pebble")]
    [InlineData("https://")]
    [InlineData("https://example.org/a b")]
    public void An_address_that_is_not_https_stops_the_build_with_a_line_that_says_so(string address)
    {
        var (code, xml, said) = Write(address);

        Assert.NotEqual(0, code);
        // A refused address has to be noticed before any XML is printed, as this is all of
        // standard output.
        Assert.Equal("", xml);
        Assert.Contains("PEBBLE_SCREENSHOT_BASE", said);
    }

    private static (int Code, string Xml, string Said) Write(string? address)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(InstallScriptTests.RepoRoot(), "packaging", "metainfo.sh"));
        // The child inherits this process's environment, so a value set on the building machine
        // has to be taken out.
        if (address == null) start.Environment.Remove("PEBBLE_SCREENSHOT_BASE");
        else start.Environment["PEBBLE_SCREENSHOT_BASE"] = address;
        using var p = Process.Start(start)!;
        // Both streams are read while the script runs; a full pipe would block it, and WaitForExit
        // would not return.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, output.Result, errors.Result);
    }

    private static (int Code, string Output) Validate(string xml)
    {
        var tool = new[] { "/usr/bin/appstreamcli", "/usr/local/bin/appstreamcli" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("appstreamcli is not installed; install the Debian package appstream (the test script does this when run as root)");
        var file = Path.Combine(Path.GetTempPath(), $"pebble-{Guid.NewGuid():N}.metainfo.xml");
        File.WriteAllText(file, xml);
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
            // With --no-net the tool does not try to fetch the example.org pictures.
            foreach (var a in new[] { "validate", "--no-net", "--no-color", file }) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            return (p.ExitCode, output.Result + errors.Result);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static string Version()
    {
        var props = File.ReadAllText(Path.Combine(InstallScriptTests.RepoRoot(), "Directory.Build.props"));
        return System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
    }
}
