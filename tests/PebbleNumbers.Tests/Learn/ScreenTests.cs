/*
 * Opens the real learning scene through LearnRig in each test, drives it with taps, keys and
 * stepped frames, and reads the result from button colours, panel states, the time scale and the
 * recorded audio plays. Tests that step through the numbers call RunUntilArrived between presses,
 * because next and previous move on only once the current number has arrived and been spoken.
 * Tests of the end panel start the controller at act 1, number 12, which brings the panel up by
 * 3.1 seconds of scaled time. Each test disposes its own rig, so no scene state passes between
 * them.
 */
using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using Xunit;

namespace PebbleNumbers.Tests.Learning;

/// <summary>What the scene wires around the controller: the buttons, the panels, the voice, the theme and the numbers' places on screen.</summary>
public sealed class ScreenTests
{
    [Fact]
    public void The_numbers_rest_out_of_view_and_their_show_places_stand_in_view_side_by_side()
    {
        using var rig = LearnRig.Open();
        var camera = rig.Engine.MainCamera!;
        var parent = rig.Number(0).Parent!;
        // Turns a position local to the numbers' parent into canvas coordinates by way of world
        // space. Canvas coordinates have their origin mid-screen, so the edges lie half the design
        // width or height away from zero.
        Vector2 OnScreen(Vector3 local) => camera.WorldToCanvas(new Vector2(parent.TransformPoint(local).X, parent.TransformPoint(local).Y));
        var size = rig.Number(0).GetComponent<SpriteRenderer>()!.sprite!.worldSize * parent.lossyScale.X * 108f;

        // Home is far enough above that even a bounced number does not peek in.
        Assert.True(OnScreen(new Vector3(0, 35, 0)).Y - size.Y * 0.65f > DesignSpace.Height / 2f);
        var places = new[] { new Vector3(-15, 1, 0), new Vector3(0, 1, 0), new Vector3(15, 1, 0) }.Select(OnScreen).ToArray();
        foreach (var p in places)
        {
            // Adding half the picture's width to the distance from the middle tests its outer
            // edge, not just its centre.
            Assert.InRange(MathF.Abs(p.X) + size.X / 2f, 0f, DesignSpace.Width / 2f);
            // Between the top band and the next and previous buttons.
            Assert.InRange(p.Y + size.Y / 2f, 0f, DesignSpace.Height / 2f - 150f);
            Assert.InRange(p.Y - size.Y / 2f, -DesignSpace.Height / 2f + 200f, 0f);
        }
        // Centres more than 1.4 widths apart leave over 0.4 of a width empty between neighbours.
        Assert.True(places[1].X - places[0].X > size.X * 1.4f, "the three of a group stand apart");
        Assert.InRange(size.Y, 420f, 560f);
    }

    [Fact]
    public void The_next_and_previous_buttons_answer_the_pointer_and_fade_while_they_cannot_move_on()
    {
        using var rig = LearnRig.Open();
        var learn = rig.Learn;
        var prev = rig.Host.Find("Prev Button");
        var next = rig.Host.Find("Next Button");
        float Alpha(GameObject button) => button.GetComponent<Image>()!.color.A;
        const float faded = PebbleNumbers.Games.Learn.StepButton.FadedAlpha;
        // Nothing is shown yet.
        Assert.Equal((faded, faded), (Alpha(prev), Alpha(next)));

        rig.RunUntilArrived();
        // Previous stays faded even after the arrival, since nothing comes before the first
        // number.
        Assert.Equal((faded, 1f), (Alpha(prev), Alpha(next)));
        rig.Host.Tap(next);
        // The tap changes the number at once, and both buttons fade again until the new one has
        // arrived.
        Assert.Equal((1, faded, faded), (learn.no, Alpha(prev), Alpha(next)));
        rig.RunUntilArrived();
        Assert.Equal((1f, 1f), (Alpha(prev), Alpha(next)));
        rig.Host.Tap(next);
        rig.RunUntilArrived();
        Assert.Equal(2, learn.no);
        rig.Host.Tap(prev);
        rig.RunUntilArrived();
        rig.Host.Tap(prev);
        rig.RunUntilArrived();
        Assert.Equal(0, learn.no);
        Assert.Equal((faded, 1f), (Alpha(prev), Alpha(next)));

        // From the first group it goes back to the first act's last number, so it is bright there once the group is spoken.
        (learn.actNo, learn.no) = (1, 0);
        rig.RunUntilArrived();
        Assert.Equal(1f, Alpha(prev));
    }

    [Fact]
    public void The_arrow_keys_press_next_and_previous_only_while_no_panel_covers_them()
    {
        using var rig = LearnRig.Open();
        var learn = rig.Learn;

        // Right, Right, Left takes the number from 0 to 1, 2 and back to 1. Each press waits for
        // the arrival before it.
        rig.RunUntilArrived();
        rig.Host.PressKey(Key.Right);
        rig.RunUntilArrived();
        rig.Host.PressKey(Key.Right);
        rig.RunUntilArrived();
        rig.Host.PressKey(Key.Left);
        rig.RunUntilArrived();
        Assert.Equal(1, learn.no);

        rig.Host.Tap(rig.Host.Find("Pause Button"));
        rig.Host.PressKey(Key.Right);
        Assert.Equal(1, learn.no);
        // The first Escape closes the pause panel and the second, with no panel open, brings up
        // the quit panel.
        rig.Host.PressKey(Key.Escape);
        rig.Host.PressKey(Key.Escape);
        Assert.True(rig.Host.Find("Quit Panel").activeSelf);
        rig.Host.PressKey(Key.Left);
        Assert.Equal(1, learn.no);
    }

    [Fact]
    public void Pause_freezes_behind_its_panel_and_resume_or_escape_goes_on()
    {
        using var rig = LearnRig.Open();
        var pause = rig.Host.FindAny("Pause Panel");

        rig.Host.Tap(rig.Host.Find("Pause Button"));
        Assert.Equal(0f, rig.Engine.Time.timeScale);
        Assert.True(pause.activeSelf);
        // The shade holds every press while paused.
        rig.Host.Tap(rig.Host.ScreenPointOf(rig.Host.Find("Next Button")));
        Assert.Equal(0, rig.Learn.no);

        rig.Host.Tap(rig.Host.Find("Resume Button"));
        Assert.Equal((1f, false), (rig.Engine.Time.timeScale, pause.activeSelf));

        // The input guard has to run out first, or it could swallow the next tap on the pause
        // button.
        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(rig.Host.Find("Pause Button"));
        rig.Host.PressKey(Key.Escape);
        Assert.Equal((1f, false), (rig.Engine.Time.timeScale, pause.activeSelf));
    }

    [Fact]
    public void Home_and_escape_ask_before_leaving_holding_time_still_and_ok_switches_to_the_menu_at_once()
    {
        using var rig = LearnRig.Open();
        var quit = rig.Host.FindAny("Quit Panel");
        var loading = rig.Host.FindAny("Loading Screen");

        rig.Host.PressKey(Key.Escape);
        Assert.Equal((true, 0f), (quit.activeSelf, rig.Engine.Time.timeScale));
        rig.Host.PressKey(Key.Escape);
        Assert.Equal((false, 1f), (quit.activeSelf, rig.Engine.Time.timeScale));

        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(rig.Host.Find("Home Button"));
        rig.Host.Tap(rig.Host.Find("OK Button"));
        Assert.False(loading.activeSelf);
        // One further frame completes the switch, with no loading screen in between, unlike the
        // end panel's buttons.
        rig.Host.Step();
        Assert.Equal(SceneNames.MainMenu, rig.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_end_panel_plays_its_fanfare_once_and_leaving_asked_from_it_and_cancelled_shows_it_again()
    {
        using var rig = LearnRig.Open(tweak: l => (l.actNo, l.no) = (1, 12));
        rig.RunTo(3.1);
        Assert.True(rig.EndPanelShown);
        Assert.Equal(new[] { "audio/complete" }, rig.Plays.Select(p => p.Clip.name));

        // Escape puts the question about leaving in place of the end panel, and Cancel has to
        // bring the panel back.
        rig.Host.PressKey(Key.Escape);
        Assert.False(rig.EndPanelShown);
        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(rig.Host.Find("Cancel Button"));

        Assert.True(rig.EndPanelShown);
        Assert.Equal(1f, rig.Engine.Time.timeScale);
        // Plays keeps the whole history, so a single entry shows that the fanfare did not sound
        // again when the panel returned.
        Assert.Single(rig.Plays);
    }

    [Theory]
    [InlineData("Restart Button", SceneNames.LearnNumbers)]
    [InlineData("Next Button", SceneNames.NumberDrawGame)]
    public void End_panel_buttons_load_behind_the_loading_screen_at_time_scale_one_with_the_voice_muted(string button, string scene)
    {
        using var rig = LearnRig.Open(tweak: l => (l.actNo, l.no) = (1, 12));
        rig.RunTo(3.1);
        var speaker = rig.Learn.GetComponent<AudioSource>()!;
        var end = rig.Learn.end_game_panel;
        // Time is stopped by hand so that the later check for 1 proves the button sets the scale,
        // rather than finding it unchanged.
        rig.Engine.Time.timeScale = 0f;

        // The search stays inside the end panel because the screen has a "Next Button" of its own.
        rig.Host.Tap(end.FindChild(button)!);

        Assert.True(rig.Host.FindAny("Loading Screen").activeSelf);
        Assert.Equal(1f, rig.Engine.Time.timeScale);
        Assert.True(speaker.mute);
        // For a restart the active scene already has the wanted name, so the name alone would pass
        // before anything loaded. The second condition waits until the finished controller is gone
        // or replaced by one whose endGame is false. In the tracing scene no controller is found,
        // which passes too.
        Assert.True(rig.StepUntil(() => rig.Engine.Scenes.ActiveSceneName == scene && rig.Engine.FindObjectOfType<Games.Learn.Learn>() is not { endGame: true }));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_panel_offers_the_tracing_game_only_when_it_exists(bool tracing)
    {
        using var rig = LearnRig.Open(tracing: tracing);

        var buttons = rig.Learn.end_game_panel.Children.Where(c => c.GetComponent<Button>() != null).Select(c => c.name).ToArray();

        // The arrays are compared in order, so the buttons' sequence under the panel is checked as
        // well as their presence.
        Assert.Equal(tracing ? new[] { "Menu Button", "Restart Button", "Next Button" } : new[] { "Menu Button", "Restart Button" }, buttons);
    }

    [Theory]
    [InlineData("tr", "Boy", "learn/bg_boy")]
    [InlineData("en", "", "learn/bg_girl")]
    public void Numbers_are_spoken_in_the_chosen_voice_over_the_chosen_theme_and_the_sound_button_mutes_them(string voice, string theme, string art)
    {
        using var log = new DebugLog(filePath: null, echoToStderr: false);
        var settings = new StoredSettings(log);
        // Voice and theme must be stored before the rig opens, because the background is checked
        // right after the scene's first frame.
        settings.SetString(AssetCache.VoiceSetting, voice);
        settings.SetString(Theme.SettingKey, theme);
        using var rig = LearnRig.Open(settings: settings);
        Assert.Equal(art, rig.Host.Find("Background").GetComponent<SpriteRenderer>()!.sprite!.name);

        rig.RunTo(13.1);
        Assert.Equal(new[] { $"voices/{voice}/0" }, rig.Spoken);
        rig.Host.Tap(rig.Host.Find("Sound Button"));
        // This runs to 37.1 s, 24 s after the check at 13.1 s, by when the second number has been
        // spoken but not a third.
        rig.RunTo(3 + 24 + 10.1);

        var plays = rig.Plays.ToList();
        Assert.Equal(new[] { $"voices/{voice}/0", $"voices/{voice}/1" }, plays.Select(p => p.Clip.name));
        // Muting does not stop playback: the second clip is still played and recorded, only marked
        // as muted.
        Assert.Equal(new[] { false, true }, plays.Select(p => p.Muted));
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Contains("missing", StringComparison.OrdinalIgnoreCase));
    }
}
