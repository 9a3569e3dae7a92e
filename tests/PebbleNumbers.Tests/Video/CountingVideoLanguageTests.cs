using System.Diagnostics;
using Xunit;

namespace PebbleNumbers.Tests.Video;

/// <summary>
/// The counting video that comes with the game is one picture with a sound track per language, and
/// the video screen plays the chosen language's track, English where a language has none.
/// </summary>
[Collection(VideoCollection.Name)]
public sealed class CountingVideoLanguageTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The handler names of the shipped counting video's sound tracks, in order, read by ffprobe.</summary>
    private static List<string> SoundTracks()
    {
        var info = new ProcessStartInfo("ffprobe") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-select_streams", "a", "-show_entries", "stream_tags=handler_name", "-of", "csv=p=0",
                     Path.Combine(Assets, "video", "counting.mp4") })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()).ToList();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return lines;
    }

    [Fact]
    public void The_counting_video_has_a_sound_track_for_every_voice_language_English_first()
    {
        var voiced = File.ReadLines(Path.Combine(Assets, "voices", "manifest.tsv")).Skip(1).Select(l => l.Split('\t')[0]).Distinct().ToList();
        var tracks = SoundTracks();
        Assert.Equal("en", tracks[0]);
        Assert.Equal(voiced.OrderBy(l => l), tracks.OrderBy(l => l));
    }

    [Theory]
    [InlineData("el", "el")]
    [InlineData("ru", "ru")]
    [InlineData("de", "de")]
    [InlineData("en", "en")]
    [InlineData("xx", "en")] // no such language: the game speaks English, and so does the video
    public void The_screen_plays_the_chosen_languages_sound_track(string voice, string heard)
    {
        var track = SoundTracks().IndexOf(heard);
        using var rig = VideoRig.Open("", voice: voice);
        Assert.True(rig.RunReal(() => rig.Player?.time > 0.3), string.Join("\n", rig.Lines));

        // The sound decoder (the one without pictures) takes the language's track.
        var sound = Assert.Single(rig.Stream!.Processes, p => p.StartInfo.ArgumentList.Contains("-vn")).StartInfo.ArgumentList;
        Assert.Contains($"0:a:{track}", sound);
        Assert.True(rig.Host.VideoOutput!.Speakers.Single().FramesWritten > 0);
    }
}
