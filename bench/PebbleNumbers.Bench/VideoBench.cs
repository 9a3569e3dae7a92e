/*
 * Measures game frames while a generated clip plays through the ffmpeg player, either headless or
 * in a hidden window. Both public entry points hand the private Run a factory for the video
 * output, and the rest is shared. Run warms the busy scene up, takes a memory baseline, starts the
 * player and then drives the engine by hand, pacing the frames itself. Halfway through the clip it
 * reads the memory held, and at the end it judges the longest frame and the managed bytes against
 * the two targets.
 */
using System.Diagnostics;
using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Bench;

/// <summary>
/// The video row: a 720p video with sound (made here by ffmpeg) plays on a raw image beside the busy
/// scene, decoded by the game's ffmpeg player; frames are paced at 60 a second. It measures the longest
/// game frame while the video plays, and the memory the player holds: the managed bytes it keeps (the
/// picture queue, the sound ring, the picture) and the resident memory of its decoder processes.
/// </summary>
internal static class VideoBench
{
    public const double TargetMs = 1000.0 / 60.0;
    /// <summary>
    /// Decimal megabytes, compared with the managed bytes divided by 1e6; the decoders' resident
    /// memory is reported but not judged.
    /// </summary>
    public const double HeldTargetMb = 20;
    private const double FrameMs = 1000.0 / 60.0;
    private const int Seconds = 8;

    /// <summary>
    /// The output reads the same stopwatch as the player, which Run creates and passes to the
    /// factory, so both share one time base.
    /// </summary>
    public static BenchResult Run() => Run("longest frame while a 720p video plays (headless)",
        clock => new HeadlessVideo(() => clock.Elapsed.TotalSeconds), "a pixel copy stands in for the upload");

    /// <summary>The same with a hidden window, so each picture is uploaded into a real texture (under Xvfb by software GL).</summary>
    public static BenchResult RunInWindow()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // The flag has to be set before InitWindow, which reads it when it creates the window.
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(1280, 720, "Pebble Numbers bench");
        using var log = new DebugLog(echoToStderr: false);
        using var audio = new RaylibAudio(log) { DeviceReady = false };
        // Run disposes its player before it returns, so the window is still open at that point and
        // closes afterwards, even when Run throws.
        try
        {
            return Run("longest frame while a 720p video plays (window)", _ => new RaylibVideo(audio),
                "each picture uploaded into the window's texture");
        }
        finally { Raylib_cs.Raylib.CloseWindow(); }
    }

    private static BenchResult Run(string row, Func<Stopwatch, IVideoOutput> makeOutput, string upload)
    {
        // The null verdict makes the table show the row as skipped instead of failed.
        if (FfmpegVideo.FindProgram("ffmpeg") == null || FfmpegVideo.FindProgram("ffprobe") == null)
            return new BenchResult(row, "skipped: ffmpeg is not installed", $"no frame over {TargetMs:0.0} ms", null);
        var folder = Path.Combine(Path.GetTempPath(), "pebble-bench-video");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "720p.mp4");
        // A clip left by an earlier run is reused, so a change to Seconds or to Make's arguments
        // takes effect only once that file is deleted.
        if (!File.Exists(file)) Make(file);

        using var log = new DebugLog(echoToStderr: false);
        var clock = Stopwatch.StartNew();
        var output = makeOutput(clock);
        using var video = new FfmpegVideo(output, log, () => clock.Elapsed.TotalSeconds);
        var engine = new Engine(new EngineServices
        {
            Log = log, Settings = new StoredSettings(log), Seed = 1, AssetRoot = EngineFactory.AssetRoot, Video = video,
        });
        engine.Scenes.Register(new BusyScene());
        engine.Scenes.LoadScene(BusyScene.SceneName);
        var frame = 0;
        // These 300 frames are neither timed nor paced; they let the scene settle before the
        // baseline. The counter runs on into the measured loop, so the finger's input continues
        // without a jump.
        for (; frame < 300; frame++) engine.Frame(1f / 60f, EngineFactory.Finger(frame));

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Taken before the canvas and player exist, so that the later difference includes what
        // they keep alive.
        var before = GC.GetTotalMemory(true);
        var canvas = engine.Canvas("Video Canvas");
        var image = canvas.Element("Video", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1280, 720)).AddComponent<RawImage>();
        var player = canvas.AddComponent<VideoPlayer>();
        player.source = VideoSource.Url;
        player.url = file;
        player.Play();

        var samples = new List<double>();
        long heldBytes = 0, childKb = 0;
        var started = Stopwatch.StartNew();
        // Being stopped is also the state before playback begins, so the end is recognised by a
        // prepared player whose time has passed 1 s. The deadline of 8 + 10 = 18 s ends the loop
        // if that never comes.
        while (started.Elapsed < TimeSpan.FromSeconds(Seconds + 10) && !(player.isPrepared && !player.isPlaying && player.time > 1))
        {
            var start = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f, EngineFactory.Finger(frame++));
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Frames before playback starts or after it ends are left out, so the longest frame is
            // one drawn while the video played.
            if (player.isPlaying)
            {
                samples.Add(ms);
                image.texture ??= player.texture;
            }
            // True at 60 * 8 / 2 = 240 samples, about 4 s into playback. The forced collection is
            // slow, but this frame's time has already been taken.
            if (samples.Count == 60 * Seconds / 2)
            {
                heldBytes = GC.GetTotalMemory(true) - before;
                if (video.Streams.SingleOrDefault() is { } s) childKb = s.Processes.Where(p => !p.HasExited).Sum(p => ResidentKb(p.Id));
            }
            // Counted from the frame's start: a frame of 5 ms sleeps for about 11.7 ms, and one
            // over budget is followed by the next at once.
            var rest = FrameMs - Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (rest > 0) Thread.Sleep(TimeSpan.FromMilliseconds(rest));
        }
        // Fewer than 60 samples is under a second of playback, too little to judge, so it is an
        // error and not a failed row.
        if (log.ExceptionCount > 0 || samples.Count < 60) throw new InvalidOperationException("the video did not play:\n" + string.Join("\n", log.Lines));
        var longest = samples.Max();
        var heldMb = heldBytes / 1e6;
        return new BenchResult(row,
            $"longest {longest:0.0} ms, median {Stats.Median(samples):0.00} ms; player holds {heldMb:0.0} MB, decoders {childKb / 1024.0:0} MB resident",
            $"no frame over {TargetMs:0.0} ms, player <= {HeldTargetMb} MB",
            longest <= TargetMs && heldMb <= HeldTargetMb,
            $"{samples.Count} frames while a 1280 x 720 30 fps video " + (output.HasSound ? "with its sound" : "(its sound not decoded: no sound device)") + $" played for {player.time:0.0} s, decoded to 960 x 540 ({upload}); "
            + $"{samples.Count(s => s > TargetMs)} frames over the target");
    }

    private static void Make(string file)
    {
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[]
        {
            "-y", "-hide_banner", "-loglevel", "error", "-f", "lavfi", "-i", $"testsrc2=s=1280x720:r=30:d={Seconds}",
            "-f", "lavfi", "-i", $"sine=frequency=330:sample_rate=48000:duration={Seconds}",
            "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p", "-c:a", "aac", "-movflags", "+faststart", file,
        }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Read to the end before waiting, as ffmpeg could otherwise block on a full pipe and never
        // exit.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("ffmpeg could not make the 720p video: " + err);
    }

    /// <summary>
    /// Reads resident memory from Linux's /proc: a line ending in "51200 kB" gives 51200. A process
    /// that has gone, or has no such line, counts as 0, since a decoder may end between the
    /// HasExited check and this read.
    /// </summary>
    private static long ResidentKb(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return line == null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        catch (IOException) { return 0; }
    }
}
