/*
 * Drives the video screen with a stream that changes only when the test says so, which makes each
 * log line fall in a known frame. A test sets the stream's state, time or error, steps the host,
 * and then reads the log, the message and the image. No decoder runs, so frames need no real time
 * between them.
 */
using PebbleNumbers.Platform;
using PebbleNumbers.Video;
using Xunit;

namespace PebbleNumbers.Tests.Video;

/// <summary>The video screen's steps against a scripted player, frame by frame.</summary>
public sealed class VideoScreenScriptTests
{
    private const string Url = "https://videos.example/counting.mp4";

    [Fact]
    public void Playback_time_is_logged_in_whole_seconds_once_a_frame_and_a_finished_video_is_not_played_again()
    {
        var backend = new ScriptedVideo();
        using var rig = VideoRig.Open(Url, backend: backend);
        // Loading the scene has already opened the stream, before a single frame is stepped.
        var stream = backend.Stream!;
        rig.Host.Step(3);
        Assert.DoesNotContain("Done Preparing Video", rig.Lines);
        Assert.True(rig.Message.activeSelf);

        stream.State = VideoStreamState.Prepared;
        rig.Host.Step();
        // One frame does it all: it notices the prepared stream, starts it and logs the first
        // time.
        Assert.Equal(new[] { "Done Preparing Video", "Playing Video", "Video Time: 0" }, rig.Lines.SkipWhile(l => l != "Done Preparing Video"));
        Assert.Equal(stream.TextureName, rig.Image.texture!.name);
        Assert.False(rig.Message.activeSelf);

        // Fractions are cut off, not rounded: 12.999 is still logged as 12.
        foreach (var (time, logged) in new[] { (0.99, "0"), (1.0, "1"), (12.7, "12"), (12.999, "12"), (59.5, "59") })
        {
            stream.Time = time;
            var before = rig.TimeLines.Count();
            rig.Host.Step();
            Assert.Equal(before + 1, rig.TimeLines.Count());
            Assert.Equal("Video Time: " + logged, rig.TimeLines.Last());
        }
        // Six time lines exist by now, one from the starting frame and five from the loop, and
        // there must be at least as many warnings.
        Assert.True(rig.Host.Log.WarningCount >= 6);

        stream.State = VideoStreamState.Ended;
        rig.Host.Step();
        var lines = rig.Lines.Count;
        Assert.Equal("Done Playing Video", rig.Lines[^1]);
        // Thirty more frames may add no line and no second Play.
        rig.Host.Step(30);
        Assert.Equal(lines, rig.Lines.Count);
        Assert.Equal(1, stream.Plays);
        Assert.Single(backend.Opened, Url);
    }

    [Fact]
    public void A_slow_start_keeps_waiting_with_its_message_and_the_clock_at_0_does_not_stop_it()
    {
        var backend = new ScriptedVideo();
        using var rig = VideoRig.Open(Url, backend: backend, timeScale: 0f);
        rig.Host.Step(600);

        Assert.Equal(rig.Host.Engine.Texts[Scenes.VideoScene.LoadingKey], rig.MessageLabel.text);
        Assert.True(rig.Message.activeSelf);
        // The stream is ticked in each frame even though the game's clock stands still.
        Assert.True(backend.Stream!.Ticks >= 600);

        backend.Stream.State = VideoStreamState.Prepared;
        rig.Host.Step(3);
        Assert.Equal(3, rig.TimeLines.Count());
    }

    [Fact]
    public void An_error_while_playing_shows_the_hint_again_and_ends_with_the_done_line()
    {
        var backend = new ScriptedVideo();
        using var rig = VideoRig.Open(Url, backend: backend);
        backend.Stream!.State = VideoStreamState.Prepared;
        rig.Host.Step(5);

        // Both are set before the next step, so the screen meets the failure and its reason in the
        // same frame.
        backend.Stream.Error = "the network went away";
        backend.Stream.State = VideoStreamState.Failed;
        rig.Host.Step(3);

        Assert.Contains("Video could not be played: the network went away", rig.Lines);
        Assert.Equal(rig.Host.Engine.Texts[Youtube_Video.FailedHintKey], rig.MessageLabel.text);
        Assert.True(rig.Message.activeSelf);
        // Two more frames follow the one that sees the failure, and the done line must not be
        // repeated in them.
        Assert.Equal(1, rig.Count("Done Playing Video"));
    }

    [Fact]
    public void Leaving_the_screen_disposes_the_stream()
    {
        var backend = new ScriptedVideo();
        using var rig = VideoRig.Open(Url, backend: backend);
        backend.Stream!.State = VideoStreamState.Prepared;
        rig.Host.Step(2);

        rig.Host.Tap(rig.Host.Find("Button_Home"));
        rig.Host.Step(2);

        // The backend still holds the stream of the screen just left, since only another Open
        // would replace it.
        Assert.True(backend.Stream.Disposed);
        Assert.Equal(global::PebbleNumbers.Shell.SceneNames.MainMenu, rig.Engine.ActiveScene.Name);
    }
}
