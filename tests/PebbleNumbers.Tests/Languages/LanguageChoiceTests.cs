/*
 * Follows the language from where it is decided to where it shows. Locale variables are resolved
 * through a lookup function, without touching the real environment; a stored code is then set
 * against the system's; and a bad --voice argument goes through the command's own entry point. The
 * last test walks the whole path: gate, parents' panel, language list, a choice, a flush to disk
 * and a second host that reads the same settings file.
 */
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Parents;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Languages;

/// <summary>Which language the game reads and speaks: the system's locale, a stored choice, the command line, the parents' list.</summary>
public sealed class LanguageChoiceTests
{
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "de")]
    [InlineData(null, null, "el_GR.UTF-8", "el")]
    [InlineData(null, null, "nb_NO.UTF-8", "nb")]
    [InlineData(null, null, "no_NO", "nb")]
    [InlineData(null, null, "pt_BR.UTF-8", "pt")]
    [InlineData(null, null, "ca_ES.UTF-8@valencia", "ca")]
    [InlineData(null, null, "sr_RS.UTF-8", "en")]
    [InlineData(null, null, "C", "en")]
    [InlineData(null, null, "POSIX", "en")]
    [InlineData(null, null, "C.UTF-8", "en")]
    [InlineData(null, null, null, "en")]
    [InlineData("", "", "uk_UA.UTF-8", "uk")]
    [InlineData("fr_FR.UTF-8", "pl_PL.UTF-8", "de_DE.UTF-8", "fr")]
    [InlineData(null, "pl_PL.UTF-8", "de_DE.UTF-8", "pl")]
    // The first one set decides, even when the game does not have its language.
    [InlineData("ja_JP.UTF-8", null, "de_DE.UTF-8", "en")]
    public void The_system_language_comes_from_the_first_locale_variable_set(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        // The lookup gives null for an unset variable, and an empty value counts as unset too:
        // with LC_ALL and LC_MESSAGES both "", LANG's uk_UA.UTF-8 decides and the result is "uk".
        // A set but unsupported value does not pass the decision on, so ja_JP.UTF-8 in LC_ALL
        // gives "en" although LANG is German.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, Platform.Languages.FromEnvironment(name => env.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("de", "", "de")]
    [InlineData("de", "tr", "tr")]
    [InlineData("el", "xx", "el")]
    [InlineData("en", "bg", "bg")]
    public void A_stored_choice_wins_over_the_system_and_an_unknown_one_is_ignored(string system, string stored, string expected)
    {
        // These settings have no file path, so the choice reaches the host through the object
        // itself. The empty stored code stands for no choice, and "xx" for one the game does not
        // know; both leave the system's language in force.
        var settings = new StoredSettings(new DebugLog(echoToStderr: false));
        settings.SetString(AssetCache.VoiceSetting, stored);
        using var host = new HeadlessHost(settings: settings, scenes: SceneCatalog.All(), systemLanguage: system);
        host.Load(SceneCatalog.MainMenu);

        // Voice and texts are checked apart, as they come from different objects that must agree;
        // the clip's name shows that the code also reaches the asset path.
        Assert.Equal(expected, host.Engine.Assets.VoiceLanguage);
        Assert.Equal(expected, host.Engine.Texts.Language);
        Assert.Equal($"voices/{expected}/3", host.Engine.Assets.Voice("3").name);
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("EN")]
    [InlineData("german")]
    [InlineData("de_DE")]
    public void An_unknown_voice_code_is_refused_with_exit_2_and_the_list(string code)
    {
        // Console.Error belongs to the whole process, so the writer is put back in the finally
        // block even when the assertion fails; otherwise later tests would write into this one's
        // buffer.
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(GameCommand.UsageError, GameCommand.Run(new[] { "--voice", code }));
        }
        finally
        {
            Console.SetError(before);
        }
        var text = error.ToString();
        Assert.Contains(code, text);
        // The quotes are part of the match: a bare two-letter code such as "de" could turn up
        // inside an ordinary word and pass by accident.
        foreach (var known in Platform.Languages.Codes) Assert.Contains($"'{known}'", text);
    }

    [Fact]
    public void The_parents_list_names_every_language_in_its_own_words_and_a_choice_is_stored_and_read_at_once()
    {
        using var dir = new TempDirectory();
        var path = dir.File("config/pebble-numbers/settings.json");
        using var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(path, log);
        using (var host = new HeadlessHost(settings: settings, scenes: SceneCatalog.All(), systemLanguage: "en"))
        {
            host.Load(SceneCatalog.MainMenu);
            host.Tap(host.Find("Button_Parents"));
            host.AnswerGate();
            var panel = host.Engine.FindObjectOfType<ParentsPanel>()!;
            host.Tap(host.Find("Voice_Choose"));
            Assert.True(panel.languages.IsOpen);

            var names = Platform.Languages.Codes.Select(c => host.Find("Voice_" + c).GetComponentInChildren<TextLabel>()!.text).ToArray();
            // The names are compared in the order of Languages.Codes, so adding, removing or
            // moving a code there means changing this list at the same place.
            Assert.Equal(new[]
            {
                "English", "Türkçe", "Deutsch", "Français", "Español", "Italiano", "Português", "Nederlands", "Polski", "Čeština",
                "Slovenčina", "Svenska", "Dansk", "Norsk bokmål", "Suomi", "Magyar", "Română", "Hrvatski", "Slovenščina", "Ελληνικά",
                "Русский", "Українська", "Български", "Català",
            }, names);

            host.Tap(host.Find("Voice_de"));
            Assert.False(panel.languages.IsOpen);
            Assert.Equal("de", host.Engine.Assets.VoiceLanguage);
            Assert.Equal("Für Eltern", host.Find("Parents_Title").GetComponent<TextLabel>()!.text);
            Assert.Equal("Deutsch", host.Find("Voice_Choose").GetComponentInChildren<TextLabel>()!.text);
            // The second host builds its settings from the same path, so the choice has to be on
            // disk before that file is read.
            settings.Flush();
        }

        // Stored: the next start reads German whatever the system says.
        using var again = new HeadlessHost(settings: new StoredSettings(path, log), scenes: SceneCatalog.All(), systemLanguage: "fr");
        // The system language is French here, so "de" can come neither from it nor from the
        // English fallback, just from the file.
        Assert.Equal("de", again.Engine.Assets.VoiceLanguage);
    }
}
