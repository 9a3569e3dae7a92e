/*
 * Puts the Learn game into a chosen state by writing its fields, presses a button method and looks
 * at what moved. Most tests first run to 3.1 seconds, past the three-second start delay, because
 * presses before that are ignored. In the first act no is the number shown; in the second it is
 * the first number of a group of three, so it moves in threes and reaches 12 after the last group.
 * The buttons change the state at once, but a change of act or the end panel usually waits for the
 * next frame. The last test taps the real arrow while the game runs.
 */
using System.Numerics;
using PebbleNumbers.Games.Learn;
using Xunit;

namespace PebbleNumbers.Tests.Learning;

/// <summary>Next and previous at the edges of both acts, and cancelling the leave before and after the end.</summary>
public sealed class ButtonTests
{
    private static readonly Vector3 Home = new(0, 35, 0);

    /// <summary>Where the numbers stand before a press, so that a number sent home shows.</summary>
    private static readonly Vector3 Shown = new(2, 1, 0);

    /// <summary>
    /// The last column also says whether the step started over: an empty array means the press
    /// changed nothing. A group holds up to three numbers, so from 9 only number 9 goes home, yet
    /// next still adds three and gives 12.
    /// </summary>
    public static TheoryData<string, string, int, int, int, int, int[]> Presses => new()
    {
        // case, button, act and no before, act and no after, the numbers put home
        { "previous at the very first number", "prev", 0, 0, 0, 0, new int[0] },
        { "previous in the first act", "prev", 0, 4, 0, 3, new[] { 4 } },
        { "next in the first act", "next", 0, 4, 0, 5, new[] { 4 } },
        { "next at the last number of the first act", "next", 0, 9, 0, 10, new[] { 9 } },
        { "next past the first act's last number", "next", 0, 10, 0, 10, new int[0] },
        { "previous past the first act's last number", "prev", 0, 10, 0, 10, new int[0] },
        { "previous at the first group goes back to the first act's last number", "prev", 1, 0, 0, 9, new[] { 0, 1, 2 } },
        { "previous in the second act", "prev", 1, 6, 1, 3, new[] { 6, 7, 8 } },
        { "previous at the last group of one", "prev", 1, 9, 1, 6, new[] { 9 } },
        { "next in the second act", "next", 1, 3, 1, 6, new[] { 3, 4, 5 } },
        { "next at the last group of one", "next", 1, 9, 1, 12, new[] { 9 } },
        { "previous in the frame before the end panel", "prev", 1, 12, 1, 12, new int[0] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Next_and_previous_move_by_one_or_by_a_group_and_start_the_step_over(string @case, string button, int act, int no,
        int actAfter, int noAfter, int[] sentHome)
    {
        using var rig = LearnRig.Open();
        var learn = rig.Learn;
        rig.RunTo(3.1);
        // All ten numbers are placed away from home, so one that the press sends back can be told
        // from one it leaves alone.
        foreach (var n in learn.numbers) n.localPosition = Shown;
        // The number (or the group's first) has arrived and been spoken.
        (learn.actNo, learn.no, learn.no_timer, learn.voicePlayed, learn.currentNo) = (act, no, 6f, true, 2);
        (learn.no_timer2, learn.lastLerpVal) = (4.5f, 0.7f);

        if (button == "next") learn.Button_Next();
        else learn.Button_Prev();

        // The fields are read with no frame run after the press, so they show what the button
        // itself did and not what the next update makes of it.
        Assert.Equal((actAfter, noAfter), (learn.actNo, learn.no));
        for (var k = 0; k < 10; k++) Assert.True((sentHome.Contains(k) ? Home : Shown) == rig.At(k), $"{@case}: number {k} at {rig.At(k)}");
        var startedOver = sentHome.Length > 0;
        // A press that moves clears the timer, the spoken flag and the turn within the group; one
        // that does not must leave the 6, true and 2 set above.
        Assert.Equal(startedOver ? (0f, false, 0) : (6f, true, 2), (learn.no_timer, learn.voicePlayed, learn.currentNo));
        // The group timers are the buttons' to keep.
        Assert.Equal((4.5f, 0.7f), (learn.no_timer2, learn.lastLerpVal));
        Assert.False(rig.EndPanelShown);
    }

    [Fact]
    public void Next_at_the_first_act_s_last_number_starts_the_second_act_in_the_next_frame()
    {
        using var rig = LearnRig.Open();
        var learn = rig.Learn;
        rig.RunTo(3.1);
        (learn.no, learn.no_timer) = (9, 6f);

        learn.Button_Next();
        // The press only raises no to 10, still in the first act; the change to act 1 with no back
        // at 0 happens in this frame's update.
        rig.Host.Step();

        Assert.Equal((1, 0, 0f), (learn.actNo, learn.no, learn.no_timer));
        rig.Host.Step();
        // The group heads for x = -15, 0 and 15 from a home at x = 0, so after one frame of
        // sliding the signs already tell the three numbers apart.
        Assert.True(rig.At(0).X < 0f && rig.At(1).X == 0f && rig.At(2).X > 0f, "the first group slides towards its three places");
    }

    [Fact]
    public void Next_on_the_last_group_ends_in_the_next_frame_and_a_second_next_before_it_ends_at_once_with_the_log_line()
    {
        using (var rig = LearnRig.Open())
        {
            var learn = rig.Learn;
            // In the second act a press is accepted once currentNo shows that the group's first
            // number was spoken, so 1 is enough here and no_timer can stay as it is.
            rig.RunTo(3.1);
            (learn.actNo, learn.no, learn.currentNo) = (1, 9, 1);
            learn.Button_Next();
            // The press has moved no from 9 to 12, but the panel is left to the update in the next
            // frame.
            Assert.False(rig.EndPanelShown);

            rig.Host.Step();

            Assert.True(rig.EndPanelShown);
            Assert.True(learn.endGame);
            // The line "d" is logged when a press ends the game, so its absence shows that the
            // update did it.
            Assert.DoesNotContain("d", rig.Host.Log.Lines);
        }
        using (var rig = LearnRig.Open())
        {
            var learn = rig.Learn;
            rig.RunTo(3.1);
            (learn.actNo, learn.no, learn.currentNo) = (1, 9, 1);
            // No frame runs between the two presses: the first moves no to 12, and the second
            // finds it there and ends the game itself.
            learn.Button_Next();
            learn.Button_Next();

            Assert.True(rig.EndPanelShown);
            Assert.True(learn.endGame);
            Assert.Single(rig.Host.Log.Lines, l => l == "d");
        }
    }

    [Fact]
    public void After_the_end_next_and_previous_do_nothing()
    {
        using var rig = LearnRig.Open();
        var learn = rig.Learn;
        (learn.actNo, learn.no) = (1, 12);
        // With no already at 12 in the second act, the game ends by itself as soon as the start
        // delay is over.
        rig.RunTo(3.1);
        Assert.True(learn.endGame);
        // The panel is hidden by hand so that a press which wrongly ended the game again would
        // show it.
        learn.end_game_panel.SetActive(false);

        learn.Button_Next();
        learn.Button_Prev();
        learn.Button_Prev();

        Assert.Equal((1, 12), (learn.actNo, learn.no));
        Assert.False(rig.EndPanelShown);
        Assert.DoesNotContain("d", rig.Host.Log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancelling_the_leave_shows_the_end_panel_again_only_after_the_end(bool ended)
    {
        using var rig = LearnRig.Open();
        var learn = rig.Learn;
        // Starting past the last group makes the game end during the run below; without this, 5
        // seconds is still inside the first number's turn.
        if (ended) (learn.actNo, learn.no) = (1, 12);
        rig.RunTo(5);
        Assert.Equal(ended, rig.EndPanelShown);
        learn.end_game_panel.SetActive(false);
        // Taken after the run and just before the press, with no frame in between, so any
        // difference below comes from the cancel alone.
        var (no, act, timer) = (learn.no, learn.actNo, learn.no_timer);

        learn.Button_CancelQuit();

        Assert.Equal(ended, rig.EndPanelShown);
        Assert.Equal((no, act, timer, ended), (learn.no, learn.actNo, learn.no_timer, learn.endGame));
    }
    /// <summary>
    /// The marks here are those of the default times. In the first act the timer must be above 5,
    /// so exactly 5 is still refused; in the second the timer does not decide, as 6 with currentNo
    /// at 0 is refused too.
    /// </summary>
    public static TheoryData<string, string, bool, int, int, float, int> Early => new()
    {
        // case, button, past the start delay, act, no, no_timer, currentNo
        { "next during the start delay, before anything is shown", "next", false, 0, 0, 0f, 0 },
        { "previous during the start delay", "prev", false, 0, 3, 6f, 2 },
        { "next while a number is still sliding in", "next", true, 0, 4, 0.8f, 0 },
        { "previous while a number is still sliding in", "prev", true, 0, 4, 0.8f, 0 },
        { "next at the end of the slide-in, before the number is spoken", "next", true, 0, 4, 5f, 0 },
        { "next while a group slides in", "next", true, 1, 3, 2f, 0 },
        { "previous after a group's slide-in, before its first number is spoken", "prev", true, 1, 3, 6f, 0 },
        { "previous at the first group before its first number is spoken", "prev", true, 1, 0, 6f, 0 },
    };

    [Theory]
    [MemberData(nameof(Early))]
    public void A_press_before_the_number_is_shown_and_spoken_is_ignored(string @case, string button, bool started, int act, int no,
        float timer, int turn)
    {
        using var rig = LearnRig.Open();
        var learn = rig.Learn;
        if (started) rig.RunTo(3.1);
        foreach (var n in learn.numbers) n.localPosition = Shown;
        (learn.actNo, learn.no, learn.no_timer, learn.currentNo) = (act, no, timer, turn);

        // CanStep takes true for previous and false for next. It is asked before the press and
        // must agree with what the press then does, which is nothing.
        Assert.False(learn.CanStep(button == "prev"), @case);
        if (button == "next") learn.Button_Next();
        else learn.Button_Prev();

        Assert.Equal((act, no, timer, turn), (learn.actNo, learn.no, learn.no_timer, learn.currentNo));
        for (var k = 0; k < 10; k++) Assert.True(rig.At(k) == Shown, $"{@case}: number {k} at {rig.At(k)}");
        Assert.False(rig.EndPanelShown);
    }

    [Theory]
    [InlineData("Next Button", 0, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData("Prev Button", 9, new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 })]
    public void Mashing_next_or_previous_shows_and_speaks_every_number_in_turn(string button, int first, int[] heard)
    {
        // The scene's own timing, and a tap every tenth of a second from the very first frame.
        using var rig = LearnRig.Open(sceneTimes: true, tweak: l => l.no = first);
        var learn = rig.Learn;
        var arrow = rig.Host.Find(button);
        var spoken = new List<int>();
        var notYet = new List<double>();
        // Called after each tap and each frame, so a number's position is read close to the moment
        // it was spoken, before it can slide away. It also notes the time of each new play of the
        // soft "not yet" sound.
        void Observe()
        {
            foreach (var name in rig.Spoken.Skip(spoken.Count))
            {
                // The digit is what follows the last slash, so "voices/en/7" gives 7.
                var k = int.Parse(name[(name.LastIndexOf('/') + 1)..]);
                spoken.Add(k);
                Assert.True(rig.At(k) == Learn.Middle, $"number {k} spoken at {rig.At(k)}, not in the middle");
            }
            var soft = rig.Plays.Count(p => p.Clip.name == "audio/blank");
            while (notYet.Count < soft) notYet.Add(rig.Time);
        }
        // Stops when all ten have been heard, when the second act begins, or at 60 seconds, so a
        // number that never comes fails the comparison below instead of looping forever.
        while (rig.Time < 60 && learn.actNo == 0 && spoken.Count < heard.Length)
        {
            rig.Host.Tap(arrow);
            Observe();
            for (var i = 0; i < 4; i++)
            {
                rig.Host.Step();
                Observe();
            }
        }

        Assert.Equal(heard, spoken);
        // Presses that could not move on were answered, softly and without a rattle.
        Assert.NotEmpty(notYet);
        // Each time is paired with the one after it, so three answers give two gaps. The times are
        // noted when seen, not when played, so a gap may measure a little short; 2.5 frames of
        // 1/60 s, about 0.04 s, are allowed for that.
        Assert.All(notYet.Zip(notYet.Skip(1)), pair => Assert.True(pair.Second - pair.First > PebbleNumbers.Shell.SoftAnswer.Every - 2.5 / 60));
    }
}
