using System.Numerics;
using PebbleNumbers.Games.Learn;
using Xunit;

namespace PebbleNumbers.Tests.Learning;

/// <summary>The two timed acts: the start delay, one number at a time, then groups of three, then the end panel.</summary>
public sealed class ActTests
{
    /// <summary>Frames of 1/16 s add up without rounding, so the timers land exactly on their marks.</summary>
    private const float ExactFrame = 1f / 16f;

    private static readonly Vector3 Home = new(0, 35, 0);
    private static readonly Vector3 Middle = new(0, 1, 0);

    [Fact]
    public void Nothing_moves_for_three_seconds_then_the_first_number_starts_to_slide_in()
    {
        using var rig = LearnRig.Open(ExactFrame);
        // 48 frames of 1/16 s make exactly 3 seconds, which is not above 3.
        rig.Host.Step(47);
        Assert.Equal(3.0, rig.Time);
        for (var k = 0; k < 10; k++) Assert.Equal(Home, rig.At(k));
        Assert.Equal(0f, rig.Learn.no_timer);

        rig.Host.Step();

        Assert.InRange(rig.At(0).Y, 1f, 34.99f);
        Assert.Equal(0f, rig.At(0).X);
        for (var k = 1; k < 10; k++) Assert.Equal(Home, rig.At(k));
    }

    [Fact]
    public void First_act_with_the_defaults_arrives_after_two_seconds_speaks_at_ten_goes_home_and_takes_24_seconds_a_number()
    {
        using var rig = LearnRig.Open();
        var learn = rig.Learn;
        var animator = rig.Number(0).GetComponent<PebbleNumbers.Platform.Animator>()!;
        const double start = 3;

        // Eased from where it is each frame, it covers most of the way at once and sits exactly on its place once t reaches 1.
        rig.RunTo(start + 0.1);
        Assert.InRange(rig.At(0).Y, 20f, 34.9f);
        rig.RunTo(start + 2.05);
        Assert.Equal(Middle, rig.At(0));

        rig.RunTo(start + 9.95);
        Assert.Empty(rig.Spoken);
        Assert.Equal("Idle", animator.currentState);
        rig.RunTo(start + 10.05);
        Assert.Equal(new[] { "voices/en/0" }, rig.Spoken);
        Assert.Equal(Learn.ScaleTrigger, animator.currentState);

        rig.RunTo(start + 19.95);
        Assert.Equal(Middle, rig.At(0));
        rig.RunTo(start + 20.1);
        Assert.InRange(rig.At(0).Y, 1.01f, 34.99f);
        rig.RunTo(start + 22.05);
        Assert.Equal(Home, rig.At(0));
        Assert.Single(rig.Spoken);

        rig.RunTo(start + 23.95);
        Assert.Equal((0, Home), (learn.no, rig.At(1)));
        rig.RunTo(start + 24.1);
        Assert.Equal(1, learn.no);
        Assert.True(rig.At(1).Y < 35f);
    }

    [Fact]
    public void Ten_numbers_are_shown_one_by_one_then_in_groups_of_three_with_a_last_group_of_one_and_the_end_panel()
    {
        using var rig = LearnRig.Open(1f / 30f);
        var learn = rig.Learn;
        var spoken = new List<(double Time, int Act, string Clip, Vector3 At)>();
        var nos = new List<int>();
        double? secondAct = null, end = null;
        while (end == null && rig.Time < 400)
        {
            var before = rig.Spoken.Count;
            rig.Host.Step();
            if (secondAct == null && learn.actNo == 1) secondAct = rig.Time;
            if (learn.actNo == 1 && (nos.Count == 0 || nos[^1] != learn.no)) nos.Add(learn.no);
            for (var i = before; i < rig.Spoken.Count; i++)
            {
                var k = int.Parse(rig.Spoken[i][^1..]);
                spoken.Add((rig.Time, learn.actNo, rig.Spoken[i], rig.At(k)));
            }
            if (rig.EndPanelShown) end = rig.Time;
        }

        var digits = Enumerable.Range(0, 10).Select(k => $"voices/en/{k}").ToArray();
        Assert.Equal(digits, spoken.Where(s => s.Act == 0).Select(s => s.Clip));
        Assert.Equal(digits, spoken.Where(s => s.Act == 1).Select(s => s.Clip));
        // 240 seconds and a frame or so a number, as each step ends on the frame that passes its mark.
        Assert.InRange(secondAct!.Value, 243, 243 + 0.5);
        Assert.Equal(new[] { 0, 3, 6, 9, 12 }, nos);
        Assert.True(learn.endGame);

        // Each number of a group stands in its place when it is spoken: the first as the slide-in ends, the next two 10/3 s apart.
        var places = new[] { new Vector3(-15, 1, 0), Middle, new Vector3(15, 1, 0) };
        var second = spoken.Where(s => s.Act == 1).ToArray();
        for (var k = 0; k < 10; k++)
        {
            Assert.Equal(places[k % 3], second[k].At);
            var due = secondAct.Value + k / 3 * 70.0 / 3 + 10 + k % 3 * 10.0 / 3;
            Assert.InRange(second[k].Time, due - 0.05, due + 0.1 + k * 0.05);
        }
        // The last group of one: two silent turns and the slide-out take their time before the end panel.
        Assert.InRange(end!.Value, secondAct.Value + 4 * 70.0 / 3, secondAct.Value + 4 * 70.0 / 3 + 0.6);
        Assert.Equal(Home, rig.At(9));
    }

    [Fact]
    public void At_the_scene_s_own_pace_each_number_is_spoken_in_its_place_is_home_before_the_next_and_the_show_takes_two_and_a_half_minutes()
    {
        using var rig = LearnRig.Open(1f / 30f, sceneTimes: true);
        var learn = rig.Learn;
        var places = new[] { new Vector3(-15, 1, 0), Middle, new Vector3(15, 1, 0) };
        var spoken = 0;
        var (act, no) = (0, 0);
        while (!rig.EndPanelShown && rig.Time < 400)
        {
            rig.Host.Step();
            for (; spoken < rig.Spoken.Count; spoken++)
            {
                var k = int.Parse(rig.Spoken[spoken][^1..]);
                Assert.Equal(learn.actNo == 0 ? Middle : places[k % 3], rig.At(k));
            }
            if ((learn.actNo, learn.no) == (act, no)) continue;
            // A number, or a group, has had its turn: it is home before the next one sets off.
            var finished = Enumerable.Range(no, act == 0 ? 1 : 3).Where(k => k < 10);
            foreach (var k in finished) Assert.Equal(Home, rig.At(k));
            (act, no) = (learn.actNo, learn.no);
        }

        Assert.Equal(20, spoken);
        Assert.InRange(rig.Time, 148, 154);
    }

    [Fact]
    public void First_act_timer_landing_exactly_on_its_first_mark_moves_on_without_speaking()
    {
        using var rig = LearnRig.Open(ExactFrame);
        var learn = rig.Learn;
        // With the loading frame, 48 frames of delay, then 159 frames adding 1/32 s each to the timer: 4.96875.
        rig.Host.Step(47 + 159);
        Assert.Equal((0, 4.96875f), (learn.no, learn.no_timer));

        rig.Host.Step();

        Assert.Equal((1, 0f), (learn.no, learn.no_timer));
        Assert.Empty(rig.Spoken);
        Assert.Equal(Middle, rig.At(0));
    }

    [Fact]
    public void Second_act_timer_landing_exactly_on_its_first_mark_only_skips_that_frame()
    {
        using var rig = LearnRig.Open(ExactFrame, l => l.actNo = 1);
        var learn = rig.Learn;
        rig.Host.Step(47 + 159);
        Assert.Equal((4.96875f, 4.96875f), (learn.no_timer, learn.no_timer2));

        rig.Host.Step();
        // On the mark: no_timer2 grew by half the frame time only, and nobody spoke.
        Assert.Equal((5f, 5f), (learn.no_timer, learn.no_timer2));
        Assert.Empty(rig.Spoken);

        rig.Host.Step();
        Assert.Equal(new[] { "voices/en/0" }, rig.Spoken);
        Assert.Equal((0f, 1), (learn.no_timer2, learn.currentNo));
    }

    public static TheoryData<string, double> Moments => new()
    {
        { "start delay", 1.5 },
        { "first act, sliding in", 4 },
        { "first act, spoken and scaling", 13.5 },
        { "second act, sliding out", 3 + 240 + 21 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Time_scale_zero_holds_every_number_timer_and_animation_until_it_is_one_again(string moment, double at)
    {
        using var rig = LearnRig.Open(1f / 30f);
        var learn = rig.Learn;
        rig.RunTo(at);
        learn.TimeScale(0f);
        var before = Snapshot(rig);

        rig.Host.Run(20f);

        Assert.True(before == Snapshot(rig), $"{moment}: something moved while the time scale was 0");
        learn.TimeScale(1f);
        rig.Host.Step(2);
        if (at < 3) Assert.Equal(Home, rig.At(0));
        else Assert.True(before != Snapshot(rig), $"{moment}: nothing moved again at time scale 1");
    }

    [Fact]
    public void The_start_delay_counts_only_scaled_time()
    {
        using var rig = LearnRig.Open(ExactFrame);
        rig.Host.Step(23);
        rig.Learn.TimeScale(0f);
        rig.Host.Run(10f);
        rig.Learn.TimeScale(1f);

        rig.Host.Step(24);
        Assert.Equal(Home, rig.At(0));
        rig.Host.Step();
        Assert.True(rig.At(0).Y < 35f);
    }

    private static string Snapshot(LearnRig rig)
    {
        var l = rig.Learn;
        var numbers = string.Join(";", l.numbers.Select(n =>
        {
            var a = n.GetComponent<PebbleNumbers.Platform.Animator>()!;
            return $"{n.localPosition} {n.localScale} {n.localRotation} {a.currentState} {a.stateTime}";
        }));
        return $"{l.no} {l.actNo} {l.no_timer} {l.no_timer2} {l.currentNo} {l.lastLerpVal} {l.voicePlayed} {rig.Spoken.Count} | {numbers}";
    }
}
