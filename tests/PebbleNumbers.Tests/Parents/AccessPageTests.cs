/*
 * Works the parents' panel's access page by taps and keys on the real main menu, and compares
 * three things: the text in the settings store, the choice the page shows, and the effect in the
 * engine. Each test makes its own StoredSettings and gives it to the host, so it can plant values
 * before the page opens and read them after a tap. OpenPage has to come before any use of the
 * page's rows, as it goes through the menu button and the gate.
 */
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Parents;

/// <summary>The panel's page of aids: each row stores its setting at once, shows what is stored, and closes as the other pages do.</summary>
public sealed class AccessPageTests
{
    /// <summary>
    /// The host works on the caller's own settings object, so a test sees what the panel stores
    /// there. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Menu(StoredSettings settings)
    {
        var host = new HeadlessHost(settings: settings, scenes: SceneCatalog.All());
        host.Load(SceneCatalog.MainMenu);
        return host;
    }

    private static ParentsPanel Panel(HeadlessHost host) => host.Engine.FindObjectOfType<ParentsPanel>()!;

    /// <summary>
    /// The order is fixed: the gate stands between the menu button and the panel, and the page's
    /// button is on the panel. It must start from the menu with the panel closed.
    /// </summary>
    private static void OpenPage(HeadlessHost host)
    {
        host.Tap(host.Find("Button_Parents"));
        host.AnswerGate();
        host.Tap(host.Find("Parents_Access"));
    }

    [Fact]
    public void Each_row_stores_its_setting_with_one_tap_and_shows_it_chosen()
    {
        using var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(log);
        using var host = Menu(settings);
        OpenPage(host);
        var page = Panel(host).access;
        Assert.True(page.IsOpen);

        // Off by default, the pace at two seconds.
        Assert.All(page.Switches, s => Assert.False(s.FirstChosen));
        // Chosen is an index counted from the fastest pace: a default of 2 seconds with a fastest
        // of 1 gives 1.
        Assert.Equal(AccessSettings.DefaultScan - AccessSettings.FastestScan, page.Pace.Chosen);

        // The order of the rows matters. Each switch goes on before it goes off, and the pace
        // moves to 4 and then 1, neither of them the default, so each tap has something to change.
        var rows = new (string Button, string Key, string Value)[]
        {
            ("ScanEnabled_On", "ScanEnabled", "true"),
            ("ScanSeconds_4", "ScanSeconds", "4"),
            ("ScanSeconds_1", "ScanSeconds", "1"),
            ("WordsShown_On", "WordsShown", "true"),
            ("CalmMotion_On", "CalmMotion", "true"),
            ("ColourPatterns_On", "ColourPatterns", "true"),
            ("ScanEnabled_Off", "ScanEnabled", "false"),
            ("WordsShown_Off", "WordsShown", "false"),
            ("CalmMotion_Off", "CalmMotion", "false"),
            ("ColourPatterns_Off", "ColourPatterns", "false"),
        };
        foreach (var (button, key, value) in rows)
        {
            // Taken before the tap, to show that a row writes its own key and no other. The ten
            // rows name five keys, so Distinct leaves four others to compare each time.
            var others = rows.Select(r => r.Key).Distinct().Where(k => k != key).ToDictionary(k => k, settings.GetString);
            host.Tap(host.Find(button));
            Assert.Equal(value, settings.GetString(key));
            Assert.All(others, o => Assert.Equal(o.Value, settings.GetString(o.Key)));
            // For the pace, index 3 plus the fastest 1 matches "4". For a switch, FirstChosen
            // means On, so it must be false after an Off tap. The switch is found by its key's
            // place in AccessSettings.Switches, so the page must keep its switches in that same
            // order.
            var shown = key == AccessSettings.ScanSeconds
                ? page.Pace.Chosen + AccessSettings.FastestScan == int.Parse(value)
                : page.Switches[Array.IndexOf(AccessSettings.Switches, key)].FirstChosen == (value == "true");
            Assert.True(shown, $"{button} is shown chosen");
        }
        Assert.True(page.IsOpen);
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData("false", true, false)]
    [InlineData("true", false, true)]
    public void The_calm_motion_row_shows_what_is_in_effect_the_desktops_wish_while_nothing_is_stored(string? stored, bool desktopWish, bool shownOn)
    {
        using var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(log);
        // A null case leaves the key unwritten, which differs from storing "false": only an
        // unwritten key lets the desktop's wish decide.
        if (stored != null) settings.SetString(AccessSettings.CalmMotion, stored);
        using var host = Menu(settings);
        // Set before the page opens, so the row has the wish to go by when it is shown.
        host.Engine.CalmMotionByDefault = desktopWish;
        OpenPage(host);
        var row = Panel(host).access.Switches[Array.IndexOf(AccessSettings.Switches, AccessSettings.CalmMotion)];
        Assert.Equal(shownOn, row.FirstChosen);
        // The effect is held to the same value as the row, so the page cannot show one thing while
        // the engine does another. Stored "false" with a wish of true must give off in both.
        Assert.Equal(shownOn, CalmMotion.IsOn(host.Engine));
    }

    [Theory]
    [InlineData("", 2)]
    [InlineData("3", 3)]
    [InlineData(" 4 ", 4)]
    [InlineData("0", 2)]
    [InlineData("5", 2)]
    [InlineData("2.5", 2)]
    [InlineData("fast", 2)]
    public void A_stored_pace_outside_one_to_four_seconds_reads_and_shows_as_two(string stored, int pace)
    {
        using var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(log);
        // Written straight to the store, which lets in text that no button on the page would
        // write.
        settings.SetString(AccessSettings.ScanSeconds, stored);
        // Spaces and capitals must not spoil a stored switch, just as " 4 " still reads as 4.
        settings.SetString(AccessSettings.CalmMotion, " TRUE ");
        using var host = Menu(settings);
        OpenPage(host);

        // Out of range means the default, not the nearest limit: "5" gives 2 and index 1, not 4
        // and index 3. The reader and the page are checked apart, as either could go wrong alone.
        Assert.Equal(pace, AccessSettings.ScanPace(settings));
        Assert.Equal(pace - AccessSettings.FastestScan, Panel(host).access.Pace.Chosen);
        Assert.True(Panel(host).access.Switches[Array.IndexOf(AccessSettings.Switches, AccessSettings.CalmMotion)].FirstChosen);
    }

    [Fact]
    public void Escape_closes_the_page_first_then_the_panel_and_the_panel_opens_again_on_its_first_page()
    {
        using var log = new DebugLog(echoToStderr: false);
        using var host = Menu(new StoredSettings(log));
        var panel = Panel(host);
        OpenPage(host);

        // One press may close only the topmost thing, so the panel has to be still open after it.
        host.PressKey(Key.Escape);
        Assert.True(panel.IsOpen);
        Assert.False(panel.access.IsOpen);
        host.Tap(host.Find("Parents_Access"));
        Assert.True(panel.access.IsOpen);
        host.Tap(host.Find("Access_Close"));
        Assert.False(panel.access.IsOpen);
        host.Tap(host.Find("Parents_Access"));
        // The page is open again here, so it takes two presses: the first closes the page, the
        // second the panel.
        host.PressKey(Key.Escape);
        host.PressKey(Key.Escape);
        Assert.False(panel.IsOpen);

        // The panel has only just closed, so the guard must run out before the menu button is
        // tapped again.
        host.WaitOutInputGuard();
        host.Tap(host.Find("Button_Parents"));
        // The gate is asked again at the second opening; passing it once does not leave it open.
        host.AnswerGate();
        Assert.True(panel.IsOpen);
        Assert.False(panel.access.IsOpen);
    }

    [Fact]
    public void Words_switched_on_in_the_panel_show_with_the_very_next_voice()
    {
        using var log = new DebugLog(echoToStderr: false);
        using var host = Menu(new StoredSettings(log));
        OpenPage(host);
        host.Tap(host.Find("WordsShown_On"));

        var speaker = host.Engine.FindObjectOfType<MainMenu>()!.GetComponent<AudioSource>()!;
        // Say reports whether the voice was taken; a refusal would leave no words and look like a
        // fault of the setting.
        Assert.True(host.Engine.Audio.Voice.Say(speaker, host.Engine.Assets.Voice("great")));
        host.Step();
        Assert.Equal("Great job!", host.Engine.Audio.Words?.Shown);

        // The first voice has to finish, within five seconds, before the second try, so that its
        // words cannot be mistaken for the second voice's.
        Assert.True(host.RunUntil(() => host.Engine.Audio.Voice.Quiet, 5f));
        host.Tap(host.Find("WordsShown_Off"));
        // The same voice from the same speaker, so the setting is the only difference between the
        // two tries.
        Assert.True(host.Engine.Audio.Voice.Say(speaker, host.Engine.Assets.Voice("great")));
        host.Step();
        Assert.Null(host.Engine.Audio.Words?.Shown);
    }
}
