/*
 * Follows a number button's tap from the gates that may refuse it, through the arm's swing, to the
 * count, the sounds and the train's next state. The rig brings the train to the stop or on to the
 * end of the reading, and the tests then tap or call the handler and compare what the arm and
 * compartments show. A shown number is the index of the active child in a holder, with −1 for
 * none. The missing number is comp_numb_start + 2, so a start of 3 makes 5 the right load.
 */
using PebbleNumbers.Games.Trains;
using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.Trains;

/// <summary>The child loading the middle compartment: the gates on a placement, wrong and correct loads, and the reading on request.</summary>
public sealed class LoadingTests
{
    [Fact]
    public void Number_buttons_do_nothing_while_the_train_moves_or_the_compartments_are_read()
    {
        using var rig = TrainRig.Open();
        rig.Host.Run(1f);
        // The handler is called directly because the button panel is hidden until the train stops.
        rig.Game.Button_PlaceNumber(rig.Game.number_buttons[0]);
        rig.Host.Step();
        Assert.Equal(-1, rig.ArmCarries);
        Assert.Equal("Idle", rig.Arm.currentState);

        rig.RunToStop();
        // RunToStop returns before the reading is over. Two seconds later it is still going on,
        // which the hidden info button confirms, so the tap falls inside it.
        rig.Host.Run(2f);
        Assert.False(rig.Info.activeSelf);
        rig.Host.Tap(rig.ButtonWith(rig.Missing));
        Assert.Equal(-1, rig.ArmCarries);
        Assert.Equal("Idle", rig.Arm.currentState);
        Assert.Empty(rig.Heard("Robot Arm"));
        Assert.Equal(0, rig.Game.successfull_loads + rig.Game.unsuccessfull_loads);
    }

    [Fact]
    public void A_second_tap_before_the_info_button_returns_changes_nothing()
    {
        using var rig = TrainRig.Open();
        rig.RunToReady();
        var wrong = rig.WrongButton();
        // ButtonNumbers runs in the same order as number_buttons, so the index of the button gives
        // the number it shows.
        var number = rig.ButtonNumbers[Array.IndexOf(rig.Game.number_buttons, wrong)];

        rig.Host.Tap(wrong);
        // The second tap is on the right number, so had it been accepted the arm would carry
        // Missing instead of the wrong number.
        rig.Host.Tap(rig.ButtonWith(rig.Missing));

        Assert.Equal(number, rig.ArmCarries);
        Assert.Equal("Place", rig.Arm.currentState);
        Assert.False(rig.Info.activeSelf);
        Assert.False(rig.Blank.activeSelf);
        Assert.Single(rig.Heard("Robot Arm"), "audio/arm_swing");
    }

    [Fact]
    public void A_wrong_load_counts_once_and_the_train_waits_for_another_try_once_the_arm_is_back()
    {
        using var rig = TrainRig.Open();
        rig.RunToReady();
        var wrong = rig.WrongButton();
        var number = rig.ButtonNumbers[Array.IndexOf(rig.Game.number_buttons, wrong)];

        rig.Host.Tap(wrong);
        // The run stops at the step in which the load is counted, so the checks below see the
        // moment of arrival. If the count never comes, the next assertion fails.
        rig.Host.RunUntil(() => rig.Game.unsuccessfull_loads > 0, RobotArmPose.ArriveAt + 0.2f);

        Assert.Equal(1, rig.Game.unsuccessfull_loads);
        Assert.Equal(0, rig.Game.successfull_loads);
        Assert.True(rig.Blank.activeSelf);
        Assert.True(rig.Info.activeSelf);
        Assert.Equal(-1, rig.CompartmentNumbers[2]);
        // The wrong crate stays in the claw for the way back, and that is how the ignored tap
        // below can be told from an accepted one.
        Assert.Equal(number, rig.ArmCarries);
        Assert.Equal("Waiting", rig.Game.locoDestination);
        Assert.Equal("audio/wrong", rig.Heard("Main Camera").Last());

        // The arm is still on its way back: a tap now is ignored.
        rig.Host.Tap(rig.ButtonWith(rig.Missing));
        Assert.Equal(number, rig.ArmCarries);

        rig.Host.Run(RobotArmPose.BackAt - RobotArmPose.ArriveAt);
        Assert.True(rig.Game.armReady);
        // Two more seconds at the stop show that the same load is not counted again.
        rig.Host.Run(2f);
        Assert.Equal(1, rig.Game.unsuccessfull_loads);
        Assert.Equal("Waiting", rig.Game.locoDestination);

        rig.Host.Tap(rig.ButtonWith(rig.Missing));
        Assert.Equal(rig.Missing, rig.ArmCarries);
        // Runs just past the arrival, so the second, correct load has been recorded before the
        // tallies are read.
        rig.Host.Run(RobotArmPose.ArriveAt + 0.1f);

        // The parents' chart hears of both, under the number that was missing.
        Assert.Equal((1, 1), Tally(rig, rig.Missing));
        // The wrong number's own tally stays empty. With a start of 3 and a wrong load of 4, the
        // mistake is booked under 5 and nothing under 4.
        Assert.Equal((0, 0), Tally(rig, number));
    }

    /// <summary>
    /// Reads the progress totals the game has recorded for one number, with right answers first.
    /// The key is "Play_Train", which differs from the controller's class name Play_Trains, so the
    /// two must not be swapped.
    /// </summary>
    private static (int Right, int Wrong) Tally(TrainRig rig, int number)
    {
        var t = rig.Engine.Progress.Total("Play_Train", ProgressItems.Number(number));
        return (t.Right, t.Wrong);
    }

    [Fact]
    public void A_correct_load_fills_the_middle_hides_the_buttons_cheers_and_sends_the_train_away()
    {
        using var rig = TrainRig.Open();
        rig.RunToReady();
        var stoppedAt = rig.LocoX;

        rig.Host.Tap(rig.ButtonWith(rig.Missing));
        rig.Host.RunUntil(() => rig.Game.successfull_loads > 0, RobotArmPose.ArriveAt + 0.2f);

        var s = rig.Game.comp_numb_start;
        // With a start of 3 the compartments now read 3, 4, 5, 6, 7.
        Assert.Equal(new[] { s, s + 1, s + 2, s + 3, s + 4 }, rig.CompartmentNumbers);
        Assert.False(rig.Blank.activeSelf);
        Assert.Equal(-1, rig.ArmCarries);
        Assert.False(rig.Panel.activeSelf);
        Assert.Equal("OutSide", rig.Game.locoDestination);
        Assert.Equal(1, rig.Game.successfull_loads);
        Assert.Equal(0, rig.Game.unsuccessfull_loads);
        // The cheer may be one of three clips, so the check accepts each of them.
        Assert.Contains(rig.Heard("Main Camera").Last(), new[] { "audio/correct", "audio/success_bells", "audio/success_tada" });
        Assert.Single(rig.Heard("Bear"));
        Assert.Equal("audio/train_run", rig.Heard("Locomotive").Last());

        rig.Host.Run(1f);
        // One second after the load the train has gone about 20 units, with a unit either way left
        // for frame steps.
        Assert.InRange(rig.LocoX, stoppedAt + 19f, stoppedAt + 21f);
        Assert.False(rig.Info.activeSelf);
        Assert.False(rig.Game.armReady);

        // Nor does a button answer while the train leaves.
        rig.Game.Button_PlaceNumber(rig.Game.number_buttons[0]);
        rig.Host.Step();
        Assert.Equal(-1, rig.ArmCarries);
        Assert.Single(rig.Heard("Robot Arm"));
    }

    [Fact]
    public void Reading_on_request_hides_the_info_button_for_six_seconds_and_reads_the_four_numbers_and_the_blank()
    {
        using var rig = TrainRig.Open();
        rig.RunToReady();
        // The reading on arrival has already used the same voice source, so its clips are counted
        // here and skipped in the comparison below.
        var spoken = rig.Heard("Main Camera").Count();

        rig.Host.Tap(rig.Info);
        Assert.False(rig.Info.activeSelf);
        Assert.All(rig.CompartmentNumbers, n => Assert.Equal(-1, n));
        Assert.False(rig.Blank.activeSelf);
        // The info button is hidden by now, so the second tap goes to the point on the screen
        // where it was.
        rig.Host.Tap(rig.Host.ScreenPointOf(rig.Info));

        rig.Host.Run(5.9f);
        Assert.False(rig.Info.activeSelf);
        // 5.9 + 0.15 gives 6.05 seconds, so the button has to return within that short span around
        // six seconds.
        rig.Host.Run(0.15f);
        Assert.True(rig.Info.activeSelf);

        var s = rig.Game.comp_numb_start;
        Assert.Equal(new[] { $"voices/en/{s}", $"voices/en/{s + 1}", "audio/blank", $"voices/en/{s + 3}", $"voices/en/{s + 4}" },
            rig.Heard("Main Camera").Skip(spoken));
        Assert.Equal(new[] { s, s + 1, -1, s + 3, s + 4 }, rig.CompartmentNumbers);
        Assert.True(rig.Blank.activeSelf);
    }
}
