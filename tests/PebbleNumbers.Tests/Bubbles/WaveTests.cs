using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using Xunit;

namespace PebbleNumbers.Tests.Bubbles;

/// <summary>The bubble waves: their sizes, where they appear, how bubbles grow and how fast they may move.</summary>
[Collection(BubblesCollection.Name)]
public sealed class WaveTests
{
    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void Waves_hold_four_to_seven_others_and_one_to_four_targets_and_the_last_level_one_bubble_per_number(string scene)
    {
        using var rig = BubbleRig.Open(scene, seed: 5);
        var otherSizes = new HashSet<int>();
        var targetSizes = new HashSet<int>();
        var lastLevelWaves = 0;
        while (!rig.Finished)
        {
            var before = rig.Bubbles.Select(b => b.Obj).ToHashSet();
            rig.CreateNumbers();
            if (rig.Finished) break;
            var made = rig.Bubbles.Where(b => !before.Contains(b.Obj)).ToList();
            Assert.All(made, b =>
            {
                var p = b.Obj.position;
                Assert.InRange(p.X, -rig.Borders.X, rig.Borders.X);
                Assert.InRange(p.Y, -rig.Borders.Y, rig.Borders.Y);
                Assert.Equal(0f, p.Z);
            });
            if (rig.Level == rig.LevelTimes.Length - 1)
            {
                Assert.Equal(Enumerable.Range(0, 10), made.Select(b => b.No).OrderBy(n => n));
                lastLevelWaves++;
                continue;
            }
            var targets = made.Count(b => b.No == rig.Target);
            var others = made.Count - targets;
            Assert.InRange(targets, 1, 4);
            Assert.InRange(others, 4, 7);
            targetSizes.Add(targets);
            otherSizes.Add(others);
        }
        Assert.Equal(new[] { 1, 2, 3, 4 }, targetSizes.Order());
        Assert.Equal(new[] { 4, 5, 6, 7 }, otherSizes.Order());
        Assert.True(lastLevelWaves >= 20);
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void Space_announces_a_new_target_and_adds_a_wave_and_the_old_target_then_counts_as_wrong(string scene)
    {
        using var rig = BubbleRig.Open(scene, seed: 2);
        rig.WaitForWave();
        var oldTarget = rig.Target;
        var oldBubbles = rig.Bubbles.Select(b => b.Obj).ToList();

        rig.Host.PressKey(Key.Space);

        Assert.NotEqual(oldTarget, rig.Target);
        Assert.Equal($"voices/en/{rig.Target}", rig.VoicePlays.Last().Clip.name);
        Assert.Equal(2, rig.VoicePlays.Count());
        Assert.All(oldBubbles, b => Assert.False(b.IsDestroyed));
        Assert.InRange(rig.Bubbles.Count - oldBubbles.Count, 5, 11);

        rig.Host.Run(0.5f);
        var incorrect = rig.Incorrect;
        var old = rig.BubblesOf(oldTarget).First();
        rig.Tap(old);
        Assert.Equal(incorrect + 1, rig.Incorrect);
        Assert.False(old.IsDestroyed);
        Assert.Equal("audio/wrong", rig.EffectPlays.Last().Clip.name);
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void A_bubble_grows_from_nothing_to_full_size_in_a_third_of_a_second(string scene)
    {
        using var rig = BubbleRig.Open(scene);
        rig.Host.RunUntil(() => rig.Bubbles.Count > 0, 2f);
        var bubble = rig.Bubbles[0].Obj;

        rig.Host.Step();
        Assert.Equal(3f / 60f, bubble.localScale.X, 3);
        Assert.Equal(bubble.localScale.X, bubble.localScale.Y);
        Assert.Equal(bubble.localScale.X, bubble.localScale.Z);

        rig.Host.Step(18);
        Assert.InRange(bubble.localScale.X, 0.9f, 1f);
        rig.Host.Step(2);
        var full = bubble.localScale.X;
        Assert.InRange(full, 0.94f, 1f);
        rig.Host.Run(1f);
        Assert.Equal(full, bubble.localScale.X);
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void A_bubble_faster_than_two_units_a_second_is_slowed_to_two_and_a_slower_one_is_left_alone(string scene)
    {
        using var rig = BubbleRig.Open(scene);
        rig.WaitForWave();
        var (bubble, _) = rig.Bubbles[0];
        foreach (var (other, _) in rig.Bubbles.Skip(1)) rig.Engine.Destroy(other);
        bubble.position = Vector3.Zero;
        rig.Host.Step();
        var body = bubble.GetComponent<Rigidbody2D>()!;

        body.velocity = new Vector2(6f, 8f);
        rig.Host.Step();
        // The cap acts in the bubble's frame hook; one physics step of drag and float follows it.
        Assert.InRange(body.velocity.Length(), 1.95f, 2.01f);
        Assert.Equal(0.8f, Vector2.Normalize(body.velocity).Y, 1);

        body.velocity = new Vector2(0.3f, -0.4f);
        rig.Host.Step();
        Assert.InRange(body.velocity.Length(), 0.45f, 0.55f);
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void The_walls_keep_even_a_crowd_of_bubbles_in_view_and_below_the_top_band(string scene)
    {
        using var rig = BubbleRig.Open(scene);
        rig.WaitForWave();
        for (var i = 0; i < 12; i++)
        {
            rig.Host.PressKey(Key.Space);
            rig.Host.Run(0.3f);
        }
        rig.Host.Run(20f);

        var half = rig.Engine.MainCamera!.HalfExtents;
        var top = BubbleScreen.PlayTop;
        Assert.True(rig.VisibleBubbles.Count > 60);
        Assert.All(rig.VisibleBubbles, b =>
        {
            var p = b.Obj.position;
            Assert.InRange(p.X, -half.X, half.X);
            Assert.InRange(p.Y, -half.Y, top);
        });
    }
}
