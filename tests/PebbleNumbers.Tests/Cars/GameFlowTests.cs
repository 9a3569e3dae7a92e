/*
 * Drives the car game on the headless host and checks its levels, its ending, frozen time, its
 * sound and the ways out through the panels. A test opens its own CarRig, which applies the tweak
 * before the game starts and then runs the first frame, so Step(n) right after opening leaves the
 * game n + 1 frames old. Tests that compare timers use sixteenth-second frames, whose sums are
 * exact, so equality is a fair check. The others tap buttons or press keys through the host and
 * then read the panels, the time scale and the sounds played.
 */
using System.Numerics;
using PebbleNumbers.Games.Cars;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using Xunit;

namespace PebbleNumbers.Tests.Cars;

/// <summary>The levels, the end of the game, freezing time and leaving through the loader.</summary>
public sealed class GameFlowTests
{
    [Fact]
    public void The_scene_holds_a_whole_game_of_a_few_minutes_slow_at_first_with_air_vehicles_from_level_five()
    {
        // No tweak is passed, so these checks judge the scene's own values, and retuning the scene
        // can fail them.
        using var rig = CarRig.Open();
        var game = rig.Game;

        Assert.Equal(game.level_times.Sum(), game.level_Slider.maxValue);
        // The slider counts seconds, so the whole game must last between two and a half and five
        // minutes.
        Assert.InRange(game.level_Slider.maxValue, 150f, 300f);
        Assert.Equal(5, game.airVehicles_Start_Level);
        Assert.True(game.airVehicles_Start_Level < game.level_times.Length);
        // Speeds and spawn intervals are looked up by level, so both arrays need one entry for
        // each level time.
        Assert.Equal(game.level_times.Length, game.car_speeds.Length);
        Assert.Equal(game.level_times.Length, game.car_ins_times.Length);
        // Comparing the array with its sorted self proves that no level is slower than the one
        // before; equal speeds would pass.
        Assert.Equal(game.car_speeds.Order(), game.car_speeds);
        // At the first speed a vehicle takes over a dozen seconds to cross the screen.
        Assert.True(2f * rig.Engine.MainCamera!.HalfExtents.X / game.car_speeds[0] > 12f);
        // X is the shortest and Y the longest wait between two vehicles, in seconds.
        Assert.All(game.car_ins_times, b => Assert.True(b.X >= 2.5f && b.Y >= b.X));
        Assert.Equal(10, game.numbers_select_counts.Length);
        Assert.Equal(10, game.number_sounds.Length);
        Assert.True(game.horn_sounds.Length >= 3);
        Assert.Equal(2, game.air_vehicles.Length);
        Assert.True(game.cars.Length >= 4);
    }

    [Fact]
    public void Levels_advance_when_their_time_is_over_and_the_slider_counts_the_seconds_played()
    {
        using var rig = CarRig.Open(g => g.level_times = new[] { 1f, 2f, 1f }, frameTime: CarRig.ExactFrame);
        var game = rig.Game;
        Assert.Equal(4f, game.level_Slider.maxValue);

        // Sixteen frames make the level's second, which is not yet over it; the next frame is.
        rig.Host.Step(15);
        Assert.Equal((0, 1f), (game.level, game.level_timer));
        rig.Host.Step();
        // The level timer starts again from zero and drops the sixteenth by which it overran,
        // while the slider keeps it: 17 frames make 1.0625 s.
        Assert.Equal((1, 0f), (game.level, game.level_timer));
        Assert.Equal(17f / 16f, game.level_Slider.value);
        Assert.Equal(17f / 16f, game.LevelSliderValue);
    }

    [Fact]
    public void After_the_last_level_nothing_spawns_the_end_panel_shows_once_and_taps_still_count()
    {
        // With zero intervals a vehicle would be due in each frame, and the number would change
        // after half a second. The 20 frames run after the end would therefore show either one if
        // the game were still going.
        using var rig = CarRig.Open(g =>
        {
            g.level_times = new[] { 1f, 1f };
            g.car_speeds = new[] { 1f, 1f };
            g.car_ins_times = new[] { Vector2.Zero, Vector2.Zero };
            g.no_change_time = 0.5f;
        }, frameTime: CarRig.ExactFrame);
        var game = rig.Game;
        var panel = game.end_game_panel;

        // A one-second level needs 17 frames, since 16 only reach the limit. Two levels take 34:
        // the one run by Open and these 33.
        rig.Host.Step(33);
        Assert.Equal(2, game.level);
        Assert.True(game.end_game);
        Assert.True(panel.activeSelf);
        // The line comes from the next frame on, every frame.
        Assert.DoesNotContain(Play_Cars.CompletedLog, rig.Host.Log.Lines);

        var spoken = rig.VoicePlays.Count();
        var no = game.no;
        var completed = rig.Host.Log.Lines.Count(l => l == Play_Cars.CompletedLog);
        // The panel is hidden by hand, so that a second showing during the next 20 frames would be
        // noticed.
        panel.SetActive(false);
        // CollectSpawns also steps the host, and these are the 20 frames that the log count below
        // expects.
        Assert.Empty(rig.CollectSpawns(20));
        Assert.Equal(spoken, rig.VoicePlays.Count());
        Assert.Equal(no, game.no);
        Assert.False(panel.activeSelf);
        Assert.Equal(completed + 20, rig.Host.Log.Lines.Count(l => l == Play_Cars.CompletedLog));

        // A vehicle still on the road can be tapped: the counts and their labels go on.
        var car = rig.Place(game.cars[0], no);
        // The modulo turns 9 into 0, so the number stays a valid digit and still differs from the
        // current one. The vehicle stands away from the first, so the two taps hit different
        // targets.
        var wrong = rig.Place(game.cars[1], (no + 1) % 10, new Vector3(4f, -3.85f, 0f));
        rig.Tap(car);
        rig.Tap(wrong);
        rig.Host.Step();
        Assert.Equal(("1", "1"), (game.true_count.text, game.false_count.text));
        Assert.False(panel.activeSelf);

        // Resuming after the end brings the end panel back, whereas resuming in mid-game leaves it
        // hidden.
        game.Button_ResumeTime();
        Assert.True(panel.activeSelf);
        // The fanfare sounded when the panel first showed, not again.
        rig.Host.Step();
        Assert.Single(rig.EffectPlays, p => p.Clip.name == "audio/complete");
    }

    [Fact]
    public void The_frame_that_ends_the_last_level_spawns_nothing_even_when_a_vehicle_is_due()
    {
        // Levels with no speed or interval beyond the last: the spawn due in the final frame is skipped.
        using var rig = CarRig.Open(g =>
        {
            // The arrays hold one entry, so a spawn made after the level has moved on to 1 would
            // index past their end and show up in the exception count.
            g.level_times = new[] { 1f };
            g.car_speeds = new[] { 1f };
            g.car_ins_times = new[] { new Vector2(1.25f, 1.25f) };
            // Due in frame 17, the one that takes the level timer past its second.
            g.car_ins_time = 1.03f;
        }, frameTime: CarRig.ExactFrame);

        var spawns = rig.CollectSpawns(30);

        // At frame 17 both timers stand at 1.0625 s, over the 1.03 s wait and over the level's
        // second, so the end of the level must win.
        Assert.Empty(spawns);
        Assert.Equal(1, rig.Game.level);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
        Assert.True(rig.Game.end_game);
    }

    [Fact]
    public void At_time_scale_zero_vehicles_timers_and_slider_stand_still_while_taps_are_handled()
    {
        // The 40 frozen frames below would make 2.5 s, more than this change time, so a timer that
        // kept running would also change the number.
        using var rig = CarRig.Open(g => g.no_change_time = 2f, frameTime: CarRig.ExactFrame);
        var game = rig.Game;
        rig.Host.Step(8);
        var car = rig.Place(game.cars[0], game.no, speed: -1.5f);
        var wrong = rig.Place(game.cars[2], (game.no + 1) % 10, new Vector3(5f, -3.85f, 0f), 1.5f);
        // One running frame lets both vehicles move before the freeze, so the stillness checked
        // later is not that of vehicles which never started.
        rig.Host.Step();

        game.Button_FreezeTime();
        var before = (game.level_timer, game.no_change_timer, game.car_ins_timer, game.level_Slider.value, game.no);
        var at = rig.Vehicles.Select(v => v.gameObject.position).ToArray();
        var wheel = car.Wheels[0].localRotation;
        rig.Host.Step(40);

        Assert.Equal(0f, rig.Engine.Time.timeScale);
        Assert.Equal(before, (game.level_timer, game.no_change_timer, game.car_ins_timer, game.level_Slider.value, game.no));
        Assert.Equal(at, rig.Vehicles.Select(v => v.gameObject.position));
        Assert.Equal(wheel, car.Wheels[0].localRotation);
        // Taps must work without time passing: the wrong vehicle adds to one count, the right one
        // adds to the other and is destroyed.
        rig.Tap(wrong);
        rig.Tap(car);
        Assert.Equal((1, 1), (game.correctSelection, game.wrongSelection));
        Assert.True(car.gameObject.IsDestroyed);

        game.Button_ResumeTime();
        rig.Host.Step();
        Assert.Equal(1f, rig.Engine.Time.timeScale);
        // Item4 is the slider value taken at the freeze; one frame after resuming it must have
        // grown.
        Assert.True(game.level_Slider.value > before.Item4);
        Assert.False(game.end_game_panel.activeSelf);
    }

    [Fact]
    public void The_street_music_loops_quietly_as_music_and_the_sound_button_silences_it_with_the_voice_and_the_horns()
    {
        using var rig = CarRig.Open();
        var music = rig.Host.Find("Music").GetComponent<AudioSource>()!;
        // The camera's own source plays the voice. Its first child and the music are separate
        // sources, so muting has to reach all three.
        var sources = new[] { rig.Engine.MainCameraObject!.GetComponent<AudioSource>()!, rig.Engine.MainCameraObject!.GetChild(0).GetComponent<AudioSource>()!, music };

        // Exactly one play, marked as looping, shows that the music was started once and not again
        // and again.
        var play = Assert.Single(rig.Host.Audio.Plays, p => p.SourceName == "Music");
        Assert.Equal(("audio/cars_music", true), (play.Clip.name, play.Loop));
        Assert.True(music.music);
        Assert.InRange(music.volume, 0.1f, 0.5f);

        rig.Host.Tap(rig.Host.Find("Sound Button"));
        Assert.All(sources, s => Assert.True(s.mute));
        rig.Host.Tap(rig.Host.Find("Sound Button"));
        Assert.All(sources, s => Assert.False(s.mute));
    }

    [Fact]
    public void The_pause_button_freezes_under_the_pause_panel_and_resume_or_escape_lets_the_game_run_again()
    {
        using var rig = CarRig.Open();
        var panel = rig.Host.FindAny("Pause Panel");

        rig.Host.Tap(rig.Host.Find("Pause Button"));
        Assert.True(panel.activeSelf);
        Assert.Equal(0f, rig.Engine.Time.timeScale);

        rig.Host.PressKey(Key.Escape);
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, rig.Engine.Time.timeScale);

        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(rig.Host.Find("Pause Button"));
        // The second press comes while the game is already paused. It must neither close the panel
        // nor need a second resume, so one tap on Resume has to be enough.
        rig.Host.Tap(rig.Host.Find("Pause Button"));
        rig.Host.Tap(rig.Host.Find("Resume Button"));
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, rig.Engine.Time.timeScale);
    }

    [Theory]
    [InlineData("Menu Button", "Main Menu")]
    [InlineData("Restart Button", "Play_Cars")]
    public void The_end_panels_buttons_load_through_the_loader_with_time_running_and_the_voice_silent(string button, string scene)
    {
        // The only level lasts 0.05 s, so the end panel is up after a few frames.
        using var rig = CarRig.Open(g => g.level_times = new[] { 0.05f });
        rig.Host.Step(5);
        Assert.True(rig.Game.end_game_panel.activeSelf);
        // Time is stopped by hand, so the time scale of 1 checked below can only come from the
        // button's own work.
        rig.Engine.Time.timeScale = 0f;

        rig.Host.Tap(rig.Host.Find(button));

        // For the restart case this check matters most: the active scene already has the wanted
        // name, and only the loading screen's presence keeps the wait below from succeeding at
        // once.
        Assert.True(rig.Host.Find("Loading Screen").activeSelf);
        Assert.Equal(1f, rig.Engine.Time.timeScale);
        Assert.True(rig.Engine.MainCameraObject!.GetComponent<AudioSource>()!.mute);
        Assert.True(rig.RunUntilSceneIs(scene));
    }

    [Fact]
    public void Home_or_escape_asks_first_with_the_street_stopped_and_ok_leaves_through_the_loader()
    {
        using var rig = CarRig.Open();
        var quit = rig.Host.FindAny("Quit Panel");

        rig.Host.PressKey(Key.Escape);
        Assert.True(quit.activeSelf);
        Assert.Equal(0f, rig.Engine.Time.timeScale);
        // Escape works both ways: it opens the question and stops time, then closes it and lets
        // time run.
        rig.Host.PressKey(Key.Escape);
        Assert.False(quit.activeSelf);
        Assert.Equal(1f, rig.Engine.Time.timeScale);

        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(rig.Host.Find("Home Button"));
        rig.Host.Tap(rig.Host.Find("OK Button"));
        // A second tap on OK while leaving has begun must do no harm; the exception count at the
        // end covers it.
        rig.Host.Tap(rig.Host.Find("OK Button"));

        Assert.True(rig.Host.Find("Loading Screen").activeSelf);
        Assert.Equal(1f, rig.Engine.Time.timeScale);
        Assert.True(rig.RunUntilSceneIs(Play_Cars.MainMenuScene));
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    [Fact]
    public void Leaving_cancelled_after_the_end_brings_the_end_panel_back()
    {
        using var rig = CarRig.Open(g => g.level_times = new[] { 0.05f });
        rig.Host.Step(5);
        var end = rig.Game.end_game_panel;
        Assert.True(end.activeSelf);

        rig.Host.PressKey(Key.Escape);
        // The question replaces the end panel instead of covering it, so cancelling has to put the
        // end panel back.
        Assert.False(end.activeSelf);
        Assert.True(rig.Host.Find("Quit Panel").activeSelf);
        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(rig.Host.Find("Cancel Button"));

        Assert.True(end.activeSelf);
        Assert.Equal(1f, rig.Engine.Time.timeScale);
    }
}
