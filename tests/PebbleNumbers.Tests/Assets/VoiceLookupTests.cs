using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Assets;

/// <summary>
/// Which file a spoken word comes from: the chosen language's folder when it has the word, the
/// English clip otherwise, so a language with a gap still says every word.
/// </summary>
public sealed class VoiceLookupTests
{
    // A small voices folder: English has every word, "xx" lacks "2", "yy" has no folder at all.
    private static TempDirectory Voices()
    {
        var dir = new TempDirectory();
        foreach (var file in new[] { "en/1", "en/2", "xx/1" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(dir.File($"voices/{file}.wav"))!);
            File.WriteAllBytes(dir.File($"voices/{file}.wav"), Array.Empty<byte>());
        }
        Directory.CreateDirectory(dir.File("outside"));
        return dir;
    }

    [Theory]
    [InlineData("xx", "1", "voices/xx/1", false)]
    [InlineData("xx", "2", "voices/en/2", true)]
    [InlineData("yy", "1", "voices/en/1", false)]
    [InlineData("", "1", "voices/en/1", false)]
    [InlineData("../outside", "1", "voices/en/1", false)]
    [InlineData("en", "3", "voices/en/3", false)]
    public void A_word_comes_from_the_languages_folder_else_from_English(string setting, string word, string clip, bool logged)
    {
        using var dir = Voices();
        var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(log);
        settings.SetString(AssetCache.VoiceSetting, setting);
        var assets = new AssetCache(dir.Path, log, settings);

        Assert.Equal(clip, assets.Voice(word).name);
        Assert.Equal(Path.Combine(dir.Path, clip + ".wav"), assets.ResolveForLoading("voice:" + word));
        assets.Voice(word);
        // One line for a word a language lacks, however often it is asked for.
        Assert.Equal(logged ? 1 : 0, log.Lines.Count(l => l.Contains("the English one is spoken", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_voice_language_is_any_code_with_a_voices_folder()
    {
        using var dir = Voices();
        var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(log);
        var assets = new AssetCache(dir.Path, log, settings);
        foreach (var (setting, language) in new[] { ("xx", "xx"), ("yy", "en"), ("", "en"), ("../outside", "en") })
        {
            settings.SetString(AssetCache.VoiceSetting, setting);
            Assert.Equal(language, assets.VoiceLanguage);
        }
    }
}
