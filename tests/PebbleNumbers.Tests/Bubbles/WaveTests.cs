using PebbleNumbers.Games.Bubbles;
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
        while (!rig.Game.game_finished)
        {
            var before = rig.Bubbles.Select(b => b.Obj).ToHashSet();
            rig.Game.CreateNumbers();
            if (rig.Game.game_finished) break;
            var made = rig.Bubbles.Where(b => !before.Contains(b.Obj)).ToList();
            Assert.All(made, b =>
            {
                var p = b.Obj.position;
                Assert.InRange(p.X, -rig.Game.borders.X, rig.Game.borders.X);
                Assert.InRange(p.Y, -rig.Game.borders.Y, rig.Game.borders.Y);
                Assert.Equal(0f, p.Z);
            });
            if (rig.Game.level == rig.Game.levelTimes.Length - 1)
            {
                Assert.Equal(Enumerable.Range(0, 10), made.Select(b => b.No).OrderBy(n => n));
                lastLevelWaves++;
                continue;
            }
            var targets = made.Count(b => b.No == rig.Game.target_bubble_No);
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
        var oldTarget = rig.Game.target_bubble_No;
        var oldBubbles = rig.Bubbles.Select(b => b.Obj).ToList();

        rig.Host.PressKey(Key.Space);
        // Said after the old target, if that is still being said.
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Audio.Voice.Quiet, 2f));

        Assert.NotEqual(oldTarget, rig.Game.target_bubble_No);
        Assert.Equal($"voices/en/{rig.Game.target_bubble_No}", rig.VoicePlays.Last().Clip.name);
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
    public void A_new_bubble_is_not_drawn_at_full_size_in_the_frame_it_is_made(string scene)
    {
        using var rig = BubbleRig.Open(scene);
        // The first wave comes from a delayed call, later ones from the space key: both are made after the bubbles' own hooks ran.
        Assert.True(rig.Host.RunUntil(() => rig.Bubbles.Count > 0, 2f));
        Assert.Empty(BubbleDraws(rig));

        rig.Host.Run(1f);
        var grown = BubbleDraws(rig).Count;
        Assert.Equal(rig.Bubbles.Count * 2, grown);
        rig.Host.PressKey(Key.Space);
        Assert.Equal(grown, BubbleDraws(rig).Count);
        rig.Host.Step();
        Assert.Equal(rig.Bubbles.Count * 2, BubbleDraws(rig).Count);
        Assert.All(BubbleDraws(rig), c => Assert.True(c.W < 1000f && c.FontSize < 500f));
    }

    /// <summary>The bubble pictures and their numbers drawn with any size this frame.</summary>
    private static List<DrawCommand> BubbleDraws(BubbleRig rig) => rig.Host.DrawList.Commands
        .Where(c => c.Source != null && (c.Source.StartsWith("Bubble ", StringComparison.Ordinal) || c.Source == "Number"))
        .Where(c => c.Kind == DrawKind.Text ? c.FontSize > 0.01f : c.W > 0.01f)
        .ToList();

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void Holding_or_mashing_space_keeps_the_bubbles_on_screen_bounded_and_the_newest_wave_whole(string scene)
    {
        using var rig = BubbleRig.Open(scene, seed: 3);
        rig.WaitForWave();
        var spoken = rig.VoicePlays.Count();
        // A bubble is two objects, its picture and its number.
        var others = rig.Engine.ObjectCount - 2 * rig.Bubbles.Count;
        var most = 0;
        // Forty presses: the three levels hold sixty targets, and the game would end on the last.
        for (var press = 0; press < 40; press++)
        {
            rig.Host.PressKey(Key.Space);
            rig.Host.Step(2);
            most = Math.Max(most, rig.Bubbles.Count);
            // Those sent away go within their float-away time, and never more are on their way than fit on the screen.
            Assert.InRange(rig.Engine.ObjectCount - others, 0, 2 * (2 * BubbleGame.MaxBubbles + 11));
        }

        // Each press names a new target and brings its wave; the names are said one at a time, the
        // newest waiting one in the end, and none piles up to be said long after the mashing.
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Audio.Voice.Quiet, 2f));
        var said = rig.VoicePlays.Count();
        Assert.InRange(said - spoken, 1, 40);
        Assert.Equal($"voices/en/{rig.Game.target_bubble_No}", rig.VoicePlays.Last().Clip.name);
        Assert.Empty(rig.Host.Audio.VoicesOverVoices());
        Assert.False(rig.Game.game_finished);
        Assert.Equal(BubbleGame.MaxBubbles, most);
        var target = rig.Game.target_bubble_No;
        var targets = rig.BubblesOf(target).ToList();
        Assert.InRange(targets.Count, 1, 4 + BubbleGame.MaxBubbles);
        rig.Host.Run(NumberBubble.FloatAwaySeconds + 0.1f);
        var leaving = rig.Engine.AllObjects().Count(o => o.GetComponent<NumberBubble>() is { IsLeaving: true });
        Assert.Equal(0, leaving);

        // The newest wave can be played to its end: every bubble of its number is still there to pop.
        var progress = rig.Game.level_process;
        rig.PopWave();
        Assert.Equal(progress + 1f, rig.Game.level_process);
        Assert.True(rig.Host.RunUntil(() => rig.VisibleBubbles.Count > 0, 3f));
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(BubbleRig.Underwater)]
    [InlineData(BubbleRig.Space)]
    public void A_bubble_sent_away_takes_no_tap_and_counts_for_no_wave(string scene)
    {
        using var rig = BubbleRig.Open(scene, seed: 4);
        rig.WaitForWave();
        var (bubble, no) = rig.Bubbles.First(b => b.No != rig.Game.target_bubble_No);
        var incorrect = rig.Incorrect;

        bubble.GetComponent<NumberBubble>()!.FloatAway();
        rig.Host.Step();
        rig.Tap(bubble);

        Assert.Equal(incorrect, rig.Incorrect);
        Assert.DoesNotContain(rig.Bubbles, b => b.Obj == bubble);
        rig.Host.Run(NumberBubble.FloatAwaySeconds);
        Assert.True(bubble.IsDestroyed);
    }

    [Theory]
    [InlineData(BubbleRig.Underwater, false)]
    [InlineData(BubbleRig.Underwater, true)]
    [InlineData(BubbleRig.Space, true)]
    public void A_bubble_sent_away_rises_and_shrinks_or_with_calm_motion_fades_where_it_is(string scene, bool calm)
    {
        var settings = new StoredSettings(new DebugLog(filePath: null, echoToStderr: false));
        settings.SetString(CalmMotion.Setting, calm ? "true" : "false");
        using var rig = BubbleRig.Open(scene, seed: 4, settings: settings);
        rig.WaitForWave();
        var bubble = rig.Bubbles.First(b => b.No != rig.Game.target_bubble_No).Obj;
        var (start, size) = (bubble.position, bubble.localScale);

        bubble.GetComponent<NumberBubble>()!.FloatAway();
        var (rose, shrank, dimmed) = (0f, 0f, 0f);
        while (!bubble.IsDestroyed)
        {
            rig.Host.Step();
            if (bubble.IsDestroyed) break;
            rose = MathF.Max(rose, bubble.position.Y - start.Y);
            shrank = MathF.Max(shrank, size.X - bubble.localScale.X);
            dimmed = MathF.Max(dimmed, 1f - bubble.fade);
            // A pixel at most (the physics may settle it once as its shapes leave).
            if (calm) Assert.True(Vector3.Distance(start, bubble.position) < 0.01f, $"calm, it moved from {start} to {bubble.position}");
        }

        if (calm) Assert.Equal(0f, shrank);
        else Assert.True(rose > 0.5f && shrank > 0.5f * size.X, $"rose {rose}, shrank {shrank}");
        Assert.True(calm ? dimmed > 0.9f : dimmed == 0f, $"dimmed by {dimmed}");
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
        // Twelve waves make a crowd as large as the screen holds.
        Assert.Equal(BubbleGame.MaxBubbles, rig.VisibleBubbles.Count);
        Assert.All(rig.VisibleBubbles, b =>
        {
            var p = b.Obj.position;
            Assert.InRange(p.X, -half.X, half.X);
            Assert.InRange(p.Y, -half.Y, top);
        });
    }

    /// <summary>
    /// Over a minute of one wave left alone, the bubbles wander over the play area: under water as in
    /// space they keep drifting instead of coming to rest in a row along the top edge under the band.
    /// </summary>
    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void Bubbles_float_over_the_whole_play_area_instead_of_gathering_at_the_top(string scene)
    {
        using var rig = BubbleRig.Open(scene, seed: 7);
        rig.WaitForWave();
        var top = BubbleScreen.PlayTop - BubbleScreen.BubbleRadius;
        var bottom = -rig.Engine.MainCamera!.HalfExtents.Y + BubbleScreen.BubbleRadius;
        var samples = new List<float>();
        var travelled = rig.Bubbles.ToDictionary(b => b.Obj, _ => 0f);
        var last = rig.Bubbles.ToDictionary(b => b.Obj, b => b.Obj.position);
        for (var second = 0; second < 60; second++)
        {
            rig.Host.Run(1f);
            foreach (var (bubble, _) in rig.Bubbles)
            {
                var y = bubble.position.Y;
                samples.Add(y);
                travelled[bubble] += Vector3.Distance(last[bubble], bubble.position);
                last[bubble] = bubble.position;
            }
        }

        var height = top - bottom;
        var alongTop = samples.Count(y => y > top - 0.3f) / (float)samples.Count;
        Assert.True(alongTop < 0.2f, $"{alongTop:P0} of the samples lie along the top edge");
        Assert.Contains(samples, y => y < bottom + height / 3f);
        Assert.Contains(samples, y => y > top - height / 3f);
        // None comes to rest: each keeps drifting (at full drift a minute is some 20 to 36 units).
        Assert.All(travelled.Values, d => Assert.True(d > 12f, $"a bubble went only {d:0.0} units in a minute"));
        // In the last ten seconds too, each is still on its way.
        var lately = rig.Bubbles.ToDictionary(b => b.Obj, _ => 0f);
        for (var step = 0; step < 20; step++)
        {
            rig.Host.Run(0.5f);
            foreach (var (bubble, _) in rig.Bubbles)
            {
                lately[bubble] += Vector3.Distance(last[bubble], bubble.position);
                last[bubble] = bubble.position;
            }
        }
        Assert.All(lately.Values, d => Assert.True(d > 2f, $"a bubble went only {d:0.0} units in the last ten seconds"));
        Assert.All(rig.Bubbles, b => Assert.True(b.Obj.GetComponent<Rigidbody2D>()!.velocity.Length() <= 2.01f));
    }
}
