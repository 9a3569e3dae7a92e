/*
 * Plays double taps across a change of screen and checks that the second tap does nothing there.
 * Each test finds a button's screen point, taps it twice with DoubleTap, and asserts that the
 * first tap did its work and the second had no effect. ButtonAt or a hit test then shows that
 * something tappable really lies under that point. Last comes a control: after the input guard is
 * over, a single tap at the same point must work, so the earlier silence came from the guard and
 * not from a dead button.
 */
using System.Numerics;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Learning;
using PebbleNumbers.Tests.Parents;
using PebbleNumbers.Tests.Shell;
using PebbleNumbers.Tests.Support;
using PebbleNumbers.Tests.Toys;
using PebbleNumbers.Tests.Trains;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>
/// A child's double tap on a button that changes the screen: the second tap lands on whatever the new
/// screen has there, and must reach nothing. Each route is played on the real scenes as two press and
/// release pairs some 80 to 150 ms apart; a tap at the same place once the guard is over still works.
/// </summary>
public sealed class CarryOverTests
{
    /// <summary>Seconds between the two presses of a double tap.</summary>
    public static TheoryData<float> Gaps => new() { 0.08f, 0.15f };

    /// <summary>
    /// Both presses use the same screen point, whatever screen is there by then. The wait is the
    /// gap in whole frames less two, never below zero: at 60 frames a second, 0.08 s gives 5 - 2 =
    /// 3 steps and 0.15 s gives 9 - 2 = 7.
    /// </summary>
    private static void DoubleTap(HeadlessHost host, Vector2 at, float gap)
    {
        host.PointerDown(at);
        host.PointerUp();
        host.Step(Math.Max(0, (int)MathF.Round(gap / host.FrameTime) - 2));
        host.PointerDown(at);
        host.PointerUp();
    }

    /// <summary>The button the new screen has under a point, so a route is known to be one.</summary>
    private static string? ButtonAt(HeadlessHost host, Vector2 at)
    {
        // The hit may be a label or picture inside a button, so the parents are searched upwards;
        // the nearest one with a Button gives the name, and null means there is none.
        for (var hit = host.Engine.Pointer.HitTest(InputState.ScreenToCanvas(at)); hit != null; hit = hit.Parent)
            if (hit.GetComponent<Button>() != null) return hit.name;
        return null;
    }

    private static MainMenu Menu(HeadlessHost host) => host.Engine.FindObjectOfType<MainMenu>()!;

    /// <summary>
    /// Needs settings that start as "Girl", since only then does a stray press on the boy show in
    /// them. A stray press on the girl would leave the setting alike, so the page and the selected
    /// button are checked as well.
    /// </summary>
    private static void ThemeUnchosen(HeadlessHost host)
    {
        Assert.Equal("Girl", host.Engine.Settings.GetString("PlayerGender"));
        Assert.Equal((0, ""), (Menu(host).page, Menu(host).selected_button));
    }

    /// <summary>Settings as a family left them: the girl theme chosen on an earlier day.</summary>
    private static StoredSettings GirlChosen()
    {
        var settings = new StoredSettings(new DebugLog(null, false));
        settings.SetString("PlayerGender", "Girl");
        return settings;
    }

    [Theory]
    [MemberData(nameof(Gaps))]
    public void Closing_an_advert_by_a_double_tap_does_not_ask_the_channel_buttons_question(float gap)
    {
        using var rig = MenuRig.Open(adSeconds: 0.1f);
        var holder = rig.Engine.Find("AdSystem")!.GetComponent<PebbleNumbers.Ads.Admob>()!;
        // CallAd is made twice, with 0.2 s between them against an advert time of 0.1 s; the
        // assertion after it makes sure an advert is really up.
        holder.CallAd();
        rig.Host.Run(0.2f);
        holder.CallAd();
        Assert.True(rig.Ads!.IsShowingInterstitial);
        // Taken while the advert is open, because its close button is gone afterwards.
        var close = rig.Host.ScreenPointOf(rig.Host.Find("Close"));
        // The guard must be over before the double tap, or the first tap would be swallowed too
        // and the advert would stay.
        rig.Host.WaitOutInputGuard();

        DoubleTap(rig.Host, close, gap);

        Assert.False(rig.Ads.IsShowingInterstitial);
        Assert.Equal("Button_Channel", ButtonAt(rig.Host, close));
        // There may be no gate at all if nothing has asked for one, which counts as not asking.
        Assert.False(rig.Host.Gate()?.IsAsking ?? false);
        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(close);
        Assert.True(rig.Host.Gate()!.IsAsking);
    }

    [Theory]
    [MemberData(nameof(Gaps))]
    public void The_learning_end_panels_home_button_tapped_twice_does_not_choose_the_boy_theme(float gap)
    {
        // The chosen start and the run to 3.1 bring up the end panel, which is asserted before its
        // button is looked up.
        using var rig = LearnRig.Open(settings: GirlChosen(), tweak: l => (l.actNo, l.no) = (1, 12));
        rig.RunTo(3.1);
        Assert.True(rig.EndPanelShown);
        var home = rig.Host.ScreenPointOf(rig.Host.Find("Menu Button"));

        DoubleTap(rig.Host, home, gap);

        Assert.Equal(SceneNames.MainMenu, rig.Engine.Scenes.ActiveSceneName);
        Assert.Equal("Button_Boy", ButtonAt(rig.Host, home));
        ThemeUnchosen(rig.Host);
        rig.Host.WaitOutInputGuard();
        // The stored theme changes from "Girl" to "Boy", so the point was live all along.
        rig.Host.Tap(home);
        Assert.Equal("Boy", rig.Engine.Settings.GetString("PlayerGender"));
    }

    [Theory]
    [MemberData(nameof(Gaps))]
    public void The_video_screens_home_button_tapped_twice_does_not_mute_the_menu(float gap)
    {
        using var host = new HeadlessHost(scenes: SceneCatalog.All(), web: new RecordingWeb());
        host.Load(SceneNames.Video);
        host.Run(0.5f);
        var home = host.ScreenPointOf(host.Find("Button_Home"));

        DoubleTap(host, home, gap);

        Assert.Equal(SceneNames.MainMenu, host.Engine.Scenes.ActiveSceneName);
        Assert.Equal("Button_Sound", ButtonAt(host, home));
        // Looked up after the double tap, since it belongs to the menu that the first tap loads.
        var sound = host.Find("Button_Sound").GetComponent<AudioOnOff>()!;
        Assert.False(sound.audio.mute);
        host.WaitOutInputGuard();
        // One press turns mute from false to true, so a second tap let through above would have
        // shown as true there.
        host.Tap(home);
        Assert.True(sound.audio.mute);
    }

    /// <summary>
    /// Both ways out of the train, each with both gaps: "End" is the end panel's menu button,
    /// "Leave" the OK of the leave question.
    /// </summary>
    public static TheoryData<string, float> TrainWaysHome => new()
    {
        { "End", 0.08f }, { "End", 0.15f }, { "Leave", 0.08f }, { "Leave", 0.15f },
    };

    [Theory]
    [MemberData(nameof(TrainWaysHome))]
    public void Leaving_the_train_by_a_double_tap_chooses_no_theme_and_stays_on_the_first_page(string way, float gap)
    {
        using var rig = TrainRig.Open(settings: GirlChosen());
        var host = rig.Host;
        string button;
        if (way == "End")
        {
            // The finished state is set directly instead of playing a whole game; only the panel's
            // button matters here.
            rig.Game.game_finished = true;
            rig.Game.end_game_panel.SetActive(true);
            button = "Menu Button";
        }
        else
        {
            host.Tap(host.Find("Home Button"));
            button = "OK Button";
        }
        host.Step();
        var at = host.ScreenPointOf(host.Find(button));
        host.WaitOutInputGuard();

        DoubleTap(host, at, gap);

        Assert.Equal(SceneNames.MainMenu, rig.Engine.Scenes.ActiveSceneName);
        Assert.Equal("Button_Boy", ButtonAt(host, at));
        ThemeUnchosen(host);
        // Two seconds on, the menu must still be on its first page, which also catches a page
        // change that comes late. The wait outlasts the guard as well, so the tap below needs no
        // other.
        host.Run(2f);
        Assert.Equal(0, Menu(host).page);
        host.Tap(at);
        Assert.Equal((1, "Boy"), (Menu(host).page, rig.Engine.Settings.GetString("PlayerGender")));
    }

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_double_tap_on_a_wrong_number_closes_the_gate_and_reaches_nothing_in_the_menu_below(float gap)
    {
        using var rig = MenuRig.Open(s => s.SetString("PlayerGender", "Girl"));
        var host = rig.Host;
        rig.Tap("Button_Store");
        var gate = host.Gate()!;
        // A wrong key over one of the theme buttons (keys 0, 1 over the boy, 3, 4 over the girl).
        var wrong = new[] { 0, 1, 3, 4 }.First(n => !gate.Answer.Contains(n));
        // A single wrong key closes the gate, so the second tap of the pair falls on the menu
        // underneath.
        var at = host.ScreenPointOf(host.Find("Gate_Key_" + wrong));
        host.WaitOutInputGuard();

        DoubleTap(host, at, gap);

        Assert.False(gate.IsAsking);
        // Which theme button it is depends on the gate's answer, as that decides which key is
        // wrong.
        Assert.Contains(ButtonAt(host, at), new[] { "Button_Boy", "Button_Girl" });
        ThemeUnchosen(host);
        host.WaitOutInputGuard();
        host.Tap(at);
        // Only the page is checked, because either theme button may have been pressed.
        Assert.Equal(1, rig.Menu.page);
    }

    [Theory]
    [MemberData(nameof(Gaps))]
    public void Cancelling_the_toy_games_leave_question_by_a_double_tap_does_not_crack_the_egg_beneath(float gap)
    {
        using var rig = ToyRig.Open();
        var host = rig.Host;
        host.Run(0.5f);
        // Escape opens the leave question; its Cancel button lies over the egg.
        host.PressKey(Key.Escape);
        Assert.True(rig.Game.quitPanel.activeSelf);
        var cancel = host.ScreenPointOf(host.Find("Cancel Button"));
        host.WaitOutInputGuard();

        DoubleTap(host, cancel, gap);

        Assert.False(rig.Game.quitPanel.activeSelf);
        // The egg is not looked up as a button: the hit is a child of "Egg", so its parent's name
        // is compared.
        Assert.Equal("Egg", host.Engine.Pointer.HitTest(InputState.ScreenToCanvas(cancel))?.Parent?.name);
        // Every crack stage must still be hidden; one tap let through would show the first, as the
        // last line proves.
        Assert.All(rig.Stages, stage => Assert.False(stage.activeSelf));
        host.WaitOutInputGuard();
        host.Tap(cancel);
        Assert.True(rig.Stages[0].activeSelf);
    }
}
