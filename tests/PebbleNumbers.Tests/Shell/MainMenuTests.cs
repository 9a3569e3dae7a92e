/*
 * Drives the main menu through its three pages with taps, key presses and stepped frames, and
 * checks positions, stored theme, sounds, adverts and scene loads. A press changes the page at
 * once, while pageTimer then slides the buttons over the following seconds; that is why many tests
 * run the host for 6 or 7 seconds before the next tap. Tests that need a menu open their own
 * MenuRig, and the grid test works on the slot positions alone.
 */
using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using Xunit;

namespace PebbleNumbers.Tests.Shell;

/// <summary>
/// Page 0 is the theme choice, page 1 the play button and page 2 the game panel. At rest off the
/// screen, the theme buttons stand at Y -1200, the play button at X -1700 and the panel at X 2000.
/// </summary>
public sealed class MainMenuTests
{
    [Fact]
    public void Menu_starts_on_the_theme_page_at_time_scale_one_whatever_theme_is_stored()
    {
        using var rig = MenuRig.Open(s => s.SetString(Theme.SettingKey, Theme.Boy));
        var menu = rig.Menu;

        Assert.Equal(1f, rig.Engine.Time.timeScale);
        Assert.True(rig.Engine.Device.KeepScreenOn);
        Assert.Equal(0, menu.page);
        Assert.Equal("", menu.selected_button);
        Assert.Equal(new Vector3(-300, 0, 0), menu.button_boy.localPosition);
        Assert.Equal(new Vector3(300, 0, 0), menu.button_girl.localPosition);
        Assert.Equal(new Vector3(-1700, 0, 0), menu.button_play_or_train.localPosition);
        Assert.Equal(Theme.Boy, rig.Settings.GetString(Theme.SettingKey));
    }

    [Fact]
    public void Menu_entered_at_time_scale_zero_sets_it_back_to_one()
    {
        using var rig = MenuRig.Open();
        rig.Engine.Time.timeScale = 0f;

        rig.Engine.Scenes.LoadScene(SceneCatalog.MainMenu);
        rig.Host.Step();

        Assert.Equal(1f, rig.Engine.Time.timeScale);
    }

    [Theory]
    [InlineData("Button_Boy", "Button_Girl", "Boy", "boy")]
    [InlineData("Button_Girl", "Button_Boy", "Girl", "girl")]
    [InlineData("Button_Boy", "Button_Boy", "Boy", "boy")]
    public void Second_theme_press_is_ignored(string first, string second, string theme, string clip)
    {
        using var rig = MenuRig.Open();

        rig.Tap(first);
        // The second tap comes while the buttons are only starting to slide. It must change
        // nothing: one clip is heard, the first theme stays stored and the page is still 1. The
        // third case repeats the same button.
        rig.Tap(second);

        Assert.Equal(theme, rig.Settings.GetString(Theme.SettingKey));
        Assert.Equal(theme, rig.Menu.selected_button);
        Assert.Equal(new[] { "audio/" + clip }, rig.Host.Audio.HeardClips);
        Assert.Equal(1, rig.Menu.page);
    }

    [Fact]
    public void Back_to_the_theme_page_forgets_the_theme_and_takes_a_new_choice()
    {
        using var rig = MenuRig.Open();
        rig.Tap("Button_Boy");
        rig.Host.Run(7f);

        rig.Tap("Button_Back_Themes");

        Assert.Equal(0, rig.Menu.page);
        Assert.Equal("", rig.Menu.selected_button);
        // Going back writes an empty string and leaves the key in place, so HasKey alone does not
        // tell whether a theme is chosen.
        Assert.True(rig.Settings.HasKey(Theme.SettingKey));
        Assert.Equal("", rig.Settings.GetString(Theme.SettingKey));
        rig.Host.Run(6f);
        Assert.Equal(new Vector3(-300, 0, 0), rig.Menu.button_boy.localPosition);
        Assert.Equal(new Vector3(-1700, 0, 0), rig.Menu.button_play_or_train.localPosition);

        rig.Tap("Button_Girl");
        Assert.Equal(Theme.Girl, rig.Settings.GetString(Theme.SettingKey));
    }

    [Fact]
    public void Page_one_slides_the_other_theme_away_first_then_the_chosen_one_then_brings_the_play_button()
    {
        // With frames of 0.05 seconds pageTimer grows by 0.01 a frame, so the limits 0.2 and 0.3
        // below are reached after about 20 and 30 frames.
        using var rig = MenuRig.Open(frameTime: 0.05f);
        var menu = rig.Menu;
        rig.Tap("Button_Boy");
        Assert.Equal(0.05f * 0.2f, menu.pageTimer, 6);
        Assert.True(menu.button_girl.localPosition.Y < 0f, "the button not pressed leaves in the first frame");

        // The position is checked before each step, so the loop's last step, which takes pageTimer
        // past 0.2, is the first that may move the chosen button.
        while (menu.pageTimer <= 0.2f)
        {
            Assert.Equal(0f, menu.button_boy.localPosition.Y);
            rig.Host.Step();
        }
        Assert.True(menu.button_boy.localPosition.Y < 0f);
        while (menu.pageTimer <= 0.3f)
        {
            Assert.Equal(-1700f, menu.button_play_or_train.localPosition.X);
            rig.Host.Step();
        }
        Assert.True(menu.button_play_or_train.localPosition.X > -1700f);

        // t grows by 0.2 a second: 5 seconds after its offset each slide sits exactly on its target.
        rig.Host.Run(5.1f);
        // The play button starts last, at pageTimer 0.3, which is 1.5 seconds after the press, and
        // so needs 6.5 seconds in all; the 5.1 seconds run from just after that start.
        Assert.Equal(new Vector3(-300, -1200, 0), menu.button_boy.localPosition);
        Assert.Equal(new Vector3(300, -1200, 0), menu.button_girl.localPosition);
        Assert.Equal(Vector3.Zero, menu.button_play_or_train.localPosition);
    }

    [Fact]
    public void Page_entered_while_the_time_scale_is_zero_stands_still_until_time_runs_again()
    {
        using var rig = MenuRig.Open();
        var menu = rig.Menu;
        // The press is still taken at time scale zero, but pageTimer gets no time, so the slides
        // stand at their start.
        rig.Engine.Time.timeScale = 0f;
        rig.Tap("Button_Girl");
        var before = (menu.button_boy.localPosition, menu.button_girl.localPosition, menu.button_play_or_train.localPosition);

        rig.Host.Run(3f);
        Assert.Equal(0f, menu.pageTimer);
        Assert.Equal(before, (menu.button_boy.localPosition, menu.button_girl.localPosition, menu.button_play_or_train.localPosition));

        rig.Engine.Time.timeScale = 1f;
        rig.Host.Step();
        // One frame is enough, because Button_Girl was pressed and the other theme's button leaves
        // without an offset.
        Assert.True(menu.button_boy.localPosition.Y < 0f);
    }

    [Fact]
    public void Play_button_asks_for_an_advert_and_brings_the_game_panel_in_and_back_out()
    {
        using var rig = MenuRig.Open(adSeconds: 0.5f);
        var menu = rig.Menu;
        var panel = menu.play_scene_buttons;
        Assert.Equal(2000f, panel.localPosition.X);
        rig.Tap("Button_Boy");
        rig.Host.Run(7f);

        rig.Tap("Button_Play");
        Assert.Equal(2, menu.page);
        // The advert needs 0.5 seconds to load, so the first press can only ask for it, and the
        // page changes without one.
        Assert.Equal(1, Assert.Single(rig.Ads!.Interstitials).LoadRequests);
        Assert.False(rig.Ads.IsShowingInterstitial);
        rig.Host.Run(1f);
        Assert.Equal(0f, panel.localPosition.X);
        Assert.True(menu.button_play_or_train.localPosition.X < -1000f);

        rig.Tap("Button_Back_Games");
        Assert.Equal(1, menu.page);
        // Coming back from the panel starts pageTimer at 0.2 instead of 0, and the tap's frame
        // adds its share. The play button waits for 0.3, that is (0.3 - 0.2) / 0.2 = 0.5 seconds,
        // so it is still parked after 0.45 and moves during the 0.6 that follow.
        Assert.Equal(0.2f + rig.Host.FrameTime * 0.2f, menu.pageTimer, 6);
        var parked = menu.button_play_or_train.localPosition;
        rig.Host.Run(0.45f);
        Assert.Equal(parked, menu.button_play_or_train.localPosition);
        rig.Host.Run(0.6f);
        Assert.Equal(2000f, panel.localPosition.X);
        Assert.True(menu.button_play_or_train.localPosition.X > parked.X);
        Assert.Equal(-1200f, menu.button_boy.localPosition.Y);

        // The advert asked for by the first press has arrived by now: the second press shows it.
        rig.Host.Run(6f);
        rig.Tap("Button_Play");
        Assert.True(rig.Ads.IsShowingInterstitial);
    }

    [Fact]
    public void Game_button_plays_its_sound_and_loads_its_scene_behind_the_loading_screen()
    {
        using var rig = MenuRig.Open();
        rig.Tap("Button_Girl");
        rig.Host.Run(7f);
        rig.Tap("Button_Play");
        rig.Host.Run(1f);
        rig.Host.Audio.Clear();

        rig.Tap("Game_Play_Galaxy");

        Assert.Equal(new[] { "audio/bubbles" }, rig.Host.Audio.HeardClips);
        Assert.True(rig.Object("Loading Screen").activeSelf);
        Assert.Equal(SceneCatalog.MainMenu, rig.Engine.Scenes.ActiveSceneName);
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Scenes.ActiveSceneName == "Play_Galaxy", 5f));
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    [Theory]
    [InlineData("Play_Bubbles", "audio/bubbles")]
    [InlineData("Play_Galaxy", "audio/bubbles")]
    [InlineData("Play_Cars", "audio/car_horn")]
    [InlineData("Play_Train", "audio/train_horn")]
    [InlineData("Play_Toygame", null)]
    public void Each_game_scene_has_its_sound_and_one_not_in_the_table_loads_silently(string scene, string? clip)
    {
        using var rig = MenuRig.Open();

        rig.Menu.Button_Play_Scene(scene);

        Assert.Equal(clip == null ? Array.Empty<string>() : new[] { clip }, rig.Host.Audio.HeardClips);
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Scenes.ActiveSceneName == scene, 5f));
    }

    [Fact]
    public void Panel_holds_buttons_only_for_the_game_scenes_that_exist()
    {
        using var all = MenuRig.Open();
        // Every game on the menu whose scene is there (the rig's stand-ins and the registered games), in the registry's order.
        var expected = GameRegistry.OnMenu.Where(g => all.Engine.Scenes.Exists(g.Scene)).Select(g => "Game_" + g.Scene).ToArray();
        Assert.Contains("Game_Learn_Numbers", expected);
        Assert.Contains("Game_Play_Bubbles", expected);
        Assert.Equal(expected, GameButtons(all));

        using var some = MenuRig.Open(games: new[] { "Play_Bubbles" });
        // MenuRig leaves out the names in GameScenes that are not asked for but keeps other
        // catalogue games, so the expected list is worked out from the scenes that exist.
        Assert.Equal(GameRegistry.OnMenu.Where(g => some.Engine.Scenes.Exists(g.Scene)).Select(g => "Game_" + g.Scene), GameButtons(some));
        Assert.DoesNotContain("Game_Learn_Numbers", GameButtons(some));
    }

    /// <summary>
    /// Game_Panel shares the prefix and is left out by name. The order of AllObjects is kept, as
    /// the test above compares it with the registry's order.
    /// </summary>
    private static string[] GameButtons(MenuRig rig) => rig.Engine.AllObjects()
        .Where(o => o.name.StartsWith("Game_", StringComparison.Ordinal) && o.name != "Game_Panel" && o.GetComponent<Button>() != null)
        .Select(o => o.name).ToArray();

    [Fact]
    public void Seven_game_buttons_fit_the_screen_in_two_rows_without_touching()
    {
        var slots = MainMenuScene.GridSlots(7);

        Assert.Equal(2, slots.Select(s => s.Y).Distinct().Count());
        foreach (var s in slots)
        {
            // Positions count from the middle of a 1920 by 1080 screen and a button reaches 130 to
            // each side: X 830 gives 830 + 130 = 960 and just fits. For Y, 40 is taken off before
            // the same check.
            Assert.InRange(MathF.Abs(s.X) + 130f, 0f, 960f);
            Assert.InRange(MathF.Abs(s.Y - 40f) + 130f, 0f, 540f);
        }
        // A pair is clear when it is 260 apart on either axis, so neighbours in a row may share Y
        // and those in a column X.
        for (var i = 0; i < slots.Length; i++)
            for (var j = i + 1; j < slots.Length; j++)
                Assert.True(MathF.Max(MathF.Abs(slots[i].X - slots[j].X), MathF.Abs(slots[i].Y - slots[j].Y)) >= 260f);
    }

    [Fact]
    public void Escape_goes_back_from_the_page_on_screen_only()
    {
        using var rig = MenuRig.Open();
        // On the theme page there is nothing to go back to: the page stays 0 and no empty theme is
        // written.
        rig.Host.PressKey(Key.Escape);
        Assert.Equal(0, rig.Menu.page);
        Assert.False(rig.Settings.HasKey(Theme.SettingKey));

        rig.Tap("Button_Boy");
        rig.Host.Run(7f);
        rig.Tap("Button_Play");
        rig.Host.Run(6f);
        rig.Host.PressKey(Key.Escape);
        Assert.Equal(1, rig.Menu.page);

        rig.Host.Run(7f);
        rig.Host.PressKey(Key.Escape);
        Assert.Equal(0, rig.Menu.page);
        Assert.Equal("", rig.Settings.GetString(Theme.SettingKey));
    }

    /// <summary>
    /// A child's fast taps, 50 ms apart at the same spot, on the play button and on the panel's back
    /// button, and the pages they must end on. The slides are left to play out before checking.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Button_Play", "Button_Play" }, 2)]
    [InlineData(new[] { "Button_Play", "Button_Play", "Button_Play" }, 2)]
    [InlineData(new[] { "Button_Back_Games", "Button_Back_Games" }, 1)]
    [InlineData(new[] { "Button_Back_Themes", "Button_Back_Themes" }, 0)]
    public void Fast_taps_on_sliding_buttons_end_on_a_consistent_page(string[] taps, int page)
    {
        // At 60 frames a second, 50 ms are three frames: two for the tap and one for the step
        // after it.
        using var rig = MenuRig.Open(adSeconds: 0.5f, frameTime: 1f / 60f);
        var menu = rig.Menu;
        rig.Tap("Button_Boy");
        rig.Host.Run(7f);
        if (taps[0] == "Button_Back_Games")
        {
            rig.Tap("Button_Play");
            rig.Host.Run(7f);
        }

        // The point is worked out once, so later taps land where the button stood and do not
        // follow it as it slides.
        var at = rig.Host.ScreenPointOf(rig.Host.Find(taps[0]));
        foreach (var _ in taps)
        {
            // Press and release one frame apart, the next press 50 ms after the last.
            rig.Host.Tap(at);
            rig.Host.Step(1);
        }
        rig.Host.Run(7f);

        Assert.Equal(page, menu.page);
        var panelX = menu.play_scene_buttons.localPosition.X;
        var playX = menu.button_play_or_train.localPosition.X;
        var themeY = menu.button_boy.localPosition.Y;
        // On each page exactly one of the three values is 0, the one for the part on show; the
        // other two are at their parked places.
        switch (page)
        {
            case 0: Assert.Equal((2000f, -1700f, 0f), (panelX, playX, themeY)); break;
            case 1: Assert.Equal((2000f, 0f, -1200f), (panelX, playX, themeY)); break;
            default: Assert.Equal((0f, -1700f, -1200f), (panelX, playX, themeY)); break;
        }
        Assert.NotNull(Monkeys.WayOn.Find(rig.Host));
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }
}
