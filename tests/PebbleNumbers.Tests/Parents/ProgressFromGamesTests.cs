/*
 * Plays the bubble, tracing and learning scenes through test rigs, then reads the engine's
 * progress store to check which scene and number each event was booked under. Every test opens its
 * own rig, drives it with taps or simulated time, and compares tallies whose three values are, in
 * order, right, wrong and heard.
 */
using PebbleNumbers.Games.Tracing;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Bubbles;
using PebbleNumbers.Tests.Learning;
using PebbleNumbers.Tests.Tracing;
using Xunit;

namespace PebbleNumbers.Tests.Parents;

/// <summary>Each game records progress where it already counts, under its own name and the number or colour asked.</summary>
[Collection(BubblesCollection.Name)]
public sealed class ProgressFromGamesTests
{
    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void A_bubble_pop_counts_right_or_wrong_for_the_spoken_number(string scene)
    {
        using var rig = BubbleRig.Open(scene);
        rig.WaitForWave();
        // Read before any tap, so the assertions keep to the number asked at that moment.
        var target = rig.Game.target_bubble_No;
        var progress = rig.Engine.Progress;
        var wrong = rig.VisibleBubbles.First(b => b.No != target);

        rig.Tap(wrong.Obj);
        // The same wrong bubble is tapped twice: both taps must count, which gives the 2 in the
        // expected tally.
        rig.Tap(wrong.Obj);
        rig.Tap(rig.BubblesOf(target).First());

        // A wrong pop counts against the number that was asked, not the one on the bubble.
        Assert.Equal(new ProgressTally(1, 2, 0), progress.Total(scene, ProgressItems.Number(target)));
        Assert.Equal(new ProgressTally(), progress.Total(ProgressItems.Number(wrong.No)));
        Assert.Equal(new ProgressTally(1, 2, 0), progress.Recent(ProgressItems.Number(target)));
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void After_the_game_has_ended_a_tap_records_nothing(string scene)
    {
        using var rig = BubbleRig.Open(scene);
        rig.WaitForWave();
        rig.Game.timer = 0f;
        // The game sets game_finished in its own update, so one frame has to run after the timer
        // is emptied.
        rig.Host.Step();
        Assert.True(rig.Game.game_finished);

        foreach (var bubble in rig.VisibleBubbles.Take(3)) rig.Tap(bubble.Obj);

        Assert.True(rig.Engine.Progress.IsEmpty);
    }

    [Fact]
    public void A_number_traced_and_counted_counts_right_once_when_its_last_item_is_shown()
    {
        using var rig = TracingRig.Open();
        var progress = rig.Engine.Progress;

        rig.TouchAllArrows();
        // Tracing alone records nothing; a number counts only once its items have been brought out
        // by tapping the tree.
        Assert.True(progress.IsEmpty);
        rig.TapTree();
        rig.Host.Run(1.05f);
        rig.TouchAllArrows();
        rig.TapTree();
        Assert.True(progress.Total(ProgressItems.Number(2)).Right == 0, "the second number has only one of its two items yet");
        rig.TapTree();
        // Three taps in all for a number with two items: the last is one too many and must not
        // raise the tally to 2.
        rig.TapTree();

        // One item for the first number, two for the second: each counted once, under the number counted.
        Assert.Equal(new ProgressTally(1, 0, 0), progress.Total(SceneNames.NumberDrawGame, ProgressItems.Number(1)));
        Assert.Equal(new ProgressTally(1, 0, 0), progress.Total(SceneNames.NumberDrawGame, ProgressItems.Number(NumberStrokes.All[1].Value)));
    }

    [Fact]
    public void Every_number_spoken_in_the_learning_scene_counts_as_heard()
    {
        using var rig = LearnRig.Open();
        // At least four spoken numbers are awaited, so the comparison below has something to
        // count.
        Assert.True(rig.Host.RunUntil(() => rig.Spoken.Count >= 4, 120f), "the learning scene spoke too little");
        var spoken = rig.Spoken.ToList();

        foreach (var n in Enumerable.Range(0, 10))
        {
            // The slash makes the match exact: "/1" fits a clip ending in "/1" but not one ending
            // in "/11". A number not yet spoken gives 0 and must have an empty tally.
            var times = spoken.Count(s => s.EndsWith("/" + n, StringComparison.Ordinal));
            Assert.Equal(new ProgressTally(0, 0, times), rig.Engine.Progress.Total(SceneNames.LearnNumbers, ProgressItems.Number(n)));
        }
    }
}
