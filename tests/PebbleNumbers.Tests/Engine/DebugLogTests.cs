using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

public sealed class DebugLogTests
{
    [Fact]
    public void The_log_file_never_grows_past_its_limit_and_keeps_one_older_file()
    {
        using var temp = new TempDirectory();
        var path = Path.Combine(temp.Path, "state", "game.log");
        var line = new string('x', 999);

        // A line every frame for hours, across several runs of the game.
        for (var run = 0; run < 3; run++)
        {
            using var log = new DebugLog(path, echoToStderr: false);
            for (var i = 0; i < 3000; i++) log.Info(line);
        }

        Assert.InRange(new FileInfo(path).Length, 1, DebugLog.MaxFileBytes + 2000);
        Assert.InRange(new FileInfo(path + ".old").Length, DebugLog.MaxFileBytes / 2, DebugLog.MaxFileBytes + 2000);
        Assert.Equal(new[] { "game.log", "game.log.old" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order());
        using (var last = new DebugLog(path, echoToStderr: false)) last.Info("the newest line");
        Assert.EndsWith("the newest line", File.ReadAllText(path).TrimEnd());
    }

    [Fact]
    public void A_full_disk_never_stops_the_game_neither_while_logging_nor_when_the_log_is_closed()
    {
        var log = new DebugLog(TestDisks.FullDevice(), "full.log");

        for (var i = 0; i < 100; i++) log.Info("line " + i);
        log.Dispose();
        // A save on a worker may still log after the log was closed.
        log.Warning("after closing");
        log.Dispose();

        Assert.Equal(101, log.Lines.Count);
        Assert.Equal("after closing", log.Lines[^1]);
    }

    [Fact]
    public async Task A_log_path_that_is_a_fifo_does_not_hold_the_start_and_lines_still_reach_the_list()
    {
        using var temp = new TempDirectory();
        var path = temp.File("game.log");
        TestDisks.MakeFifo(path);

        var open = Task.Run(() => new DebugLog(path, echoToStderr: false));
        Assert.True(await open.Finishes(TimeSpan.FromSeconds(10)), "opening the log hung");
        using var log = await open;
        log.Info("still here");

        Assert.Equal(new[] { "still here" }, log.Lines);
    }
}
