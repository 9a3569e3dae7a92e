/*
 * Plays small videos through real decoding on the game's video screen and checks what is shown,
 * heard and logged. The tests open a VideoRig on an address or a file path, let RunReal step
 * frames until a condition holds or its time is up, then read the rig's log lines, player,
 * texture, speakers and decoder streams. A test that needs a VideoServer declares it before the
 * rig, so the rig is disposed first, while the server still answers. Being in one collection, the
 * tests run one after another and share the files of TestVideos.
 */
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Video;
using Xunit;

namespace PebbleNumbers.Tests.Video;

/// <summary>The video screen with real decoding: a small video served over HTTP on this machine, or read from a file.</summary>
[Collection(VideoCollection.Name)]
public sealed class VideoScreenTests
{
    private readonly TestVideos _videos;

    public VideoScreenTests(TestVideos videos) => _videos = videos;

    [Fact]
    public void A_video_over_http_is_prepared_shown_timed_every_frame_and_ends_once()
    {
        using var server = new VideoServer(_videos.Small);
        using var rig = VideoRig.Open(server.Url);

        Assert.True(rig.RunReal(() => rig.Lines.Contains("Done Preparing Video")), string.Join("\n", rig.Lines));
        var player = rig.Player!;
        Assert.NotNull(player.texture);
        Assert.Same(player.texture, rig.Image.texture);
        Assert.Equal((160, 90), (player.texture!.width, (int)player.texture.height));
        // Pictures are found by texture name. The same object is read again after the end, so the
        // blue check also needs the texture to be updated under this name.
        var picture = rig.Host.VideoOutput!.Pictures[player.texture.name];
        Assert.True(picture.Uploads >= 1);
        var (r, g, b) = picture.At(80, 45);
        Assert.True(r > 200 && g < 60 && b < 60, $"the first picture is red, not {r},{g},{b}");
        Assert.Contains("Playing Video", rig.Lines);
        Assert.False(rig.Message.activeSelf);

        // While it plays, every frame adds exactly one time line; the frame it stops adds the end line instead.
        var frames = 0;
        Assert.True(rig.RunReal(() => rig.Lines.Contains("Done Playing Video"), eachFrame: () => frames++), "the video did not end");
        // Cuts off the prefix and parses a whole number: "Video Time: 2" gives 2, and a fraction
        // would throw. Whole seconds repeat over many frames, so the order check below has to
        // accept equal neighbours.
        var times = rig.TimeLines.Select(l => int.Parse(l["Video Time: ".Length..])).ToArray();
        Assert.Equal(frames, times.Length);
        Assert.Equal(times.Order(), times);
        Assert.Equal(0, times[0]);
        Assert.InRange(times[^1], 2, 3); // the sound may run a few milliseconds past 3 s
        
        Assert.True(rig.Host.Log.WarningCount >= times.Length);

        // It ends on the blue half, with the tone heard, and nothing plays it again.
        (r, g, b) = picture.At(80, 45);
        Assert.True(b > 200 && r < 60, $"the last picture is blue, not {r},{g},{b}");
        Assert.True(rig.Host.VideoOutput.Speakers.Single().FramesHeard > 48000, "the video's tone was not heard");
        var shown = player.frame;
        // The condition cannot come true, so the full half second runs; a restart within it would
        // change the frame number, add time lines or log a second end.
        rig.RunReal(() => false, seconds: 0.5);
        Assert.False(player.isPlaying);
        Assert.Equal(shown, player.frame);
        Assert.Equal(frames, rig.TimeLines.Count());
        Assert.Equal(1, rig.Count("Done Playing Video"));
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
        Assert.True(rig.Stream!.WaitStopped(TimeSpan.FromSeconds(2)), "a decoder outlived its video");
    }

    [Fact]
    public void A_video_that_comes_with_the_game_plays_with_no_network()
    {
        using var rig = VideoRig.Open(_videos.Small, reachable: false);

        Assert.True(rig.RunReal(() => rig.Player?.isPlaying == true), string.Join("\n", rig.Lines));
        Assert.DoesNotContain("Error. Check internet connection!", rig.Lines);
        // First takes the earliest line starting with "Done" and throws if there is none, so this
        // shows both that preparation was logged and that no end line came before it.
        Assert.Equal("Done Preparing Video", rig.Lines.First(l => l.StartsWith("Done", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_no_network_a_web_address_gives_only_the_hint_and_one_log_line()
    {
        using var server = new VideoServer(_videos.Small);
        using var rig = VideoRig.Open(server.Url, reachable: false);
        // Counted right after Open, so the one log line must already be there and the half second
        // that follows must add nothing.
        var before = rig.Lines.Count;
        rig.RunReal(() => false, seconds: 0.5);

        Assert.Equal(Youtube_Video.NoNetworkHint, rig.MessageLabel.text);
        Assert.True(rig.Message.activeSelf);
        Assert.Equal(1, rig.Count("Error. Check internet connection!"));
        Assert.Equal(before, rig.Lines.Count);
        Assert.Null(rig.Player);
        Assert.Null(rig.Sound);
        Assert.Null(rig.Image.texture);
        Assert.Empty(rig.Host.Decoder!.Streams);
        // The server is up and would answer, so zero requests shows that the screen did not even
        // try the address.
        Assert.Equal(0, server.Requests);
    }

    public static TheoryData<string> Broken => new() { "unreachable", "not a video", "no such file", "ftp" };

    [Theory]
    [MemberData(nameof(Broken))]
    public void An_address_that_cannot_be_played_shows_the_hint_and_logs_why(string kind)
    {
        // Started for each kind, though only "not a video" uses its address. It sends the file as
        // video/mp4, so the refusal has to come from the content, not from the declared type.
        using var server = new VideoServer(_videos.NotAVideo);
        var url = kind switch
        {
            "unreachable" => VideoServer.Unreachable(),
            "not a video" => server.Url,
            "no such file" => _videos.Small + ".missing.mp4",
            _ => "ftp://127.0.0.1/video.mp4",
        };
        using var rig = VideoRig.Open(url);

        Assert.True(rig.RunReal(() => rig.MessageLabel.text != rig.Host.Engine.Texts[Scenes.VideoScene.LoadingKey]), "no word came");
        rig.RunReal(() => false, seconds: 0.3);
        Assert.Equal(rig.Host.Engine.Texts[Youtube_Video.FailedHintKey], rig.MessageLabel.text);
        Assert.True(rig.Message.activeSelf);
        Assert.Single(rig.Lines, l => l.StartsWith("Video could not be played: ", StringComparison.Ordinal));
        Assert.DoesNotContain("Done Preparing Video", rig.Lines);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
        Assert.All(rig.Host.Decoder!.Streams, s => Assert.True(s.WaitStopped(TimeSpan.FromSeconds(2))));
    }

    [Fact]
    public void Without_ffmpeg_the_screen_says_so_and_the_game_goes_on()
    {
        using var rig = VideoRig.Open(_videos.Small, backend: new NoVideo());
        rig.Host.Step(5);

        Assert.Equal(rig.Host.Engine.Texts[Youtube_Video.NoPlayerHintKey], rig.MessageLabel.text);
        Assert.Single(rig.Lines, l => l.StartsWith("Video could not be played: ", StringComparison.Ordinal));
        rig.Host.PressKey(Key.Escape);
        rig.Host.Step(2);
        Assert.Equal(global::PebbleNumbers.Shell.SceneNames.MainMenu, rig.Engine.ActiveScene.Name);
    }

    [Fact]
    public void Leaving_the_screen_mid_play_stops_every_decoder_process_and_thread()
    {
        using var rig = VideoRig.Open(_videos.Small);
        // While there is no player yet, the comparison with null is false, so the wait goes on
        // until more than half a second has played.
        Assert.True(rig.RunReal(() => rig.Player?.time > 0.5));
        // Taken before leaving, because the decoder's list of streams must be empty afterwards and
        // could no longer lead to the processes.
        var stream = rig.Stream!;
        var processes = stream.Processes;
        Assert.Equal(3, processes.Count); // the probe, the pictures, the sound

        rig.Host.PressKey(Key.Escape);
        rig.Host.Step(2);

        Assert.Equal(global::PebbleNumbers.Shell.SceneNames.MainMenu, rig.Engine.ActiveScene.Name);
        Assert.True(stream.WaitStopped(TimeSpan.FromSeconds(5)), "a decoder process or thread is still running");
        Assert.All(processes, p => Assert.True(p.HasExited));
        Assert.Empty(rig.Host.Decoder!.Streams);
        Assert.DoesNotContain("Done Playing Video", rig.Lines);
    }

    [Fact]
    public void The_sound_button_mutes_the_video_and_time_scale_0_does_not_stop_it()
    {
        // With game time at a standstill, the player can get past 1.0 below only on a clock that
        // ignores the time scale.
        using var rig = VideoRig.Open(_videos.Small, timeScale: 0f);
        rig.Host.Tap(rig.Host.Find("Button_Sound"));
        Assert.True(rig.RunReal(() => rig.Player?.time > 1.0), string.Join("\n", rig.Lines));

        Assert.True(rig.Sound!.mute);
        var speaker = rig.Host.VideoOutput!.Speakers.Single();
        // Sound still reaches the speaker while muted; without this check, zero frames heard could
        // just mean that no sound was decoded.
        Assert.True(speaker.FramesWritten > 0);
        Assert.Equal(0, speaker.FramesHeard);
        Assert.Contains("Video Time: 1", rig.TimeLines);

        rig.Host.Tap(rig.Host.Find("Button_Sound"));
        Assert.True(rig.RunReal(() => speaker.FramesHeard > 0, seconds: 3));
    }
}
