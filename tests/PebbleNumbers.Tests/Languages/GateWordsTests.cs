/*
 * Runs the main menu in five languages, opens the parent gate and compares its heading and
 * question with words written out in the test data. Each words array is indexed by digit, so it
 * serves both ways: it turns the digits of gate.Answer into the expected question, and the words
 * on screen back into the keys to tap. The language is chosen through the stored voice setting
 * before the host starts, as a player's earlier choice would be.
 */
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Parents;
using Xunit;

namespace PebbleNumbers.Tests.Languages;

/// <summary>The parent gate asks in the chosen language: its heading, its instruction and the numbers as that language's words.</summary>
public sealed class GateWordsTests
{
    [Theory]
    [InlineData("de", "Für Erwachsene", new[] { "null", "eins", "zwei", "drei", "vier", "fünf", "sechs", "sieben", "acht", "neun" })]
    [InlineData("el", "Για μεγάλους", new[] { "μηδέν", "ένα", "δύο", "τρία", "τέσσερα", "πέντε", "έξι", "επτά", "οκτώ", "εννέα" })]
    [InlineData("ru", "Для взрослых", new[] { "ноль", "один", "два", "три", "четыре", "пять", "шесть", "семь", "восемь", "девять" })]
    [InlineData("tr", "Büyükler için", new[] { "sıfır", "bir", "iki", "üç", "dört", "beş", "altı", "yedi", "sekiz", "dokuz" })]
    [InlineData("en", "For grown-ups", new[] { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" })]
    public void The_gate_asks_in_the_chosen_language_and_opens_for_the_numbers_it_names(string code, string heading, string[] words)
    {
        var settings = new StoredSettings(new DebugLog(echoToStderr: false));
        settings.SetString(AssetCache.VoiceSetting, code);
        using var host = new HeadlessHost(settings: settings, scenes: SceneCatalog.All(), seed: 7);
        host.Load(SceneCatalog.MainMenu);

        host.Tap(host.Find("Button_Parents"));
        var gate = host.Gate()!;
        Assert.True(gate.IsAsking);
        Assert.Equal(heading, host.Find("Gate_Heading").GetComponent<TextLabel>()!.text);
        var asked = host.Find("Gate_Words").GetComponent<TextLabel>()!.text;
        // Position n of the array must hold the word for n: with the German row, an answer of 4,
        // 0, 7 has to read "vier, null, sieben".
        Assert.Equal(string.Join(", ", gate.Answer.Select(n => words[n])), asked);

        // A grown-up who reads the words taps their digits, and the panel opens.
        foreach (var word in asked.Split(", ")) host.Tap(host.Find("Gate_Key_" + Array.IndexOf(words, word)));
        Assert.True(host.Engine.FindObjectOfType<ParentsPanel>()!.IsOpen);
    }
}
