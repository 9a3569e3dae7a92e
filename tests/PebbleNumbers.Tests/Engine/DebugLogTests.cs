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

    public static TheoryData<int> LineLengths => new() { 20, 3000 };

    // Two copies of the game, or a second start that logs before it gives way to the first: each line
    // lands whole after what is there, whatever the other writer wrote since.
    [Theory]
    [MemberData(nameof(LineLengths))]
    public void Two_writers_to_one_log_lose_no_line_and_split_none(int length)
    {
        using var temp = new TempDirectory();
        var path = Path.Combine(temp.Path, "game.log");
        using var first = new DebugLog(path, echoToStderr: false);
        using var second = new DebugLog(path, echoToStderr: false);
        string Line(char writer, int i) => $"{writer}{i:D3}" + new string(writer, length);

        // Taking turns, then both at once.
        for (var i = 0; i < 20; i++)
        {
            first.Info(Line('a', i));
            second.Info(Line('b', i));
        }
        Parallel.Invoke(
            () => { for (var i = 20; i < 300; i++) first.Info(Line('a', i)); },
            () => { for (var i = 20; i < 300; i++) second.Info(Line('b', i)); });

        var written = File.ReadAllLines(path);
        var expected = Enumerable.Range(0, 300).SelectMany(i => new[] { Line('a', i), Line('b', i) }).Order(StringComparer.Ordinal);
        Assert.Equal(expected, written.Order(StringComparer.Ordinal));
        // Each writer's own lines keep their order.
        Assert.Equal(Enumerable.Range(0, 300).Select(i => Line('a', i)), written.Where(l => l[0] == 'a'));
    }

    [Fact]
    public void Two_writers_past_the_limit_set_the_log_aside_once_and_lose_no_line_of_the_last_two_files()
    {
        using var temp = new TempDirectory();
        var path = Path.Combine(temp.Path, "game.log");
        using var first = new DebugLog(path, echoToStderr: false);
        using var second = new DebugLog(path, echoToStderr: false);
        string Line(char writer, int i) => $"{writer}{i:D5}" + new string(writer, 994);

        // Together about one and a half times the limit: the log is set aside once, by whichever writer
        // sees it full first; the other, still on the file set aside, must not set aside the new one.
        var each = (int)(DebugLog.MaxFileBytes * 3 / 4 / 1000);
        for (var i = 0; i < each; i++)
        {
            first.Info(Line('a', i));
            second.Info(Line('b', i));
        }

        var kept = File.ReadAllLines(path + ".old").Concat(File.ReadAllLines(path)).ToList();
        var expected = Enumerable.Range(0, each).SelectMany(i => new[] { Line('a', i), Line('b', i) });
        Assert.Equal(expected.Order(StringComparer.Ordinal), kept.Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(path).Length, 1, DebugLog.MaxFileBytes);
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
