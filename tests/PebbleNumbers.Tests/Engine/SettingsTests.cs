/*
 * Checks how StoredSettings reads, repairs and saves its JSON file, each test in a temporary
 * folder of its own. A restart is played by making a second StoredSettings on the same path.
 * Changes are seen in memory at once but reach the disk in the background, so a test calls Flush
 * before it reads the file or makes the second instance. The OpenTemp hook puts a full or a slow
 * disk under the save, and DebugLog shows what was reported.
 */
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>The settings file: read back after a restart, written atomically off the frame, and no file on the disk ever stops the game.</summary>
public sealed class SettingsTests
{
    [Fact]
    public void What_was_written_is_read_back_by_a_new_instance_and_no_temporary_file_is_left()
    {
        using var dir = new TempDirectory();
        var path = dir.File("config/pebble-numbers/settings.json");
        using var log = new DebugLog(echoToStderr: false);

        var settings = new StoredSettings(path, log);
        // A key that was never set reads as empty text, not as null or an exception.
        Assert.Equal("", settings.GetString("PlayerGender"));
        settings.SetString("PlayerGender", "Boy");
        settings.SetString("Voice", "tr");
        settings.SetString("Name", "Çağrı \"İpek\" ünlü\n");
        // The second value for the same key must replace the first, and the deleted key below must
        // be absent from the file too.
        settings.SetString("Voice", "en");
        settings.DeleteKey("Name");
        // Without this wait the new instance could open the file before the background write had
        // put it there.
        settings.Flush();

        var restarted = new StoredSettings(path, log);
        Assert.Equal("Boy", restarted.GetString("PlayerGender"));
        Assert.Equal("en", restarted.GetString("Voice"));
        Assert.False(restarted.HasKey("Name"));
        // The folder listing also proves that the save cleaned up: a temporary file left behind
        // would be a second entry.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void Text_with_every_kind_of_character_survives_a_restart()
    {
        using var dir = new TempDirectory();
        using var log = new DebugLog(echoToStderr: false);
        // Quotes, a backslash and a newline need escaping in JSON, the Turkish letters lie outside
        // ASCII, and the emoji takes two UTF-16 units.
        var value = "Çağrı \"İpek\" ünlü\n\\ {} ' 🙂";

        var settings = new StoredSettings(dir.File("s.json"), log);
        settings.SetString("Name", value);
        settings.Flush();

        Assert.Equal(value, new StoredSettings(dir.File("s.json"), log).GetString("Name"));
    }

    /// <summary>
    /// The cases cover text that is not JSON, an object that is never closed, and valid JSON whose
    /// root is null or an array. The last two parse well but hold no keys, so they count as corrupt
    /// like the rest.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"PlayerGender\": \"Boy\"")]
    [InlineData("null")]
    [InlineData("[\"Boy\"]")]
    [InlineData("\u0000\u0001\u0002\u00ff")]
    public void A_corrupt_file_is_set_aside_with_a_log_line_and_the_game_starts_from_empty_settings(string content)
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        File.WriteAllText(path, content);
        using var log = new DebugLog(echoToStderr: false);

        var settings = new StoredSettings(path, log);

        Assert.Equal("", settings.GetString("PlayerGender"));
        Assert.True(log.Contains($"Settings file {path} could not be read"), string.Join("\n", log.Lines));
        // The name ends in a part that varies, so the file is found by pattern. Its content must
        // be unchanged, so that nothing the player had is lost.
        var aside = Directory.GetFiles(dir.Path, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // The original name has to be free again, and the save below then creates a good file
        // there.
        Assert.False(File.Exists(path));

        settings.SetString("PlayerGender", "Girl");
        settings.Flush();
        Assert.Equal("Girl", new StoredSettings(path, log).GetString("PlayerGender"));
    }

    /// <summary>
    /// The second file must get a different name from the first, even when both are set aside
    /// within moments, or it would overwrite it.
    /// </summary>
    [Fact]
    public void Two_corrupt_files_in_a_row_are_both_kept()
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        using var log = new DebugLog(echoToStderr: false);

        File.WriteAllText(path, "first {");
        _ = new StoredSettings(path, log);
        File.WriteAllText(path, "second {");
        _ = new StoredSettings(path, log);

        // The order of a folder listing is not guaranteed, so the contents are sorted before they
        // are compared.
        var kept = Directory.GetFiles(dir.Path, "settings.json.corrupt-*").Select(File.ReadAllText).OrderBy(t => t);
        Assert.Equal(new[] { "first {", "second {" }, kept);
    }

    /// <summary>
    /// Each case gives the pairs that must be readable and the keys that must be dropped, separated
    /// by spaces. In the third, the list, the null and the object have no plain text value and go,
    /// while "Voice" beside them stays. In the last, a key written twice keeps its later value,
    /// "tr".
    /// </summary>
    [Theory]
    [InlineData("""{"AdsEnabled": false, "PlayerGender": "Boy", "Voice": "tr"}""", "AdsEnabled=false PlayerGender=Boy Voice=tr", "")]
    [InlineData("""{"SoundEnabled": true, "AdLoadSeconds": 2.5, "PlayerGender": 3}""", "SoundEnabled=true AdLoadSeconds=2.5 PlayerGender=3", "")]
    [InlineData("""{"Voice": "tr", "PlayerGender": ["Boy"], "MusicEnabled": null, "AdsEnabled": {"on": false}}""", "Voice=tr", "PlayerGender MusicEnabled AdsEnabled")]
    [InlineData("""{"Voice": "en", "Voice": "tr"}""", "Voice=tr", "")]
    public void Booleans_and_numbers_are_read_as_their_text_and_only_a_key_that_cannot_be_read_is_dropped(string json, string kept, string dropped)
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        File.WriteAllText(path, json);
        using var log = new DebugLog(echoToStderr: false);

        var settings = new StoredSettings(path, log);

        foreach (var pair in kept.Split(' '))
        {
            // This simple split works only while no expected value contains a space or an equals
            // sign.
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            Assert.Equal(value, settings.GetString(key));
        }
        var droppedKeys = dropped.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var key in droppedKeys)
        {
            Assert.False(settings.HasKey(key));
            Assert.Single(log.Lines, l => l.Contains($"\"{key}\"", StringComparison.Ordinal) && l.Contains("dropped", StringComparison.Ordinal));
        }
        // One warning for each dropped key and no others, so a boolean or a number that was
        // converted is not reported.
        Assert.Equal(droppedKeys.Length, log.WarningCount);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        // Reading must not rewrite the file: a dropped key goes from memory, but the player's text
        // on the disk stays as it was.
        Assert.Equal(json, File.ReadAllText(path));
    }

    [Theory]
    [InlineData("False")]
    [InlineData(" false")]
    [InlineData("FALSE\t")]
    [InlineData("json:false")]
    public void A_switch_written_false_in_any_letter_case_or_with_spaces_turns_off_every_part_that_reads_it(string written)
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        // The marker "json:false" stands for the bare JSON literal; the other cases are serialized
        // as JSON strings, which also escapes the tab.
        var value = written == "json:false" ? "false" : System.Text.Json.JsonSerializer.Serialize(written);
        File.WriteAllText(path, $$"""{"AdsEnabled": {{value}}, "SoundEnabled": {{value}}, "MusicEnabled": {{value}}}""");
        using var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(path, log);
        // The audio switches are read through an engine that was given these settings, while the
        // two ad services are created from them directly.
        using var host = new PebbleNumbers.Host.Headless.HeadlessHost(settings: settings);

        Assert.False(PebbleNumbers.Platform.Ads.HouseAdNetwork.Create(settings).Enabled);
        Assert.False(PebbleNumbers.Platform.Ads.HouseVideoAds.Create(settings).Enabled);
        Assert.False(host.Engine.Audio.SoundOn);
        Assert.False(host.Engine.Audio.MusicOn);
    }

    /// <summary>
    /// Only the whole word counts: "falsey" begins with false and "no" means it, yet both leave the
    /// switches on.
    /// </summary>
    [Theory]
    [InlineData("true")]
    [InlineData("")]
    [InlineData("no")]
    [InlineData("falsey")]
    public void Anything_but_false_leaves_a_switch_on(string written)
    {
        using var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(log);
        foreach (var key in new[] { "AdsEnabled", "SoundEnabled", "MusicEnabled" }) settings.SetString(key, written);
        using var host = new PebbleNumbers.Host.Headless.HeadlessHost(settings: settings);

        Assert.True(PebbleNumbers.Platform.Ads.HouseAdNetwork.Create(settings).Enabled);
        Assert.True(PebbleNumbers.Platform.Ads.HouseVideoAds.Create(settings).Enabled);
        Assert.True(host.Engine.Audio.SoundOn);
        Assert.True(host.Engine.Audio.MusicOn);
    }

    /// <summary>
    /// Things that can sit at the settings path without being a usable file: a pipe, a directory, a
    /// file just over the limit and one of a gigabyte.
    /// </summary>
    public enum NotASettingsFile { Fifo, Folder, JustTooLarge, Gigabyte }

    [Theory]
    [InlineData(NotASettingsFile.Fifo)]
    [InlineData(NotASettingsFile.Folder)]
    [InlineData(NotASettingsFile.JustTooLarge)]
    [InlineData(NotASettingsFile.Gigabyte)]
    public async Task A_file_of_the_wrong_kind_or_too_large_is_set_aside_at_once_without_being_read(NotASettingsFile kind)
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        switch (kind)
        {
            case NotASettingsFile.Fifo: TestDisks.MakeFifo(path); break;
            case NotASettingsFile.Folder: Directory.CreateDirectory(path); break;
            case NotASettingsFile.JustTooLarge:
                // Valid JSON padded with MaxFileBytes spaces, which makes it 15 bytes larger than
                // the limit. As its "Voice" could be read, the empty value expected below shows
                // that size alone ruled it out.
                File.WriteAllText(path, "{\"Voice\": \"tr\"" + new string(' ', (int)StoredSettings.MaxFileBytes) + "}");
                break;
            case NotASettingsFile.Gigabyte:
                // Setting the length gives a file of 1,073,741,824 bytes without the test writing
                // any content.
                using (var big = File.Create(path)) big.SetLength(1L << 30);
                break;
        }
        using var log = new DebugLog(echoToStderr: false);

        // A FIFO with no writer must not hold the start.
        var start = Task.Run(() => new StoredSettings(path, log));
        // The constructor runs in a task so that a blocked open fails this check after ten seconds
        // and does not hang the whole run.
        Assert.True(await start.Finishes(TimeSpan.FromSeconds(10)), "reading the settings hung");
        var settings = await start;

        Assert.Equal("", settings.GetString("Voice"));
        Assert.Single(log.Lines, l => l.StartsWith($"Settings file {path} could not be read", StringComparison.Ordinal));
        // Files and folders are both listed, because in the Folder case the thing set aside is
        // itself a directory.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, "settings.json.corrupt-*"));
        settings.SetString("Voice", "en");
        settings.Flush();
        Assert.Equal("en", new StoredSettings(path, log).GetString("Voice"));
    }

    [Fact]
    public void A_full_disk_keeps_the_old_file_leaves_no_temporary_file_and_the_next_write_still_works()
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        using var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(path, log);
        settings.SetString("PlayerGender", "Girl");
        settings.Flush();
        var before = File.ReadAllText(path);

        // From here the temporary file is opened on a disk that runs full, so the next save breaks
        // off partway. The real file is safe only because it is not written directly.
        settings.OpenTemp = TestDisks.Full(room: 5);
        settings.SetString("PlayerGender", "Boy");
        settings.SetString("Voice", "tr");
        settings.Flush();

        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        Assert.Single(log.Lines, l => l.StartsWith($"Settings could not be saved to {path}", StringComparison.Ordinal));
        // A failed save does not undo the change in memory, so the game goes on with the new
        // value.
        Assert.Equal("Boy", settings.GetString("PlayerGender"));

        // Null brings back the ordinary way of opening the temporary file, as if room had been
        // made.
        settings.OpenTemp = null;
        settings.SetString("Voice", "en");
        settings.Flush();
        var restarted = new StoredSettings(path, log);
        // "Boy" was set only before the failed save, so finding it here shows that a save writes
        // all the settings and not just the latest change.
        Assert.Equal("Boy", restarted.GetString("PlayerGender"));
        Assert.Equal("en", restarted.GetString("Voice"));
    }

    [Fact]
    public void Temporary_files_left_by_an_earlier_run_are_removed_at_start_and_a_fresh_one_is_left_alone()
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        File.WriteAllText(path, """{"Voice": "tr"}""");
        // Both forms of temporary name are covered, with and without a number before the
        // extension.
        var stale = new[] { path + ".tmp", path + ".4242.tmp" };
        foreach (var file in stale)
        {
            File.WriteAllText(file, "");
            // The date is set after the write, since writing would move it back to now. Age is
            // what separates these two files from the fresh one.
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddDays(-2));
        }
        // Another copy of the game may be writing this one right now.
        var fresh = path + ".777.tmp";
        File.WriteAllText(fresh, "{");
        using var log = new DebugLog(echoToStderr: false);

        var settings = new StoredSettings(path, log);

        Assert.Equal("tr", settings.GetString("Voice"));
        Assert.All(stale, f => Assert.False(File.Exists(f)));
        Assert.True(File.Exists(fresh));
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public async Task A_change_does_not_wait_for_a_slow_disk_and_flush_waits_until_it_is_written_whole()
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        using var log = new DebugLog(echoToStderr: false);
        using var disk = new SlowDisk();
        // The hook is set before the first change, so that even the earliest write goes through
        // the slow disk.
        var settings = new StoredSettings(path, log) { OpenTemp = disk.Open };

        // Run as a task, so that a change that blocked would show as a failed wait and not stop
        // the test.
        var change = Task.Run(() =>
        {
            settings.SetString("PlayerGender", "Boy");
            settings.SetString("Voice", "tr");
        });
        Assert.True(await change.Finishes(TimeSpan.FromSeconds(5)), "a change waited for the disk");
        // Waiting for this signal makes sure that the write is under way, so the next two checks
        // see the state in the middle of it.
        Assert.True(disk.Writing.Wait(TimeSpan.FromSeconds(5)));
        Assert.Equal("Boy", settings.GetString("PlayerGender"));
        // Nothing may appear under the real name yet: a reader must find either no file or a
        // complete one.
        Assert.False(File.Exists(path));

        var flush = Task.Run(settings.Flush);
        // Flush must still be waiting after 300 ms, as the disk has not been let go; only LetGo
        // allows it to finish.
        Assert.False(await flush.Finishes(TimeSpan.FromMilliseconds(300)), "flush returned before the write was done");
        disk.LetGo();
        Assert.True(await flush.Finishes(TimeSpan.FromSeconds(10)));
        var restarted = new StoredSettings(path, log);
        Assert.Equal("Boy", restarted.GetString("PlayerGender"));
        Assert.Equal("tr", restarted.GetString("Voice"));
    }
}
