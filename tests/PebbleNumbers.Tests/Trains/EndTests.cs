/*
 * Checks how the train game ends and how the player leaves it. One test plays through to the sixth
 * correct load with the rig's trip helpers and then watches the finished train loop. The other two
 * set game_finished and show end_game_panel by hand, which puts the controller in its end state
 * without playing six trips. Each test opens its own TrainRig, so no game state passes from one to
 * another.
 */
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using Xunit;

namespace PebbleNumbers.Tests.Trains;

/// <summary>The end of the game, the panels around it and the ways out of the scene.</summary>
public sealed class EndTests
{
    [Fact]
    public void The_sixth_correct_load_ends_the_game_once_while_the_locomotive_keeps_looping()
    {
        using var rig = TrainRig.Open(seed: 5);
        rig.RunToReady();
        // One wrong load comes first, to show that it does not count towards the six. The train
        // stays at the stop, so the first PlayTrip below goes on from there.
        rig.Load(rig.WrongButton());
        Assert.Equal(1, rig.Game.unsuccessfull_loads);
        for (var trip = 0; trip < 5; trip++)
        {
            rig.PlayTrip();
            Assert.False(rig.Game.game_finished);
            Assert.False(rig.Game.end_game_panel.activeSelf);
        }
        Assert.Equal(6, rig.Game.max_correct_count);

        // PlayTrip returns once the locomotive's local x is negative, so the checks below see the
        // train already put back on the left. The compartments are cleared there, but the
        // destination stays "OutSide" where an unfinished game would go to "Middle".
        rig.PlayTrip();

        Assert.True(rig.Game.game_finished);
        Assert.True(rig.Game.end_game_panel.activeSelf);
        Assert.True(rig.Game.partyTrain.activeSelf);
        Assert.Equal(("6", "1"), (rig.Game.correct_count.text, rig.Game.incorrect_count.text));
        Assert.All(rig.CompartmentNumbers, n => Assert.Equal(-1, n));
        Assert.Equal("OutSide", rig.Game.locoDestination);
        rig.Host.Run(0.5f);
        Assert.Single(rig.Heard("Party Train"), "audio/complete");

        // Set aside (as the leave question does), the panel is not shown again by the next loops.
        rig.Game.end_game_panel.SetActive(false);
        var loops = 0;
        var last = rig.LocoX;
        // The train drives to the right, so a drop in local x between two steps means it was put
        // back at the start. The 1200 steps must hold exactly two such drops.
        for (var i = 0; i < 60 * 20; i++)
        {
            rig.Host.Step();
            if (rig.LocoX < last) loops++;
            last = rig.LocoX;
        }
        Assert.Equal(2, loops);
        Assert.False(rig.Game.end_game_panel.activeSelf);
        Assert.Equal("OutSide", rig.Game.locoDestination);
        Assert.False(rig.Panel.activeSelf);
        // Without an expected value, Single demands one play in total, so the loops must not have
        // started the party sound again.
        Assert.Single(rig.Heard("Party Train"));
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    [Fact]
    public void Exit_and_cancel_do_nothing_before_the_end_and_hide_and_show_the_end_panel_after_it()
    {
        using var rig = TrainRig.Open();
        rig.RunToReady();
        var quit = rig.Host.FindAny("Quit Panel");

        rig.Host.Tap(rig.Host.Find("Home Button"));
        Assert.True(quit.activeSelf);
        Assert.False(rig.Game.end_game_panel.activeSelf);
        // Escape closes the quit panel when it is open and opens it when it is closed, as the
        // second press further down shows.
        rig.Host.PressKey(Key.Escape);
        Assert.False(quit.activeSelf);
        Assert.False(rig.Game.end_game_panel.activeSelf);
        // The handlers are called directly, so their effect on the end panel is tested without the
        // quit panel's buttons.
        rig.Game.Button_Exit();
        rig.Game.Button_CancelQuit();
        Assert.False(rig.Game.end_game_panel.activeSelf);

        rig.Game.game_finished = true;
        rig.Game.end_game_panel.SetActive(true);
        rig.Host.PressKey(Key.Escape);
        Assert.True(quit.activeSelf);
        Assert.False(rig.Game.end_game_panel.activeSelf);
        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(rig.Host.Find("Cancel Button"));
        Assert.False(quit.activeSelf);
        Assert.True(rig.Game.end_game_panel.activeSelf);
    }

    [Fact]
    public void Restart_goes_behind_the_loading_screen_with_the_voices_muted_and_the_menu_button_switches_at_once()
    {
        using var rig = TrainRig.Open();
        rig.Game.game_finished = true;
        rig.Game.end_game_panel.SetActive(true);
        rig.Host.Step();

        rig.Host.Tap(rig.Host.Find("Restart Button"));
        Assert.True(rig.Game.loadingScreen.activeSelf);
        Assert.True(rig.Engine.MainCameraObject!.GetComponent<AudioSource>()!.mute);
        // Restarting builds a new controller, so a changed rig.Game is the sign that the scene has
        // been loaded again.
        var old = rig.Game;
        Assert.True(rig.Host.RunUntil(() => rig.Game != old, 10f));
        Assert.Equal(SceneCatalog.All().Single(s => s is TrainScene).Name, rig.Engine.Scenes.ActiveSceneName);
        Assert.False(rig.Game.game_finished);

        // The flag set earlier went with the old controller, so the end state has to be set again
        // on the new one.
        rig.Game.game_finished = true;
        rig.Game.end_game_panel.SetActive(true);
        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(rig.Host.Find("Menu Button"));
        Assert.False(rig.Game.loadingScreen.activeSelf);
        rig.Host.Step();
        Assert.Equal(SceneCatalog.MainMenu, rig.Engine.Scenes.ActiveSceneName);
    }
}
