/*
 * Checks what the locomotive's audio source is sounding at a given moment and how the number and
 * read buttons behave while they cannot act. LocoSounds asks for the clips sounding now, while the
 * rig's Heard lists those played so far, so the first suits overlaps and the second suits counts.
 * Looks reads the ready flag of each visible number button, and a test steps the host once after a
 * state change before reading it.
 */
using PebbleNumbers.Games.Trains;
using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.Trains;

/// <summary>The locomotive's sounds around its stops, and what a number button answers before it can act.</summary>
public sealed class SoundTests
{
    private static AudioSource Loco(TrainRig rig) => rig.Game.locomotiv.GetComponent<AudioSource>()!;

    private static string[] LocoSounds(TrainRig rig) => rig.Host.Audio.SoundingOn(Loco(rig).Id, rig.Engine.Time.realTime).ToArray();

    [Fact]
    public void At_the_stop_the_running_sound_ends_and_the_horn_is_over_before_the_first_number_is_said()
    {
        using var rig = TrainRig.Open();
        rig.Host.Run(1f);
        Assert.Equal(new[] { "audio/train_run" }, LocoSounds(rig));

        rig.RunToStop();
        Assert.Equal(new[] { "audio/train_horn" }, LocoSounds(rig));

        // Nothing of the locomotive sounds under the reading: the first number is heard clearly.
        var s = rig.Game.comp_numb_start;
        // Stops in the step in which the first number starts, so the next check looks at exactly
        // that moment.
        Assert.True(rig.Host.RunUntil(() => rig.Host.Audio.Plays.Any(p => p.Clip.name == $"voices/en/{s}"), 2f));
        Assert.Empty(LocoSounds(rig));
    }

    [Fact]
    public void The_train_coming_back_in_for_the_next_trip_runs_and_sounds_its_horn()
    {
        using var rig = TrainRig.Open();
        rig.RunToReady();
        rig.Load(rig.ButtonWith(rig.Missing));
        // Load runs past the whole swing of the arm, so the train is already on its way out here.
        Assert.Equal(new[] { "audio/train_run" }, LocoSounds(rig));

        Assert.True(rig.Host.RunUntil(() => rig.Game.locoDestination == Play_Trains.Middle, 10f));
        // Both clips sound at once, and sorting them keeps the check free of the order in which
        // they started.
        Assert.Equal(new[] { "audio/train_horn", "audio/train_run" }, LocoSounds(rig).Order());
    }

    [Fact]
    public void Until_the_arm_is_back_after_a_wrong_load_the_buttons_look_faded_and_a_tap_gets_a_soft_not_yet()
    {
        using var rig = TrainRig.Open();
        rig.RunToStop();
        // While the wagons are read the buttons cannot act either, and look it.
        rig.Host.Step();
        Assert.All(Looks(rig), ready => Assert.False(ready));
        rig.RunToReady();
        rig.Host.Step();
        Assert.All(Looks(rig), Assert.True);
        // The colour is taken while the buttons are ready, to compare with the faded one and again
        // after the arm is back.
        var full = rig.ButtonWith(rig.Missing).GetComponent<Image>()!.color;

        rig.Host.Tap(rig.WrongButton());
        Assert.True(rig.Host.RunUntil(() => rig.Game.unsuccessfull_loads == 1, 2f));
        rig.Host.Step();
        // The "?" and the read button are back, but the arm is still on its way.
        Assert.True(rig.Info.activeInHierarchy);
        Assert.False(rig.Game.armReady);
        Assert.All(Looks(rig), ready => Assert.False(ready));
        var faded = rig.ButtonWith(rig.Missing).GetComponent<Image>()!.color;
        Assert.True(faded.A < full.A, $"the button is not faded: {faded}");

        // Lets the sound of the wrong load die away before the tap. The arm must still be on its
        // way at that point, or the tap would start a load.
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Audio.Voice.Quiet, 1f));
        var carried = rig.ArmCarries;
        rig.Host.Tap(rig.ButtonWith(rig.Missing));
        Assert.Equal("audio/not_yet", rig.Heard("Main Camera").Last());
        Assert.Equal(carried, rig.ArmCarries);
        // The refused tap starts no swing, so the wrong load's is still the only one.
        Assert.Single(rig.Heard("Robot Arm"));

        Assert.True(rig.Host.RunUntil(() => rig.Game.armReady, RobotArmPose.BackAt));
        rig.Host.Step();
        Assert.All(Looks(rig), Assert.True);
        Assert.Equal(full, rig.ButtonWith(rig.Missing).GetComponent<Image>()!.color);
        rig.Host.Tap(rig.ButtonWith(rig.Missing));
        Assert.Equal(rig.Missing, rig.ArmCarries);
        // With an expected value, Single counts only the clips equal to it, so the other sounds on
        // the camera do not matter. The accepted tap must not have added a second "not yet".
        Assert.Single(rig.Heard("Main Camera"), "audio/not_yet");
    }

    /// <summary>
    /// The sequence is evaluated when an assertion walks it, so each call gives the flags as they
    /// are then. Hidden buttons are left out.
    /// </summary>
    private static IEnumerable<bool> Looks(TrainRig rig) =>
        rig.Game.number_buttons.Where(b => b.activeInHierarchy).Select(b => b.GetComponent<ReadyLook>()!.ready);

    [Fact]
    public void Five_clicks_of_the_read_button_however_they_come_read_the_wagons_once()
    {
        using var rig = TrainRig.Open();
        rig.RunToReady();
        var spoken = rig.Heard("Main Camera").Count();

        var button = rig.Info.GetComponent<Button>()!;
        // Click is called directly and with no step between, so the clicks all come before the
        // next frame and do not pass through the pointer.
        for (var i = 0; i < 5; i++) button.Click();
        Assert.True(rig.Host.RunUntil(() => rig.Info.activeInHierarchy && rig.Engine.Audio.Voice.Quiet, 8f));

        var s = rig.Game.comp_numb_start;
        // The whole list is compared, so a second reading would show up as extra clips at its end.
        Assert.Equal(new[] { $"voices/en/{s}", $"voices/en/{s + 1}", "audio/blank", $"voices/en/{s + 3}", $"voices/en/{s + 4}" },
            rig.Heard("Main Camera").Skip(spoken));
    }
}
