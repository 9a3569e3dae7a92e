using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Bubbles;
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
        var target = rig.Game.target_bubble_No;
        var progress = rig.Engine.Progress;
        var wrong = rig.VisibleBubbles.First(b => b.No != target);

        rig.Tap(wrong.Obj);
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
        rig.Host.Step();
        Assert.True(rig.Game.game_finished);

        foreach (var bubble in rig.VisibleBubbles.Take(3)) rig.Tap(bubble.Obj);

        Assert.True(rig.Engine.Progress.IsEmpty);
    }
}
