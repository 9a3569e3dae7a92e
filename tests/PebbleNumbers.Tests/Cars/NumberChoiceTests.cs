using Xunit;

namespace PebbleNumbers.Tests.Cars;

/// <summary>Which number is current, when it changes, and that it is spoken.</summary>
public sealed class NumberChoiceTests
{
    [Fact]
    public void The_first_number_is_chosen_counted_and_spoken_in_the_first_frame()
    {
        using var rig = CarRig.Open();

        var no = rig.Game.no;
        // The scene's own value 0 counts as the previous number, so the first one is another.
        Assert.NotEqual(0, no);
        Assert.Equal(1, rig.Game.numbers_select_counts[no]);
        Assert.Equal(1, rig.Game.numbers_select_counts.Sum());
        var spoken = Assert.Single(rig.VoicePlays);
        Assert.Equal($"voices/en/{no}", spoken.Clip.name);
        Assert.Equal(0f, rig.Game.no_change_timer);
    }

    [Fact]
    public void A_new_number_comes_only_once_the_timer_is_strictly_over_the_change_time()
    {
        // Sixteenth-second frames add up exactly: after 160 of them the timer is 10, not over it.
        using var rig = CarRig.Open(frameTime: CarRig.ExactFrame);
        var first = rig.Game.no;

        rig.Host.Step(160);
        Assert.Equal(10f, rig.Game.no_change_timer);
        Assert.Equal(first, rig.Game.no);
        Assert.Single(rig.VoicePlays);

        rig.Host.Step();
        Assert.NotEqual(first, rig.Game.no);
        Assert.Equal(0f, rig.Game.no_change_timer);
        Assert.Equal(2, rig.VoicePlays.Count());
        Assert.Equal($"voices/en/{rig.Game.no}", rig.VoicePlays.Last().Clip.name);
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 10)]
    [InlineData(3, 4)]
    [InlineData(4, 2)]
    public void Each_number_comes_once_a_cycle_and_never_twice_in_a_row(int seed, int numbers)
    {
        // A change every frame: the game runs through many cycles in a few seconds.
        using var rig = CarRig.Open(g =>
        {
            g.no_change_time = 0f;
            g.numbers_select_counts = new int[numbers];
        }, seed);
        var sequence = new List<int> { rig.Game.no };
        for (var i = 1; i < numbers * 6; i++)
        {
            rig.Host.Step();
            sequence.Add(rig.Game.no);
        }

        for (var i = 1; i < sequence.Count; i++) Assert.NotEqual(sequence[i - 1], sequence[i]);
        foreach (var cycle in sequence.Chunk(numbers))
            Assert.Equal(Enumerable.Range(0, numbers), cycle.Order());

        // Changed faster than a number can be said, they are said one after another, in the order
        // chosen, never over each other; the last one chosen is said last.
        rig.Game.no_change_time = float.MaxValue;
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Audio.Voice.Quiet, 3f));
        var heard = rig.VoicePlays.Select(p => int.Parse(p.Clip.name["voices/en/".Length..])).ToList();
        Assert.Empty(rig.Host.Audio.VoicesOverVoices());
        Assert.Equal(sequence[^1], heard[^1]);
        var at = 0;
        foreach (var n in heard)
        {
            while (at < sequence.Count && sequence[at] != n) at++;
            Assert.True(at < sequence.Count, $"{n} was said out of the order chosen: {string.Join(",", sequence)} / {string.Join(",", heard)}");
            at++;
        }
    }

    [Fact]
    public void A_single_number_comes_again_instead_of_drawing_for_ever()
    {
        using var rig = CarRig.Open(g =>
        {
            g.no_change_time = 0f;
            g.numbers_select_counts = new int[1];
        });

        rig.Host.Step(5);

        Assert.Equal(0, rig.Game.no);
        // Each frame's change waits for the one voice: the first 0 is still being said.
        Assert.Single(rig.VoicePlays);
        rig.Host.Run(1f);
        Assert.InRange(rig.VoicePlays.Count(), 2, 3);
        Assert.All(rig.VoicePlays, p => Assert.Equal("voices/en/0", p.Clip.name));
        Assert.Empty(rig.Host.Audio.VoicesOverVoices());
    }

    [Fact]
    public void The_info_button_says_the_current_number_again()
    {
        using var rig = CarRig.Open();
        var no = rig.Game.no;

        // While the number is still being said, a press is dropped; once it has been said, it says it again.
        rig.Host.Tap(rig.Host.Find("Info Button"));
        Assert.Single(rig.VoicePlays);
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Audio.Voice.Quiet, 2f));
        rig.Host.Tap(rig.Host.Find("Info Button"));

        Assert.Equal(Enumerable.Repeat($"voices/en/{no}", 2), rig.VoicePlays.Select(p => p.Clip.name));
        Assert.Equal(no, rig.Game.no);
    }
}
