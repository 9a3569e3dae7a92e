/*
 * Tests the choice of the next number in CreateNumbers, which adds a show to numbers_show_counts
 * for the number it picks. With ten numbers at two shows each, a level is full at a sum of 20; the
 * next call clears the counts and either moves on, replays the level or completes the game. Some
 * tests call CreateNumbers directly, with counts they set themselves or let build up, and others
 * play through the host with taps and the space key. Outcomes that depend on the draw are covered
 * by many passes or several seeds.
 */
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using Xunit;

namespace PebbleNumbers.Tests.Bubbles;

/// <summary>How the spoken target number is chosen, how levels end and how the game is completed.</summary>
[Collection(BubblesCollection.Name)]
public sealed class TargetSelectionTests
{
    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void First_target_comes_after_a_second_and_is_never_the_initial_value(string scene)
    {
        for (var seed = 1; seed <= 25; seed++)
        {
            using var rig = BubbleRig.Open(scene, seed);
            // Zero is both the field's starting value and a real number of the game. As the
            // current target is passed over, the first one asked can only be 1 to 9.
            Assert.Equal(0, rig.Game.target_bubble_No);
            rig.Host.Run(0.9f);
            Assert.Empty(rig.VoicePlays);
            Assert.Empty(rig.Bubbles);

            // 0.9 and 0.2 make 1.1 seconds, just past the one-second delay before the first round.
            rig.Host.Run(0.2f);
            Assert.NotEqual(0, rig.Game.target_bubble_No);
            Assert.Equal($"voices/en/{rig.Game.target_bubble_No}", Assert.Single(rig.VoicePlays).Clip.name);
            Assert.Equal(1, rig.Game.numbers_show_counts[rig.Game.target_bubble_No]);
        }
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void A_target_repeats_only_at_the_sum_of_19_and_every_level_shows_each_number_about_twice(string scene)
    {
        var repeats = 0;
        for (var seed = 1; seed <= 8; seed++)
        {
            using var rig = BubbleRig.Open(scene, seed);
            var previous = rig.Game.target_bubble_No;
            var waves = 0;
            var replays = 0;
            while (!rig.Game.game_finished)
            {
                // Sum and level are read before the call, because CreateNumbers changes both and
                // the checks need to know which state the choice was made from.
                var sumBefore = rig.Game.numbers_show_counts.Sum();
                var levelBefore = rig.Game.level;
                rig.Game.CreateNumbers();
                if (rig.Game.game_finished) break;
                waves++;
                // Stops a selection that never completes the game from looping forever.
                Assert.True(waves <= 400, "the game must end");
                if (rig.Game.target_bubble_No == previous)
                {
                    Assert.Equal(levelBefore, rig.Game.level);
                    Assert.Equal(19, sumBefore);
                    repeats++;
                }
                // A full level followed by a call that leaves the level number as it was means
                // that the level has been replayed.
                if (sumBefore == 20 && rig.Game.level == levelBefore) replays++;
                previous = rig.Game.target_bubble_No;
            }
            Assert.Equal("COMPLETED!", rig.Game.end_game_title.text);
            Assert.Equal(rig.Game.levelTimes.Length - 1, rig.Game.level);
            // Each level is twenty shows, and a replayed level twenty more.
            Assert.Equal(20 * (rig.Game.levelTimes.Length + replays), waves);
        }
        Assert.True(repeats > 0, "the sum-19 case asks the same number again now and then");
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void At_the_sum_of_19_drawing_the_target_asks_it_again_even_when_another_number_has_the_last_show(string scene)
    {
        using var rig = BubbleRig.Open(scene);
        bool repeated = false, moved = false;
        for (var i = 0; i < 60; i++)
        {
            // Nine numbers with two shows and number 3 with one give 18 + 1 = 19, so one show is
            // left in the level. The state is set anew in each pass because the call below uses
            // that show up.
            Array.Fill(rig.Game.numbers_show_counts, 2);
            rig.Game.numbers_show_counts[3] = 1;
            rig.Game.target_bubble_No = 5;
            rig.Game.CreateNumbers();
            if (rig.Game.target_bubble_No == 5)
            {
                // Number 5 takes the last show as its third, and number 3 stays at one. The sum
                // still reaches 20, so the level ends on time although the shows are uneven.
                Assert.Equal(3, rig.Game.numbers_show_counts[5]);
                repeated = true;
            }
            else
            {
                Assert.Equal(3, rig.Game.target_bubble_No);
                Assert.Equal(2, rig.Game.numbers_show_counts[3]);
                moved = true;
            }
            Assert.Equal(20, rig.Game.numbers_show_counts.Sum());
        }
        Assert.True(repeated && moved, "both outcomes of the last show come up");
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void A_level_end_replays_the_level_when_the_draw_after_clearing_is_the_target(string scene)
    {
        using var rig = BubbleRig.Open(scene);
        bool replayed = false, advanced = false;
        for (var i = 0; i < 120; i++)
        {
            // All ten numbers at two shows make the level full, so the call below has to close it.
            // Level, target and timer are reset too, as the previous pass may have moved them.
            Array.Fill(rig.Game.numbers_show_counts, 2);
            rig.Game.level = 0;
            rig.Game.target_bubble_No = 4;
            rig.Game.timer = 50f;
            rig.Game.CreateNumbers();

            Assert.NotEqual(4, rig.Game.target_bubble_No);
            // Replay or advance, the counts are cleared and the new round holds the only show.
            Assert.Equal(1, rig.Game.numbers_show_counts.Sum());
            Assert.Equal(1, rig.Game.numbers_show_counts[rig.Game.target_bubble_No]);
            if (rig.Game.level == 0)
            {
                // A replay gives no extra time, whereas moving on adds the next level's time to
                // what is left: 50 plus levelTimes[1].
                Assert.Equal(50f, rig.Game.timer);
                replayed = true;
            }
            else
            {
                Assert.Equal(1, rig.Game.level);
                Assert.Equal(50f + rig.Game.levelTimes[1], rig.Game.timer);
                advanced = true;
            }
        }
        Assert.True(replayed && advanced, "both level ends come up");
    }

    /// <summary>
    /// The columns are scene, shows per number, count of numbers and count of levels. Three shows
    /// of ten numbers pass the sum of 19 on the way to 30, while two shows of three numbers end at
    /// 6 and never meet it. The rows with one number leave no other to switch to, and the row with
    /// zero shows has levels that are full from the start.
    /// </summary>
    public static TheoryData<string, int, int, int> OtherSettings => new()
    {
        { BubbleRig.Underwater, 3, 10, 3 },
        { BubbleRig.Underwater, 1, 10, 2 },
        { BubbleRig.Space, 2, 3, 3 },
        { BubbleRig.Space, 4, 2, 2 },
        { BubbleRig.Underwater, 2, 1, 3 },
        { BubbleRig.Space, 1, 1, 1 },
        { BubbleRig.Underwater, 0, 10, 2 },
    };

    [Theory]
    [MemberData(nameof(OtherSettings))]
    public void Other_show_counts_and_number_counts_still_lead_to_the_end_of_the_game(string scene, int maxShows, int numbers, int levels)
    {
        for (var seed = 1; seed <= 5; seed++)
        {
            // The length of levelTimes sets how many levels there are; the values play no part in
            // the loop, which lets no game time pass.
            using var rig = BubbleRig.Open(scene, seed, levelTimes: Enumerable.Repeat(100, levels).ToArray(), maxShows: maxShows, numbers: numbers);
            var calls = 0;
            // The limit on calls only helps if each call returns. A selection that spins inside
            // CreateNumbers would hang the test, so the loop runs on a task that is waited for
            // with a time limit.
            var play = Task.Run(() =>
            {
                while (!rig.Game.game_finished && calls < 1000)
                {
                    var levelBefore = rig.Game.level;
                    var previous = rig.Game.target_bubble_No;
                    var sumBefore = rig.Game.numbers_show_counts.Sum();
                    rig.Game.CreateNumbers();
                    calls++;
                    // Outside the sum of 19, no number is asked twice in a row while another one still has shows left.
                    if (!rig.Game.game_finished && rig.Game.level == levelBefore && rig.Game.target_bubble_No == previous && sumBefore != 19)
                        Assert.True(Enumerable.Range(0, numbers).All(i => i == previous || rig.Game.numbers_show_counts[i] >= maxShows),
                            $"number {previous} asked again while others had shows left");
                }
            });
            Assert.True(play.Wait(TimeSpan.FromSeconds(20)), $"seed {seed}: the selection did not end");
            if (play.IsFaulted) throw play.Exception!.InnerException!;
            Assert.True(rig.Game.game_finished, $"seed {seed}: not finished after {calls} waves");
            Assert.Equal("COMPLETED!", rig.Game.end_game_title.text);
            Assert.Equal(levels - 1, rig.Game.level);
        }
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void A_single_level_game_shows_every_number_once_per_wave_and_is_completed_by_tapping(string scene)
    {
        // Ten minutes for one level leaves the countdown plenty of time for all twenty waves, so
        // the game ends by completion.
        using var rig = BubbleRig.Open(scene, seed: 3, levelTimes: new[] { 600 });
        var correct = rig.Correct;
        var waves = 0;
        while (!rig.Game.game_finished)
        {
            rig.WaitForWave();
            // The wait itself can run into the end of the game, and then there is no wave to
            // check.
            if (rig.Game.game_finished) break;
            var numbers = rig.VisibleBubbles.Select(b => b.No).OrderBy(n => n).ToArray();
            Assert.Equal(Enumerable.Range(0, 10), numbers);
            var progress = rig.Game.level_process;
            // Each number appears once in the wave, so this single tap is also the final pop, and
            // the progress must rise by one.
            rig.Tap(rig.BubblesOf(rig.Game.target_bubble_No).Single());
            Assert.Equal(progress + 1, rig.Game.level_process);
            Assert.Empty(rig.VisibleBubbles);
            waves++;
            Assert.True(waves <= 20, "twenty waves make the level");
            // Runs just past the second between the final pop and the next round, so the next wave
            // or the end of the game has come when the loop looks again.
            rig.Host.Run(1.05f);
        }
        Assert.Equal(20, waves);
        Assert.Equal(correct + 20, rig.Correct);
        Assert.Equal("COMPLETED!", rig.Game.end_game_title.text);
        Assert.True(rig.Game.end_game_panel.activeInHierarchy);
        // The panel shows the running total of the static counter, which can be more than the 20
        // pops of this game.
        Assert.Equal(rig.Correct.ToString(), rig.Game.correct_pop_count.text);

        // The countdown stands still and its label keeps the whole seconds that were left.
        var left = rig.Game.timer;
        Assert.True(left > 0f);
        rig.Host.Run(2f);
        Assert.Equal(left, rig.Game.timer);
        // The label rounds up: with 512.3 seconds left it reads 513.
        Assert.Equal(((int)MathF.Ceiling(left)).ToString(), rig.Game.timer_text.text);
        Assert.Equal("COMPLETED!", rig.Game.end_game_title.text);
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void Mashing_space_brings_new_numbers_and_waves_but_never_a_level_or_the_end(string scene)
    {
        using var rig = BubbleRig.Open(scene, seed: 6);
        rig.WaitForWave();
        var spoken = rig.VoicePlays.Count();
        // A fixed seed makes the gaps between presses repeatable. Next leaves out its upper bound,
        // so 0 to 3 frames pass, and some presses follow each other with no extra frame.
        var mash = new Random(6);
        for (var press = 0; press < 80; press++)
        {
            rig.Host.PressKey(Key.Space);
            rig.Host.Step(mash.Next(0, 4));
        }

        // New numbers are named one at a time, never over each other, the newest one last.
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Audio.Voice.Quiet, 2f));
        // Quick presses may share one announcement, so anything from one clip up to one per press
        // is accepted.
        Assert.InRange(rig.VoicePlays.Count() - spoken, 1, 80);
        Assert.Equal($"voices/en/{rig.Game.target_bubble_No}", rig.VoicePlays.Last().Clip.name);
        Assert.Empty(rig.Host.Audio.VoicesOverVoices());
        Assert.False(rig.Game.game_finished);
        Assert.Equal(0, rig.Game.level);
        // The timer must still be running and must not exceed the first level's time, as it would
        // if a press had moved the game on and added time.
        Assert.InRange(rig.Game.timer, 1f, BubbleScreen.LevelTimes[0]);
        // Only the round asked now holds a show; those cut short gave theirs back.
        Assert.Equal(1, rig.Game.numbers_show_counts.Sum());
        Assert.Equal(0f, rig.Game.level_process);
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void A_level_ends_after_twenty_popped_rounds_whatever_space_cut_short_before_or_after_each_pop(string scene)
    {
        using var rig = BubbleRig.Open(scene, seed: 8);
        var mash = new Random(8);
        var pressedInGaps = 0;
        for (var popped = 0; popped < 20; popped++)
        {
            rig.WaitForWave();
            Assert.Equal(0, rig.Game.level);
            // Each popped round keeps its show and the round now asked holds one more: after 3
            // pops the sum is 4, however many rounds were cut short.
            Assert.Equal(popped + 1, rig.Game.numbers_show_counts.Sum());
            for (var k = mash.Next(0, 3); k > 0; k--)
            {
                rig.Host.PressKey(Key.Space);
                rig.Host.Step(3);
            }
            rig.Host.Run(0.4f);
            // Read only after the presses, since each of them can bring another target.
            var target = rig.Game.target_bubble_No;
            // Targets left from waves cut short count too. Press reaches each bubble even if
            // another covers it, and ToList fixes the set before the pops begin to remove bubbles.
            foreach (var bubble in rig.BubblesOf(target).Where(b => b.position.X < 100f).ToList()) rig.Press(bubble);
            Assert.Equal(popped + 1f, rig.Game.level_process);
            // Space in the second before the next round: the round it brings is cut short by the one the pop asked for.
            for (var k = mash.Next(0, 3); k > 0; k--)
            {
                rig.Host.PressKey(Key.Space);
                rig.Host.Step(5);
                pressedInGaps++;
            }
            rig.Host.Run(1.1f);
        }

        // Makes sure that this seed really pressed space in the gaps; without such presses the
        // test would prove less than its name says.
        Assert.True(pressedInGaps > 3);
        Assert.Equal(1, rig.Game.level);
        // The round after the twentieth pop has closed the first level and already holds the first
        // show of the second.
        Assert.Equal(1, rig.Game.numbers_show_counts.Sum());
        // The second level's time was added to what remained of the first. Each of the twenty
        // rounds ran for more than a second, so at least 20 seconds must be gone from the two
        // times together.
        Assert.InRange(rig.Game.timer, BubbleScreen.LevelTimes[1], BubbleScreen.LevelTimes[0] + BubbleScreen.LevelTimes[1] - 20f);
        Assert.False(rig.Game.game_finished);
    }
}
