using PebbleNumbers.Scenes;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Parents;
using Xunit;

namespace PebbleNumbers.Tests.Focus;

/// <summary>The shell's screens played by keys on the real menu.</summary>
public sealed class MenuKeysTests
{
    [Fact]
    public void Enter_on_a_theme_and_on_play_leaves_the_ring_on_what_comes_in_next_not_on_a_corner_or_back_button()
    {
        using var host = new HeadlessHost(settings: KeyPlayer.Settings(scanning: false), scenes: SceneCatalog.All());
        host.Load(SceneNames.MainMenu);
        var keys = new KeyPlayer(host, scanning: false);

        Assert.True(keys.Press(o => o.name == "Button_Boy"));
        // The theme buttons slide away and the play button slides in: the ring goes with the play.
        host.Run(4f);
        Assert.Equal("Button_Play", keys.Focused?.name);

        host.PressKey(Key.Enter);
        host.Step();
        host.Run(3f);
        Assert.StartsWith("Game_", keys.Focused?.name);
    }

    [Fact]
    public void A_second_Enter_while_the_next_page_slides_in_does_not_press_the_corner_button_standing_in()
    {
        using var host = new HeadlessHost(settings: KeyPlayer.Settings(scanning: false), scenes: SceneCatalog.All());
        host.Load(SceneNames.MainMenu);
        var keys = new KeyPlayer(host, scanning: false);

        Assert.True(keys.Press(o => o.name == "Button_Boy"));
        // The theme buttons are gone before the play button is in: a corner button stands in meanwhile.
        Assert.True(host.RunUntil(() => keys.Focused is { } f && f.name != "Button_Boy", 4f));
        var standIn = keys.Focused!.name;
        Assert.NotEqual("Button_Play", standIn);
        host.PressKey(Key.Enter);
        host.Step();
        Assert.All(host.Engine.AllObjects().Where(o => o.name == "Mute_Icon"), icon => Assert.False(icon.activeSelf, "the sound stays on"));
        Assert.False(host.Gate()?.IsAsking ?? false, "no gate asks");
        host.Run(3f);
        Assert.Equal("Button_Play", keys.Focused?.name);
    }

    [Theory]
    [InlineData(Key.Tab, "Button_Sound")]
    [InlineData(Key.BackTab, "Button_Parents")]
    public void The_first_Tab_shows_the_ring_at_the_start_of_the_screen_and_the_first_Shift_Tab_at_its_end(Key key, string lit)
    {
        using var host = new HeadlessHost(settings: KeyPlayer.Settings(scanning: false), scenes: SceneCatalog.All());
        host.Load(SceneNames.MainMenu);
        var keys = new KeyPlayer(host, scanning: false);
        host.Run(1f);
        Assert.Null(keys.Focused);
        host.PressKey(key);
        host.Step();
        Assert.Equal(lit, keys.Focused?.name);
    }

    [Fact]
    public void The_gate_and_the_parents_panel_by_keys_a_question_or_a_page_that_comes_over_the_ring_takes_it_on_its_way_back()
    {
        using var host = new HeadlessHost(settings: KeyPlayer.Settings(scanning: false), scenes: SceneCatalog.All());
        host.Load(SceneNames.MainMenu);
        var keys = new KeyPlayer(host, scanning: false);
        var gate = host.Gate()!;
        var lockout = GateLockout.Of(host.Engine);

        // A wrong answer closes the gate, which then waits before it asks again.
        Assert.True(keys.Press(o => o.name == "Button_Parents"));
        Assert.True(gate.IsAsking);
        var wrong = Enumerable.Range(0, ParentGate.Keys).First(n => n != gate.Answer[0]);
        Assert.True(keys.Press(o => o.name == "Gate_Key_" + wrong));
        Assert.False(gate.IsAsking);
        Assert.True(lockout.IsLocked);
        host.Step(2);
        Assert.Equal("Button_Parents", keys.Focused?.name);
        Assert.True(keys.Press(o => o.name == "Button_Parents"));
        Assert.False(gate.IsAsking);
        Assert.True(host.RunUntil(() => !lockout.IsLocked, 10f));

        Assert.True(keys.Press(o => o.name == "Button_Parents"));
        foreach (var n in gate.Answer.ToArray()) Assert.True(keys.Press(o => o.name == "Gate_Key_" + n));
        var panel = host.Engine.FindObjectOfType<ParentsPanel>()!;
        Assert.True(host.RunUntil(() => panel.panel.activeInHierarchy, 3f));

        // "Clear all progress?" comes over the button with the ring on "No": a second Enter clears nothing.
        Assert.True(keys.Press(o => o.name == "Parents_Reset"));
        host.Step(2);
        Assert.True(panel.confirm.activeInHierarchy);
        Assert.Equal("Reset_No", keys.Focused?.name);
        host.PressKey(Key.Enter);
        host.Step(3);
        Assert.False(panel.confirm.activeInHierarchy);
        Assert.Equal("Parents_Reset", keys.Focused?.name);

        // The aids page opens on its way back, as the panel and the gate do; the next Tab is its first row.
        Assert.True(keys.Press(o => o.name == "Parents_Access"));
        host.Step(2);
        Assert.Equal("Access_Close", keys.Focused?.name);
        host.PressKey(Key.Tab);
        host.Step();
        Assert.Equal("ScanEnabled_On", keys.Focused?.name);

        // Closing the page gives the ring back to the button that opened it; closing the panel then brings it
        // back to the padlock they all came from.
        host.PressKey(Key.Escape);
        host.Step(2);
        Assert.Equal("Parents_Access", keys.Focused?.name);
        Assert.True(keys.Press(o => o.name == "Parents_Close"));
        host.Step(2);
        Assert.False(panel.panel.activeInHierarchy);
        Assert.Equal("Button_Parents", keys.Focused?.name);
    }
}
