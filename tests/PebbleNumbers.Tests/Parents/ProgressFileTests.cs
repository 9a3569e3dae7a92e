/*
 * Checks how LearningProgress counts answers per day, game and item, and how it keeps them in a
 * JSON file. A typical test records through Number or Colour, writes with Flush, or with Pump and
 * WaitForSaves, and then builds a second LearningProgress on the same path to see what a restart
 * would find. The restart's clock has to stand on the intended day, as Recent counts back from the
 * clock's today while Total does not. Other tests put a bad file in place first, or make the write
 * fail or stall through OpenTemp, and look at the log and the directory afterwards.
 */
using System.Text.Json;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Parents;

/// <summary>The progress record: counted by day, read back after a restart, written atomically, bounded, and never a crash.</summary>
public sealed class ProgressFileTests
{
    /// <summary>
    /// Item keys have the form kind:name, here number:3 and colour:red; Total and Recent look
    /// counts up by them.
    /// </summary>
    private static readonly string Three = ProgressItems.Number(3);
    private static readonly string Red = ProgressItems.Colour("red");

    private static ManualClock Clock() => new(new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero));

    [Fact]
    public void Counts_survive_a_restart_by_day_and_the_last_seven_days_are_told_from_all_time()
    {
        using var dir = new TempDirectory();
        var path = dir.File("data/pebble-numbers/progress.json");
        using var log = new DebugLog(echoToStderr: false);
        var clock = Clock();
        var progress = new LearningProgress(path, log, clock);

        progress.Number("Play_Bubbles", 3, ProgressOutcome.Wrong);
        progress.Number("Play_Train", 3, ProgressOutcome.Wrong);
        clock.NextDay(3);
        progress.Number("Play_Bubbles", 3, ProgressOutcome.Right);
        progress.Colour("Play_Toygame", "Red", ProgressOutcome.Right);
        clock.NextDay(5);
        progress.Number("Play_Cars", 3, ProgressOutcome.Right);
        progress.Number("Learn_Numbers", 3, ProgressOutcome.Heard);
        progress.Flush();

        // Counts fell on 1, 4 and 9 December. The same clock is passed on, so today is the 9th and
        // the last seven days begin on the 3rd. The two wrong answers of the 1st count in Total
        // only, the right one of the 4th in both.
        var restarted = new LearningProgress(path, log, clock);
        Assert.Equal(new ProgressTally(2, 2, 1), restarted.Total(Three));
        // Eight days on, the first day has dropped out of the last seven; the fourth has not.
        Assert.Equal(new ProgressTally(2, 0, 1), restarted.Recent(Three));
        Assert.Equal(new ProgressTally(1, 2, 0), restarted.Total("Play_Bubbles", Three) + restarted.Total("Play_Train", Three));
        Assert.Equal(new ProgressTally(1, 0, 0), restarted.Recent(Red));
        // The lock file that two copies of the game take turns on stays; no temporary file does.
        Assert.Equal(new[] { "progress.json", "progress.json.lock" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order());
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void A_burst_of_counts_is_written_once_a_second_later_and_flush_writes_at_once()
    {
        using var dir = new TempDirectory();
        var path = dir.File("progress.json");
        using var log = new DebugLog(echoToStderr: false);
        var progress = new LearningProgress(path, log, Clock());

        for (var i = 0; i < 20; i++) progress.Number("Play_Bubbles", 5, ProgressOutcome.Right);
        // Time is handed in by the test, in seconds. The first Pump that finds changes starts the
        // wait, 10.5 is only half a second on, and 11.0 completes it.
        progress.Pump(10.0);
        progress.Pump(10.5);
        Assert.False(File.Exists(path));
        progress.Pump(11.0);
        progress.WaitForSaves();
        Assert.True(File.Exists(path));
        Assert.False(progress.HasUnsavedChanges);

        progress.Number("Play_Bubbles", 5, ProgressOutcome.Wrong);
        progress.Flush();
        Assert.Equal(new ProgressTally(20, 1, 0), new LearningProgress(path, log, Clock()).Total(ProgressItems.Number(5)));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_whole_and_is_tried_again()
    {
        using var dir = new TempDirectory();
        var path = dir.File("progress.json");
        using var log = new DebugLog(echoToStderr: false);
        var progress = new LearningProgress(path, log, Clock());
        progress.Number("Play_Bubbles", 1, ProgressOutcome.Right);
        progress.Flush();
        var before = File.ReadAllText(path);

        // The temporary file cannot be made: the real file must not be touched.
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        // A folder under the temporary file's name makes creating that file fail. The name holds
        // this process's id and must match the one the record uses, or the write would succeed.
        Directory.CreateDirectory(temp);
        progress.Number("Play_Bubbles", 1, ProgressOutcome.Right);
        progress.Flush();
        // The second try fails as well, but a run of failures gets one log line, not one each.
        progress.Flush();
        Assert.Equal(before, File.ReadAllText(path));
        Assert.True(progress.HasUnsavedChanges);
        Assert.Equal(1, log.WarningCount);

        Directory.Delete(temp);
        progress.Flush();
        Assert.Equal(new ProgressTally(2, 0, 0), new LearningProgress(path, log, Clock()).Total(ProgressItems.Number(1)));
    }

    /// <summary>
    /// The cases fail at different points: text that is not JSON or is cut short, JSON of the wrong
    /// shape such as null or a list, a version number of 99, and a count whose game is a number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"version\": 1, \"days\": [")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"version\": 99, \"days\": [], \"earlier\": []}")]
    [InlineData("{\"version\": 1, \"days\": [{\"day\": \"2026-12-01\", \"counts\": [{\"game\": 5}]}]}")]
    [InlineData("\u0000\u0001\u0002\u00ff")]
    [InlineData("huge")]
    public void A_file_that_cannot_be_read_is_set_aside_with_a_log_line_and_recording_starts_afresh(string content)
    {
        using var dir = new TempDirectory();
        var path = dir.File("progress.json");
        // The word huge is swapped for valid JSON padded with MaxFileBytes spaces, so the file is
        // over the limit and its size is the only reason to refuse it.
        if (content == "huge") content = "{\"version\": 1, \"days\": []" + new string(' ', (int)LearningProgress.MaxFileBytes) + "}";
        File.WriteAllText(path, content);
        using var log = new DebugLog(echoToStderr: false);

        var progress = new LearningProgress(path, log, Clock());

        Assert.True(progress.IsEmpty);
        Assert.True(log.Contains("could not be read"), string.Join("\n", log.Lines));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "progress.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        progress.Number("Play_Bubbles", 2, ProgressOutcome.Right);
        progress.Flush();
        Assert.Equal(new ProgressTally(1, 0, 0), new LearningProgress(path, log, Clock()).Total(ProgressItems.Number(2)));
    }

    [Fact]
    public void Odd_values_in_a_readable_file_are_mended_not_trusted()
    {
        using var dir = new TempDirectory();
        var path = dir.File("progress.json");
        File.WriteAllText(path, """
            {"version": 1,
             "earlier": [{"game": "Play_Bubbles", "item": "number:4", "right": 3, "wrong": -7, "heard": 0},
                         {"game": "Play_Bubbles", "item": "number:400", "right": 9}],
             "days": [{"day": "someday", "counts": [{"game": "Play_Cars", "item": "number:4", "right": 1}]},
                      {"day": "2026-12-01", "counts": [{"game": "Play_Toygame", "item": "colour:plaid", "right": 5},
                                                       {"game": "Play_Toygame", "item": "colour:blue", "wrong": 2}]}]}
            """);
        using var log = new DebugLog(echoToStderr: false);

        var progress = new LearningProgress(path, log, Clock());

        // A negative count reads as none, unknown items are dropped, a day that cannot be read counts in the totals only.
        Assert.Equal(new ProgressTally(4, 0, 0), progress.Total(ProgressItems.Number(4)));
        // The 4 right answers are 3 from the earlier totals and 1 from the day called someday.
        // Neither has a date that can be read, so none falls in the last seven days.
        Assert.Equal(new ProgressTally(), progress.Recent(ProgressItems.Number(4)));
        Assert.Equal(new ProgressTally(0, 2, 0), progress.Recent(ProgressItems.Colour("blue")));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_year_of_play_keeps_thirty_days_one_by_one_and_folds_the_rest_into_the_totals()
    {
        using var dir = new TempDirectory();
        var path = dir.File("progress.json");
        using var log = new DebugLog(echoToStderr: false);
        var clock = Clock();
        var progress = new LearningProgress(path, log, clock);
        var games = new[] { "Play_Bubbles", "Play_Galaxy", "Play_Cars", "Play_Train", "Play_Toygame", "NumberDrawGame", "Learn_Numbers" };

        for (var day = 0; day < 365; day++)
        {
            if (day > 0) clock.NextDay();
            foreach (var game in games)
            {
                for (var n = 0; n <= 10; n++)
                    foreach (var outcome in Enum.GetValues<ProgressOutcome>()) progress.Number(game, n, outcome);
                foreach (var colour in ProgressItems.Colours) progress.Colour(game, colour, ProgressOutcome.Right);
            }
        }
        progress.Flush();

        Assert.Equal(LearningProgress.KeptDays, progress.DayCount);
        Assert.True(new FileInfo(path).Length < 1_500_000, $"the file grew to {new FileInfo(path).Length} bytes");
        var restarted = new LearningProgress(path, log, clock);
        Assert.Equal(LearningProgress.KeptDays, restarted.DayCount);
        // Folding old days loses nothing: with one of each outcome per game and day, 365 days and
        // 7 games give 2555 each.
        Assert.Equal(new ProgressTally(365 * games.Length, 365 * games.Length, 365 * games.Length), restarted.Total(ProgressItems.Number(7)));
        Assert.Equal(new ProgressTally(7 * games.Length, 0, 0), restarted.Recent(Red));
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        // Counts the days in the raw file, since DayCount alone would not show that older days
        // were also dropped from what is written.
        Assert.Equal(LearningProgress.KeptDays, json.RootElement.GetProperty("days").GetArrayLength());
    }

    [Fact]
    public void Names_it_does_not_know_are_refused_with_one_log_line_each()
    {
        using var log = new DebugLog(echoToStderr: false);
        var progress = new LearningProgress(log, Clock());

        for (var i = 0; i < 3; i++)
        {
            progress.Number("Play_Bubbles", -1, ProgressOutcome.Right);
            progress.Number("Play_Bubbles", ProgressItems.MaxNumber + 1, ProgressOutcome.Right);
            progress.Colour("Play_Toygame", "plaid", ProgressOutcome.Right);
            progress.Number(new string('x', LearningProgress.MaxGameNameLength + 1), 2, ProgressOutcome.Right);
        }
        // The loop runs once more than MaxGames, so the last new name is refused. All earlier ones
        // fit, which also shows that the refused entries above took no place in the list.
        for (var g = 0; g <= LearningProgress.MaxGames; g++) progress.Number("Game " + g, 2, ProgressOutcome.Right);

        Assert.Equal(new ProgressTally(LearningProgress.MaxGames, 0, 0), progress.Total(ProgressItems.Number(2)));
        // One line each for -1, the number past MaxNumber, plaid, the overlong name and the game
        // over the limit, although the first four were tried three times.
        Assert.Equal(5, log.WarningCount);
        Assert.False(progress.HasUnsavedChanges && progress.IsEmpty);
    }

    /// <summary>
    /// Letter case, outer spaces and Turkish names lead to one English key, so counts made in
    /// either language add up. KAHVERENGİ ends in the dotted capital İ, whose lower-case form
    /// depends on the culture.
    /// </summary>
    [Theory]
    [InlineData("red", "colour:red")]
    [InlineData(" Red ", "colour:red")]
    [InlineData("Kırmızı", "colour:red")]
    [InlineData("KAHVERENGİ", "colour:brown")]
    [InlineData("Sarı", "colour:yellow")]
    [InlineData("Yeşil", "colour:green")]
    public void A_colour_is_recorded_by_its_english_name_whichever_language_the_game_shows(string shown, string recorded)
    {
        using var log = new DebugLog(echoToStderr: false);
        var progress = new LearningProgress(log, Clock());

        progress.Colour("Play_Toygame", shown, ProgressOutcome.Right);

        Assert.Equal(new ProgressTally(1, 0, 0), progress.Total(recorded));
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void Counts_stop_at_the_largest_number_instead_of_wrapping()
    {
        var big = new ProgressTally(int.MaxValue, int.MaxValue - 1, 0);

        // Plain int addition would wrap to a negative number here. Both sums stop at int.MaxValue
        // instead, and so does Answered.
        Assert.Equal(new ProgressTally(int.MaxValue, int.MaxValue, 0), big + new ProgressTally(5, 5, 0));
        Assert.Equal(int.MaxValue, big.Answered);
    }

    [Fact]
    public void Clearing_forgets_everything_and_writes_the_empty_record_at_once()
    {
        using var dir = new TempDirectory();
        var path = dir.File("progress.json");
        using var log = new DebugLog(echoToStderr: false);
        var progress = new LearningProgress(path, log, Clock());
        progress.Number("Play_Bubbles", 3, ProgressOutcome.Wrong);
        progress.Flush();

        // No Flush follows: Clear starts its own write, and WaitForSaves only waits for it.
        // Without that write a restart would bring the old counts back.
        progress.Clear();
        progress.WaitForSaves();

        Assert.True(progress.IsEmpty);
        Assert.True(new LearningProgress(path, log, Clock()).IsEmpty);
    }

    [Fact]
    public void Two_copies_writing_one_file_lose_nothing_either_counted()
    {
        using var dir = new TempDirectory();
        var path = dir.File("progress.json");
        using var log = new DebugLog(echoToStderr: false);
        var clock = Clock();
        // Both copies start before either has written: each knows only its own counts.
        var first = new LearningProgress(path, log, clock);
        var second = new LearningProgress(path, log, clock);

        first.Number("Play_Bubbles", 3, ProgressOutcome.Right);
        first.Number("Play_Bubbles", 3, ProgressOutcome.Right);
        first.Flush();
        second.Number("Play_Cars", 3, ProgressOutcome.Right);
        second.Flush();
        first.Number("Play_Bubbles", 3, ProgressOutcome.Wrong);
        // Only the new wrong answer is added to what the file holds by now. Writing its own view
        // whole would lose the right answer in Play_Cars and give 2 and 1; adding its whole count
        // again would give 5 and 1.
        first.Flush();

        Assert.Equal(new ProgressTally(3, 1, 0), new LearningProgress(path, log, clock).Total(Three));
        // A copy that wrote knows the other's counts too, and a write with nothing new changes nothing.
        Assert.Equal(new ProgressTally(3, 1, 0), first.Total(Three));
        second.Flush();
        Assert.Equal(new ProgressTally(3, 1, 0), new LearningProgress(path, log, clock).Total(Three));

        // Both writing at the same moment, again and again.
        var rounds = 40;
        // Each copy is used by one loop body only, so what the two compete for is the file.
        // Together they add 2 times 40 heard counts.
        Parallel.For(0, 2, copy =>
        {
            var progress = copy == 0 ? first : second;
            for (var i = 0; i < rounds; i++)
            {
                progress.Number("Play_Train", 3, ProgressOutcome.Heard);
                progress.Flush();
            }
        });
        Assert.Equal(new ProgressTally(3, 1, 2 * rounds), new LearningProgress(path, log, clock).Total(Three));
        Assert.Equal(0, log.WarningCount);
    }

    public enum NotAProgressFile { Fifo, Folder, Gigabyte }

    [Theory]
    [InlineData(NotAProgressFile.Fifo)]
    [InlineData(NotAProgressFile.Folder)]
    [InlineData(NotAProgressFile.Gigabyte)]
    public async Task A_file_of_the_wrong_kind_is_set_aside_at_once_and_recording_goes_on(NotAProgressFile kind)
    {
        using var dir = new TempDirectory();
        var path = dir.File("progress.json");
        switch (kind)
        {
            // Opening a named pipe to read normally waits until something opens it to write, so a
            // plain read would hang the start.
            case NotAProgressFile.Fifo: TestDisks.MakeFifo(path); break;
            case NotAProgressFile.Folder: Directory.CreateDirectory(path); break;
            case NotAProgressFile.Gigabyte:
                // Setting the length makes a file of 2 to the power 30 bytes without writing any
                // content, and leaving the using closes it before the record opens the path.
                using (var big = File.Create(path)) big.SetLength(1L << 30);
                break;
        }
        using var log = new DebugLog(echoToStderr: false);

        // Started on another thread so that a read that hangs fails the test after ten seconds
        // instead of stopping the whole run.
        var start = Task.Run(() => new LearningProgress(path, log, Clock()));
        Assert.True(await start.Finishes(TimeSpan.FromSeconds(10)), "reading the progress file hung");
        var progress = await start;

        Assert.True(progress.IsEmpty);
        Assert.Single(log.Lines, l => l.StartsWith($"Progress file {path} could not be read", StringComparison.Ordinal));
        // Looks at folders as well as files, since in the Folder case it is a folder that was
        // moved aside.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, "progress.json.corrupt-*"));
        progress.Number("Play_Bubbles", 2, ProgressOutcome.Right);
        progress.Flush();
        Assert.Equal(new ProgressTally(1, 0, 0), new LearningProgress(path, log, Clock()).Total(ProgressItems.Number(2)));
    }

    [Fact]
    public void A_full_disk_keeps_the_old_file_leaves_no_temporary_file_and_the_counts_are_written_later()
    {
        using var dir = new TempDirectory();
        var path = dir.File("progress.json");
        using var log = new DebugLog(echoToStderr: false);
        var progress = new LearningProgress(path, log, Clock());
        progress.Number("Play_Bubbles", 1, ProgressOutcome.Right);
        progress.Flush();
        var before = File.ReadAllText(path);

        // The temporary file can now be created but has room for only 10, so the write breaks off
        // partway and leaves something to tidy up.
        progress.OpenTemp = TestDisks.Full(room: 10);
        progress.Number("Play_Bubbles", 1, ProgressOutcome.Wrong);
        progress.Flush();

        Assert.Equal(before, File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        Assert.True(progress.HasUnsavedChanges);
        Assert.Single(log.Lines, l => l.StartsWith($"Progress file {path} could not be written", StringComparison.Ordinal));

        progress.OpenTemp = null;
        progress.Flush();
        Assert.Equal(new ProgressTally(1, 1, 0), new LearningProgress(path, log, Clock()).Total(ProgressItems.Number(1)));
    }

    [Fact]
    public void Temporary_files_of_an_earlier_run_are_removed_at_start()
    {
        using var dir = new TempDirectory();
        var path = dir.File("progress.json");
        var stale = path + ".31337.tmp";
        File.WriteAllText(stale, "{\"version\": 1, \"da");
        // The file was only just created, so its time is set back three hours to make it pass for
        // one left by an earlier run.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-3));
        using var log = new DebugLog(echoToStderr: false);

        _ = new LearningProgress(path, log, Clock());

        Assert.False(File.Exists(stale));
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public async Task The_frame_never_waits_for_a_slow_disk_and_closing_writes_everything_counted()
    {
        using var dir = new TempDirectory();
        var path = dir.File("progress.json");
        using var log = new DebugLog(echoToStderr: false);
        using var disk = new SlowDisk();
        // OpenTemp is set after the constructor has run, and before anything is counted, so the
        // first save already goes through the slow disk.
        var progress = new LearningProgress(path, log, Clock()) { OpenTemp = disk.Open };
        // Not in a using statement, because closing the host is itself timed below.
        var host = new PebbleNumbers.Host.Headless.HeadlessHost(progress: progress);

        progress.Number("Play_Bubbles", 6, ProgressOutcome.Right);
        var frames = Task.Run(() =>
        {
            // Two seconds of host time exceed the one-second delay before a save, so a write
            // begins in this run and is then held.
            host.Run(2f);
            // Counted while the first write is held: it must reach the disk too.
            progress.Number("Play_Bubbles", 6, ProgressOutcome.Wrong);
            host.Run(2f);
        });
        Assert.True(await frames.Finishes(TimeSpan.FromSeconds(20)), "a frame waited for the disk");
        Assert.True(disk.Writing.Wait(TimeSpan.FromSeconds(5)));
        Assert.False(File.Exists(path));

        var close = Task.Run(host.Dispose);
        // Still waiting after 300 milliseconds is the wanted result: closing must not finish while
        // the write is held.
        Assert.False(await close.Finishes(TimeSpan.FromMilliseconds(300)), "the game closed before its last save was written");
        disk.LetGo();
        Assert.True(await close.Finishes(TimeSpan.FromSeconds(10)));
        // Both counts are there, so closing also wrote the one made after the held write had
        // begun.
        Assert.Equal(new ProgressTally(1, 1, 0), new LearningProgress(path, log, Clock()).Total(ProgressItems.Number(6)));
    }
}
