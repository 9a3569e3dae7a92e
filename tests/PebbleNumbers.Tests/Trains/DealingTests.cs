/*
 * Runs the train scene through TrainRig and checks which numbers are dealt to the buttons. The
 * train shows a window of five numbers from comp_numb_start, with the middle one missing; wrong
 * answers come from the numbers outside that window. The tests cover a normal stop, dealing again
 * with the space key, and a number range too small to fill the buttons.
 */
using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.Trains;

/// <summary>The numbers the buttons get: the missing one on exactly one button, distinct wrong ones on the others.</summary>
public sealed class DealingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void One_button_carries_the_missing_number_and_the_others_distinct_numbers_off_the_train(int seed)
    {
        using var rig = TrainRig.Open(seed);
        rig.RunToStop();
        Assert.True(rig.Panel.activeInHierarchy);

        var start = rig.Game.comp_numb_start;
        var shown = rig.ButtonNumbers;
        Assert.Single(shown, n => n == rig.Missing);
        var wrong = shown.Where(n => n != rig.Missing).ToList();
        Assert.Equal(4, wrong.Count);
        Assert.Equal(wrong.Count, wrong.Distinct().Count());
        // With a start of 3 the train is 3..7, so the wrong numbers must come from 1, 2, 8, 9 and
        // 10.
        Assert.All(wrong, n => Assert.True(n is >= 1 and <= 10 && (n < start || n > start + 4), $"{n} on a button for the train {start}..{start + 4}"));
        var candidates = rig.Host.Log.Lines.Where(l => l.StartsWith("dddddddddd:", StringComparison.Ordinal)).ToList();
        // The log must name each candidate once in ascending order, since the comparison is of
        // whole sequences.
        Assert.Equal(Enumerable.Range(1, 10).Where(n => n < start || n > start + 4).Select(n => $"dddddddddd:{n}"), candidates);
    }

    [Fact]
    public void Space_deals_again_even_while_the_panel_is_hidden_and_changes_nothing_else()
    {
        using var rig = TrainRig.Open(seed: 3);
        // After one second the train is still on its way to the middle and the panel has not
        // opened.
        rig.Host.Run(1f);
        Assert.False(rig.Panel.activeSelf);
        var x = rig.LocoX;

        rig.Host.PressKey(Key.Space);

        // Before the first trip the window is the scene's start, 0..4: the missing 2 and four of 5..10.
        var dealt = rig.Game.number_buttons.Select(b => b.GetChild(0).Children.Where(c => c.activeSelf).Select(c => int.Parse(c.name)).Single()).ToList();
        Assert.Single(dealt, n => n == 2);
        Assert.All(dealt.Where(n => n != 2), n => Assert.InRange(n, 5, 10));
        Assert.Equal(5, dealt.Distinct().Count());
        Assert.False(rig.Panel.activeSelf);
        Assert.Equal("Middle", rig.Game.locoDestination);
        // The train has moved on during the key press, so dealing does not stop it.
        Assert.True(rig.LocoX > x);
        Assert.All(rig.Game.numbers_selected, n => Assert.Equal(0, n));

        rig.RunToReady();
        var before = rig.ButtonNumbers;
        var deals = 0;
        // A new deal can come out the same as the last, so space is pressed until the buttons
        // differ, six times at most.
        for (var press = 0; press < 6 && rig.ButtonNumbers.SequenceEqual(before); press++, deals++) rig.Host.PressKey(Key.Space);
        Assert.False(rig.ButtonNumbers.SequenceEqual(before), "six presses of space dealt the same buttons every time");
        Assert.Single(rig.ButtonNumbers, n => n == rig.Missing);
        Assert.Equal("Waiting", rig.Game.locoDestination);
        Assert.True(rig.Info.activeSelf);
    }

    [Fact]
    public void More_buttons_than_wrong_numbers_hides_the_spare_buttons_instead_of_failing()
    {
        // Numbers 1 to 6 leave two starts: the window 0..4 has the wrong numbers 5 and 6, the window 1..5 only 6.
        using var rig = TrainRig.Open(seed: 2, tweak: g =>
        {
            g.numbers = new[] { 1, 2, 3, 4, 5, 6 };
            // The selection array is replaced together with the numbers so that both have six
            // entries.
            g.numbers_selected = new int[6];
        });
        rig.RunToStop();
        // The counts below depend on this start, which seed 2 leads to.
        Assert.Equal(1, rig.Game.comp_numb_start);

        var buttons = rig.Game.number_buttons;
        Assert.Equal(2, buttons.Count(b => b.activeSelf));
        // The window 1..5 misses its middle number, 3, and leaves only 6 as a wrong answer, so two
        // buttons are used. Entries below zero are filtered out before comparing.
        Assert.Equal(new[] { 3, 6 }, rig.ButtonNumbers.Where(n => n >= 0).Order());
        Assert.Equal(0, rig.Host.Log.ExceptionCount);

        // A window with more wrong numbers brings a spare button back.
        rig.Game.comp_numb_start = 0;
        rig.Host.PressKey(Key.Space);
        Assert.Equal(3, buttons.Count(b => b.activeSelf));
        // With the start at 0 the missing number is 2, and 5 and 6 are both wrong answers, which
        // takes three buttons.
        Assert.Equal(new[] { 2, 5, 6 }, rig.ButtonNumbers.Where(n => n >= 0).Order());
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }
}
