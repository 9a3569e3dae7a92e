/*
 * Checks the shipped language tables first as data and then as labels on screen. The data tests
 * read the files under assets directly, looking for characters without a glyph and for keys that
 * differ from English. The layout test opens a fresh host for each scene: Check measures the text
 * that labels show at that moment, while Probe measures texts they could show later. Both go
 * through Fits and add to one overflow list, which is asserted empty at the end, so a single run
 * reports all misfits of a language.
 */
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Parents;
using Xunit;

namespace PebbleNumbers.Tests.Languages;

/// <summary>
/// Every text of every language reads: each character has a glyph in the shipped fonts, and each label of
/// every scene, with its words in each language, fits its box at a readable size.
/// </summary>
public sealed class TextFitTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    public static TheoryData<string> Codes() => new(Platform.Languages.Codes);

    [Fact]
    public void Every_character_of_every_table_has_a_glyph_in_the_shipped_fonts()
    {
        var fonts = FontMetrics.LoadFolder(Path.Combine(Assets, "fonts"))!;
        Assert.NotNull(fonts);
        var missing = new List<string>();
        // Comment and blank lines are left out, and of the others the part after the first tab is
        // checked; a line without a tab is checked whole, since IndexOf gives -1 and the slice
        // starts at 0. Runes rather than chars are walked so that a character stored as a
        // surrogate pair is looked up as one code point.
        foreach (var code in Platform.Languages.Codes)
            foreach (var table in new[] { "texts", "numbers" })
                foreach (var line in File.ReadAllLines(Path.Combine(Assets, "lang", code, table + ".tsv")).Where(l => l.Length > 0 && l[0] != '#'))
                    foreach (var rune in line[(line.IndexOf('\t') + 1)..].EnumerateRunes())
                        if (!fonts.HasGlyph(rune.Value)) missing.Add($"{code}/{table}: U+{rune.Value:X4} in \"{line}\"");
        Assert.Empty(missing);
        // The set the desktop's atlases are made from holds the letters of every script the tables use.
        var characters = GameTexts.Characters(Assets);
        // One or more sample letters per script or accent group stand for the rest, for example
        // 'Ж' for Cyrillic, 'λ' for Greek and 'ğ' for Turkish.
        Assert.All(new[] { 'Ж', 'ő', 'ș', 'ł', 'λ', 'ї', 'ğ', 'Ü' }, c => Assert.Contains((int)c, characters));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_language_has_every_text_and_number_that_English_has(string code)
    {
        var log = new DebugLog(echoToStderr: false);
        foreach (var table in new[] { "texts", "numbers" })
        {
            var english = TextTable.Read(Path.Combine(Assets, "lang", "en", table + ".tsv"), log).Texts.Keys;
            var own = TextTable.Read(Path.Combine(Assets, "lang", code, table + ".tsv"), log).Texts;
            // The two checks cover both directions: a key English has must be present with more
            // than blanks, and a key English lacks must not appear, as a misspelt key would.
            Assert.Empty(english.Where(k => !own.ContainsKey(k) || own[k].Trim().Length == 0));
            Assert.Empty(own.Keys.Except(english));
        }
        // The reader reports a line it cannot use to this log, so an empty log means no line of
        // either table was skipped.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_label_of_every_scene_fits_its_box_in_every_language(string code)
    {
        var overflow = new List<string>();
        foreach (var scene in SceneCatalog.All().Select(s => s.Name).Distinct())
        {
            using var host = Open(code, scene);
            if (scene == SceneCatalog.MainMenu)
            {
                // The gate asks, the panel and its list of languages show their words.
                host.Tap(host.Find("Button_Parents"));
                // The gate picks its own numbers, so the question on screen may be a short one;
                // the longest is measured as well. This and the Check below come before
                // AnswerGate, while the gate is still asking.
                Probe(host, "Gate_Words", LongestAnswers(host.Engine.Texts), overflow);
                Check(host, code, scene, overflow);
                host.AnswerGate();
                host.Tap(host.Find("Voice_Choose"));
                Probe(host, "Wait_Seconds", new[] { ParentTexts.For(host.Engine.Texts).Wait(60) }, overflow);
            }
            // Words a game writes as it goes: every colour on a basket, the highest level on a ribbon.
            Probe(host, "Label", ToyScene.Colours.Select(c => c.Name(host.Engine.Texts)), overflow, under: "Basket");
            // Probe passes over scenes without an object of that name, which is why baskets and
            // ribbons can be asked for in every scene.
            Probe(host, "Ribbon", new[] { host.Engine.Texts["ui.level"] + " 10" }, overflow);
            Check(host, code, scene, overflow);
        }
        Assert.Empty(overflow);
    }

    /// <summary>
    /// The language is stored before the host is built, and half a second is run after loading so
    /// that the scene has had frames to set up its labels. The caller owns the host and disposes of
    /// it.
    /// </summary>
    private static HeadlessHost Open(string code, string scene)
    {
        var settings = new StoredSettings(new DebugLog(echoToStderr: false));
        settings.SetString(AssetCache.VoiceSetting, code);
        var host = new HeadlessHost(settings: settings, scenes: SceneCatalog.All());
        host.Load(scene);
        host.Run(0.5f);
        return host;
    }

    /// <summary>Three different numbers of 0-9 whose words make the longest question.</summary>
    private static IEnumerable<string> LongestAnswers(GameTexts texts)
    {
        // Length is counted in characters, not in drawn width, so this is the longest spelling and
        // only roughly the widest line. The words come from different digits, so none is used
        // twice.
        var words = Enumerable.Range(0, ParentGate.Keys).Select(n => texts.Number(n)).OrderByDescending(w => w.Length).ToArray();
        yield return string.Join(", ", words.Take(ParentGate.AnswerLength));
    }

    /// <summary>Each label named <paramref name="name"/> (under an object whose name starts with <paramref name="under"/>) with each text.</summary>
    private static void Probe(HeadlessHost host, string name, IEnumerable<string> texts, List<string> overflow, string? under = null)
    {
        var font = host.Engine.TextFont!;
        // With under set, any ancestor may match, not just the parent, so a label nested deeper in
        // "Basket 2" still counts. The label's own text is left alone; the texts are only measured
        // against its box.
        foreach (var o in host.Engine.AllObjects().Where(o => o.name == name && (under == null || Ancestors(o).Any(a => a.name.StartsWith(under, StringComparison.Ordinal)))))
        {
            if (o.GetComponent<TextLabel>() is not { } label || o.GetComponent<UIRect>() is not { } rect) continue;
            foreach (var text in texts)
                if (!Fits(font, label, text, rect)) overflow.Add($"{host.Engine.Texts.Language} {host.Engine.ActiveScene.Name} {Where(o)}: \"{text}\"");
        }
    }

    private static void Check(HeadlessHost host, string code, string scene, List<string> overflow)
    {
        var font = host.Engine.TextFont!;
        // Empty labels are skipped: they show nothing, and those filled during play are covered by
        // Probe.
        foreach (var o in host.Engine.AllObjects())
            if (o.GetComponent<TextLabel>() is { text.Length: > 0 } label && o.GetComponent<UIRect>() is { } rect && !Fits(font, label, label.text, rect))
                overflow.Add($"{code} {scene} {Where(o)}: \"{label.text}\" at {label.fontSize} in {rect.size.X}x{rect.size.Y}");
    }

    /// <summary>
    /// Fit works out a layout from the label's font size, box and wrap setting, and its result is
    /// then asked whether it stays within the box's width.
    /// </summary>
    private static bool Fits(FontMetrics font, TextLabel label, string text, UIRect rect) =>
        TextFit.Fit(font, text, label.fontSize, rect.size.X, rect.size.Y, label.wrap).Fits(rect.size.X);

    private static IEnumerable<GameObject> Ancestors(GameObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent) yield return p;
    }

    /// <summary>
    /// Ancestors run from the nearest upwards, so they are reversed to give a path from the root,
    /// such as "Canvas/Panel/Title".
    /// </summary>
    private static string Where(GameObject o) => string.Join("/", Ancestors(o).Reverse().Select(a => a.name).Append(o.name));
}
