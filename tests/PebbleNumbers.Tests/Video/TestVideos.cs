using System.Diagnostics;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Video;

/// <summary>
/// Small videos made once per test run with ffmpeg: 3 s at 160 × 90, red for the first half and
/// blue for the second, with a 440 Hz tone; and a file named like a video that is not one.
/// </summary>
public sealed class TestVideos : IDisposable
{
    public const double Seconds = 3.0;
    private readonly TempDirectory _dir = new();

    public TestVideos()
    {
        Small = _dir.File("red-blue.mp4");
        Make("-f", "lavfi", "-i", "color=c=0xff0000:s=160x90:r=30:d=1.5",
            "-f", "lavfi", "-i", "color=c=0x0000ff:s=160x90:r=30:d=1.5",
            "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=48000:duration=3",
            "-filter_complex", "[0:v][1:v]concat=n=2:v=1:a=0[v]", "-map", "[v]", "-map", "2:a",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", "-preset", "veryfast", "-c:a", "aac", "-b:a", "64k",
            "-movflags", "+faststart", Small);
        NotAVideo = _dir.File("not-a-video.mp4");
        File.WriteAllText(NotAVideo, "This is a text file with the name of a video.\n");
    }

    public string Small { get; }
    public string NotAVideo { get; }

    private static void Make(params string[] args)
    {
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-y", "-hide_banner", "-loglevel", "error" }.Concat(args)) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("ffmpeg did not start");
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "ffmpeg could not make the test video (scripts/test.sh installs ffmpeg): " + err);
    }

    public void Dispose() => _dir.Dispose();
}

[CollectionDefinition(Name)]
public sealed class VideoCollection : ICollectionFixture<TestVideos>
{
    public const string Name = "Videos";
}
