/*
 * Checks what a tap does to the counters, the sounds, the burst effects and the level progress,
 * from a wrong tap to taps after the end. Each test opens a fresh rig, but the pop counters are
 * static and carry over from earlier tests. Tests therefore note the counters first and compare
 * differences, and the shared collection keeps other tests from changing them meanwhile.
 */
using System.Numerics;
using Xunit;

namespace PebbleNumbers.Tests.Bubbles;

/// <summary>Taps on bubbles: wrong pops, pops while target bubbles remain, the final pop and the counters.</summary>
[Collection(BubblesCollection.Name)]
public sealed class PopTests
{
    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void Tapping_a_wrong_bubble_three_times_counts_three_wrong_pops_and_leaves_it(string scene)
    {
        using var rig = BubbleRig.Open(scene);
        rig.WaitForWave();
        var (correct, incorrect) = (rig.Correct, rig.Incorrect);
        // The target changes with the seed, so the wrong bubble is looked up by number; First
        // throws if the wave holds none.
        var wrong = rig.VisibleBubbles.First(b => b.No != rig.Game.target_bubble_No).Obj;

        for (var i = 0; i < 3; i++) rig.Tap(wrong);

        Assert.Equal(incorrect + 3, rig.Incorrect);
        Assert.Equal(correct, rig.Correct);
        Assert.False(wrong.IsDestroyed);
        var plays = rig.EffectPlays.ToList();
        // Exactly three plays means that a wrong tap makes its own sound and nothing else on the
        // effects source.
        Assert.Equal(3, plays.Count);
        Assert.All(plays, p => Assert.Equal(("audio/wrong", 1f), (p.Clip.name, p.Volume)));
        Assert.Empty(rig.PopEffects);
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void The_final_pop_bursts_every_bubble_also_of_an_earlier_wave_and_raises_the_progress_once(string scene)
    {
        using var rig = BubbleRig.Open(scene, seed: 4);
        rig.WaitForWave();
        // Space brings a further wave while the first one stays, so the targets collected below
        // can come from both. The half second lets the new bubbles grow before they are tapped.
        rig.Host.PressKey(Platform.Key.Space);
        rig.Host.Run(0.5f);
        var target = rig.Game.target_bubble_No;
        var targets = rig.BubblesOf(target).ToList();
        // Guards the choice of seed: with a single target the loop below would have no pass, and
        // the pops before the final one would go unchecked.
        Assert.True(targets.Count >= 2, "this seed gives a wave with more than one target bubble");
        var correct = rig.Correct;

        // Every target bubble but the last bursts alone, with one of the three pop sounds.
        foreach (var bubble in targets.SkipLast(1))
        {
            // Counted anew in each pass, so the check shows that this tap removed one bubble and
            // not the whole wave.
            var count = rig.Bubbles.Count;
            rig.Tap(bubble);
            Assert.True(bubble.IsDestroyed);
            Assert.Equal(count - 1, rig.Bubbles.Count);
            Assert.Contains(rig.EffectPlays.Last().Clip.name, new[] { "audio/pop1", "audio/pop2", "audio/pop3" });
            Assert.Equal(0f, rig.Game.level_process);
        }
        Assert.Equal(targets.Count - 1, rig.PopEffects.Length);

        var last = targets[^1];
        // The last target is still in the count, hence the minus one. With 20 bubbles and 3
        // targets, two taps leave 18 bubbles and 2 effects; others is 17, and the final pop must
        // bring the effects to 2 + 17 + 1 = 20.
        var others = rig.Bubbles.Count - 1;
        Assert.True(others > 0);
        var effectsBefore = rig.PopEffects.Length;
        var plays = rig.EffectPlays.Count();
        // Only the press is sent, and the release follows further down, so the checks in between
        // see what the press alone has done.
        rig.Host.PointerDown(rig.Host.ScreenPointOf(last));

        Assert.Equal(correct + targets.Count, rig.Correct);
        Assert.Equal(1f, rig.Game.level_process);
        // The last bubble is parked far away instead of destroyed. VisibleBubbles drops it because
        // its X is not below 100, while Bubbles would still list it.
        Assert.Equal(new Vector3(1000f, 1000f, 1000f), last.localPosition);
        Assert.False(last.IsDestroyed);
        Assert.Empty(rig.VisibleBubbles);
        Assert.Equal(effectsBefore + others + 1, rig.PopEffects.Length);
        var finalPlay = Assert.Single(rig.EffectPlays.Skip(plays));
        Assert.Equal(("audio/pop_all", 2f), (finalPlay.Clip.name, finalPlay.Volume));

        // A second press on the same spot finds nothing, and the progress rose once.
        rig.Host.PointerUp();
        rig.Host.Tap(rig.Host.ScreenPointOf(last));
        Assert.Equal(1f, rig.Game.level_process);

        // Within the next second the parked bubble must go, the old effects must end and one new
        // number must be spoken with its wave.
        var spoken = rig.VoicePlays.Count();
        rig.Host.Run(1f);
        Assert.True(last.IsDestroyed);
        Assert.Equal(spoken + 1, rig.VoicePlays.Count());
        Assert.NotEmpty(rig.VisibleBubbles);
        Assert.Empty(rig.PopEffects);
        // The last argument is a number of decimals, so the slider only has to match the progress
        // when rounded to one place.
        Assert.Equal(1f, rig.Game.levelSlider.value, 1);
        Assert.Equal(60f, rig.Game.levelSlider.maxValue);
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void Counters_add_up_across_a_restart_and_stay_apart_from_the_other_game(string scene)
    {
        // A single level of five seconds lets the time run out soon after the taps, well within
        // the ten seconds waited for it.
        using var rig = BubbleRig.Open(scene, seed: 6, levelTimes: new[] { 5 });
        var (correct, incorrect) = (rig.Correct, rig.Incorrect);
        var (otherCorrect, otherIncorrect) = (rig.OtherGameCorrect, rig.OtherGameIncorrect);
        // The restart loads a scene of the same name, so only a different camera object shows that
        // the load has happened.
        var first = rig.Engine.MainCameraObject;

        rig.WaitForWave();
        rig.Tap(rig.VisibleBubbles.First(b => b.No != rig.Game.target_bubble_No).Obj);
        rig.PopWave();
        Assert.True(rig.Host.RunUntil(() => rig.Game.game_finished, 10f));
        Assert.Equal("TIME'S UP!", rig.Game.end_game_title.text);
        // One wrong tap and one popped target are expected. If the counters began at 7 and 2, the
        // panel shows 8 and 3 here, and 9 and 3 after the second game, which has no wrong tap.
        Assert.Equal(((correct + 1).ToString(), (incorrect + 1).ToString()), (rig.Game.correct_pop_count.text, rig.Game.incorrect_pop_count.text));

        rig.Host.Tap(rig.Host.Find("Restart Button"));
        Assert.True(rig.Host.RunUntil(() => rig.Engine.MainCameraObject != first, 10f), "the game loads anew");
        Assert.Equal(scene, rig.Engine.Scenes.ActiveSceneName);
        rig.Host.Step();
        Assert.False(rig.Game.game_finished);

        rig.WaitForWave();
        rig.PopWave();
        Assert.True(rig.Host.RunUntil(() => rig.Game.game_finished, 10f));
        Assert.Equal(((correct + 2).ToString(), (incorrect + 1).ToString()), (rig.Game.correct_pop_count.text, rig.Game.incorrect_pop_count.text));
        Assert.Equal((otherCorrect, otherIncorrect), (rig.OtherGameCorrect, rig.OtherGameIncorrect));
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void After_the_time_is_up_taps_space_and_the_info_button_change_nothing(string scene)
    {
        using var rig = BubbleRig.Open(scene);
        // Longer frames get through the full countdown in fewer steps.
        rig.Host.FrameTime = 0.1f;
        Assert.True(rig.Host.RunUntil(() => rig.Game.game_finished, 200f));
        Assert.Equal("TIME'S UP!", rig.Game.end_game_title.text);
        Assert.Equal("0", rig.Game.timer_text.text);
        Assert.True(rig.Game.end_game_panel.activeInHierarchy);
        rig.Host.Run(1f);
        // The extra second shows that the label stays at zero and does not count on below it.
        Assert.Equal("0", rig.Game.timer_text.text);
        Assert.Equal("TIME'S UP!", rig.Game.end_game_title.text);

        // The number of plays covers all audio sources, so a pop sound or a number spoken by the
        // info button would also break the comparison below.
        var (correct, incorrect, plays) = (rig.Correct, rig.Incorrect, rig.Host.Audio.Plays.Count);
        var bubbles = rig.Bubbles.Count;
        // The end panel covers the bubbles; their own tap handler must ignore them too.
        rig.Press(rig.BubblesOf(rig.Game.target_bubble_No).First());
        rig.Press(rig.VisibleBubbles.First(b => b.No != rig.Game.target_bubble_No).Obj);
        rig.Host.PressKey(Platform.Key.Space);
        rig.Host.Find("Info Button").GetComponent<Platform.Button>()!.Click();
        rig.Host.Step();

        Assert.Equal((correct, incorrect, plays), (rig.Correct, rig.Incorrect, rig.Host.Audio.Plays.Count));
        Assert.Equal(bubbles, rig.Bubbles.Count);
        Assert.True(rig.Game.end_game_panel.activeInHierarchy);
    }
}
