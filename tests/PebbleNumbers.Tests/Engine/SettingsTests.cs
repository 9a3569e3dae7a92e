using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>The settings file: read back after a restart, written atomically, and a corrupt file never stops the game.</summary>
public sealed class SettingsTests
{
    [Fact]
    public void What_was_written_is_read_back_by_a_new_instance_and_no_temporary_file_is_left()
    {
        using var dir = new TempDirectory();
        var path = dir.File("config/pebble-numbers/settings.json");
        using var log = new DebugLog(echoToStderr: false);

        var settings = new StoredSettings(path, log);
        Assert.Equal("", settings.GetString("PlayerGender"));
        settings.SetString("PlayerGender", "Boy");
        settings.SetString("Voice", "tr");
        settings.SetString("Name", "Çağrı \"İpek\" ünlü\n");
        settings.SetString("Voice", "en");
        settings.DeleteKey("Name");

        var restarted = new StoredSettings(path, log);
        Assert.Equal("Boy", restarted.GetString("PlayerGender"));
        Assert.Equal("en", restarted.GetString("Voice"));
        Assert.False(restarted.HasKey("Name"));
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void Text_with_every_kind_of_character_survives_a_restart()
    {
        using var dir = new TempDirectory();
        using var log = new DebugLog(echoToStderr: false);
        var value = "Çağrı \"İpek\" ünlü\n\\ {} ' 🙂";

        new StoredSettings(dir.File("s.json"), log).SetString("Name", value);

        Assert.Equal(value, new StoredSettings(dir.File("s.json"), log).GetString("Name"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"PlayerGender\": \"Boy\"")]
    [InlineData("null")]
    [InlineData("[\"Boy\"]")]
    [InlineData("{\"PlayerGender\": 3}")]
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
        var aside = Directory.GetFiles(dir.Path, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.False(File.Exists(path));

        settings.SetString("PlayerGender", "Girl");
        Assert.Equal("Girl", new StoredSettings(path, log).GetString("PlayerGender"));
    }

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

        var kept = Directory.GetFiles(dir.Path, "settings.json.corrupt-*").Select(File.ReadAllText).OrderBy(t => t);
        Assert.Equal(new[] { "first {", "second {" }, kept);
    }
}
