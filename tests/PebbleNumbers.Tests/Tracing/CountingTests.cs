/*
 * Runs the tracing controller on its real scene through whole numbers: trace the arrows, tap the
 * tree as many times as the number says, wait a second, go on to the next. TracingRig does the
 * playing; Finish takes a number through all of these steps, while TouchAllArrows and TapTree stop
 * within one. numberNo is the index from 0 of the current number and, after the last, equals the
 * count of numbers. Results are read from the items shown, the clips played and the log.
 */
using PebbleNumbers.Games.Tracing;
using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.Tracing;

/// <summary>The controller on the real scene: numbers in order, counting on the tree, the wait, the end, the spoken names.</summary>
public sealed class CountingTests
{
    [Fact]
    public void The_third_number_is_counted_with_three_taps_and_the_next_one_follows_a_second_later()
    {
        using var rig = TracingRig.Open();
        rig.Finish();
        rig.Finish();
        // Index 2 is the number three, so the tree takes three taps.
        Assert.Equal(2, rig.Game.numberNo);
        var third = rig.Current;
        rig.TouchAllArrows();
        Assert.True(rig.HandShown);
        Assert.True(rig.Game.clickableObjectTurn);

        rig.TapTree(2);
        Assert.Equal(2, rig.ItemsShown);
        Assert.Equal(2, rig.LogCount("Show Next"));
        Assert.True(rig.Game.clickableObjectTurn);

        // Earlier numbers have played apple sounds too, so only the increase is checked.
        var apples = rig.Played.Count(n => n.StartsWith("audio/apple", StringComparison.Ordinal));
        rig.TapTree();
        Assert.Equal(3, rig.ItemsShown);
        Assert.Equal(3, rig.LogCount("Show Next"));
        // The turn closes with the last tap itself, not after the wait, so further taps find the
        // tree shut.
        Assert.False(rig.Game.clickableObjectTurn);
        Assert.Equal(apples + 1, rig.Played.Count(n => n.StartsWith("audio/apple", StringComparison.Ordinal)));

        // The hand and the three apples stay for the second's wait, then the fourth number comes alone.
        rig.Host.Run(0.9f);
        Assert.Equal(2, rig.Game.numberNo);
        Assert.True(rig.HandShown);
        Assert.Equal(3, rig.ItemsShown);
        // 0.9 and 0.15 make 1.05 seconds, so the change falls between the two checks, around the
        // one-second mark.
        rig.Host.Run(0.15f);
        Assert.Equal(3, rig.Game.numberNo);
        Assert.False(third._setObject.activeSelf);
        Assert.True(rig.Current._setObject.activeSelf);
        Assert.False(rig.HandShown);
        Assert.Equal(0, rig.ItemsShown);
    }

    [Fact]
    public void Taps_on_the_tree_while_tracing_or_waiting_do_nothing_and_stay_silent()
    {
        using var rig = TracingRig.Open();
        rig.TapTree(3);
        Assert.Equal(0, rig.ItemsShown);
        Assert.DoesNotContain(rig.Played, n => n.StartsWith("audio/apple", StringComparison.Ordinal));

        // The second number takes two taps. The six that follow fall into the wait and must
        // neither sound, show items, nor skip a number: numberNo goes from 1 to 2 only.
        rig.Finish();
        rig.TouchAllArrows();
        rig.TapTree(2);
        var played = rig.Played.Count;
        rig.TapTree(4);
        rig.Host.Run(0.5f);
        rig.TapTree(2);

        Assert.Equal(played, rig.Played.Count);
        Assert.Equal(2, rig.ItemsShown);
        Assert.Equal(1, rig.Game.numberNo);
        rig.Host.Run(0.6f);
        Assert.Equal(2, rig.Game.numberNo);
    }

    [Fact]
    public void Every_number_the_last_included_is_shown_alone_and_spoken_and_the_end_panel_follows_the_last()
    {
        using var rig = TracingRig.Open();
        for (var k = 0; k < 10; k++)
        {
            Assert.Equal(k, rig.Game.numberNo);
            // The number that comes is the only one shown: the one before it is hidden.
            Assert.Equal(new[] { k }, Enumerable.Range(0, 10).Where(i => rig.Game.numberSets[i]._setObject.activeSelf));
            // The voice clip is named by the number itself, one more than its index: k = 0 speaks
            // "voices/en/1".
            Assert.Equal($"voices/en/{k + 1}", rig.Spoken[^1]);
            Assert.Equal(k + 1, rig.Spoken.Count);
            Assert.False(rig.EndPanelShown);
            rig.Finish();
        }

        // Ten is one past the last index, so numberSets must not be read with numberNo from here
        // on.
        Assert.Equal(10, rig.Game.numberNo);
        Assert.True(rig.EndPanelShown);
        Assert.Equal(1, rig.LogCount("Game End"));
        Assert.False(rig.Game.clickableObjectTurn);
        // Nothing more is spoken for the end, and the last number stays behind the panel.
        Assert.Equal(10, rig.Spoken.Count);
        Assert.True(rig.Game.numberSets[9]._setObject.activeSelf);
        Assert.True(rig.HandShown);
    }

    [Fact]
    public void The_info_button_shakes_as_each_number_comes_speaks_the_current_number_and_nothing_after_the_end()
    {
        using var rig = TracingRig.Open();
        var shake = rig.Host.Find("Info Button").GetComponent<Animator>()!;
        rig.Host.Step();
        Assert.Equal("Shake", shake.currentState);
        rig.Host.Run(1f);
        Assert.Equal("Idle", shake.currentState);
        rig.Finish();
        Assert.Equal("Shake", shake.currentState);
        // The number's own voice has to end first; then the second "voices/en/2" comes from the
        // tap.
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Audio.Voice.Quiet, 2f));
        rig.Host.Tap(rig.Host.Find("Info Button"));
        Assert.Equal(new[] { "voices/en/1", "voices/en/2", "voices/en/2" }, rig.Spoken);

        while (rig.Game.numberNo < 10) rig.Finish();
        var spoken = rig.Spoken.Count;
        // With numberNo at 10 there is no current number to speak, and the call must pass quietly
        // without reading past the list.
        rig.Game.UIB_InfoButton();
        Assert.Equal(spoken, rig.Spoken.Count);
    }

    [Fact]
    public void With_no_numbers_the_end_panel_shows_at_once()
    {
        // The list is emptied before the controller starts, so index 0 already equals the count
        // and the end comes with no number shown.
        using var rig = TracingRig.Open(g => g.numberSets.Clear());

        Assert.True(rig.EndPanelShown);
        Assert.Equal(0, rig.Game.numberNo);
        Assert.Equal(1, rig.LogCount("Game End"));
        Assert.All(rig.Game.clickableObject.Children, c => Assert.False(c.activeSelf));
        // The panel's buttons are the way on.
        rig.Host.Tap(rig.Host.Find("Restart Button"));
        Assert.True(rig.Game.loadingScreen.activeSelf);
    }

    [Fact]
    public void The_bubble_and_apple_sounds_are_drawn_from_their_sets_at_a_third_of_full_volume()
    {
        using var rig = TracingRig.Open();
        rig.Finish();
        // The "audio/" prefix keeps the spoken numbers, under "voices/", out of the count.
        var effects = rig.Host.Audio.Plays.Where(p => p.Clip.name.StartsWith("audio/", StringComparison.Ordinal)).ToList();
        var arrows = TracingRig.ArrowsOf(rig.Game.numberSets[0], 0).Count;

        // The first number has one stroke and one tap, so there is one bubble for each arrow and a
        // single apple, which comes last. Which clip is drawn may vary, so only membership in the
        // set is checked.
        Assert.Equal(arrows + 1, effects.Count);
        Assert.All(effects, p => Assert.Equal(0.3f, p.Volume));
        Assert.All(effects.Take(arrows), p => Assert.Contains(p.Clip.name, new[] { "audio/trace_bubble1", "audio/trace_bubble2", "audio/trace_bubble3" }));
        Assert.Contains(effects[^1].Clip.name, new[] { "audio/apple1", "audio/apple2", "audio/apple3" });
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Contains("missing", StringComparison.Ordinal));
    }
}
