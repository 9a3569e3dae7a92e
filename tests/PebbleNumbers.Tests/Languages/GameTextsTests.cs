using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Languages;

/// <summary>The text service: a language's table, English for what it lacks, the key for what nobody has.</summary>
public sealed class GameTextsTests
{
    [Fact]
    public void A_missing_key_reads_in_english_with_one_log_line_and_a_broken_table_line_is_skipped()
    {
        using var dir = new TempDirectory();
        void Write(string name, string text)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(dir.File(name))!);
            File.WriteAllText(dir.File(name), text);
        }
        Write("lang/en/texts.tsv", "# source\nhello\tHello\nbye\tGoodbye\ntwo\tone\\ntwo\n");
        Write("lang/de/texts.tsv", "# Quelle\nhello\tHallo\nno tab on this line\n");
        Write("lang/en/numbers.tsv", "0\tzero\n1\tone\n");
        using var log = new DebugLog(echoToStderr: false);
        var language = "de";
        var texts = new GameTexts(dir.Path, log, () => language);

        Assert.Equal("Hallo", texts["hello"]);
        Assert.Equal("Goodbye", texts["bye"]);
        Assert.Equal("Goodbye", texts["bye"]);
        Assert.Single(log.Lines, l => l.Contains("\"bye\" is missing in de", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("line 3", StringComparison.Ordinal));
        Assert.Equal("one\ntwo", texts["two"]);
        // Nobody has it: the key shows, logged once; a number no table has shows as digits.
        Assert.Equal("nothing", texts["nothing"]);
        Assert.Equal("one", texts.Number(1));
        Assert.Equal("25", texts.Number(25));
        // The language follows the choice at once.
        language = "en";
        Assert.Equal("Hello", texts["hello"]);
        // A language that has no folder reads English.
        language = "fi";
        Assert.Equal("Hello", texts["hello"]);
        Assert.Equal(0, log.ExceptionCount);
    }
}
