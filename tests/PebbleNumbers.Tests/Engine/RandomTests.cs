/*
 * Checks the ranges and the repeatability of the engine's random numbers. Fixed seeds make the
 * sampling tests give the same result on each run, so 5000 draws can stand for the whole range
 * without chance failures.
 */
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>Seeded random numbers: integers in [a, b), reals in [a, b].</summary>
public sealed class RandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 11)]
    [InlineData(-5, -2)]
    [InlineData(7, 8)]
    public void Integers_cover_every_value_from_a_up_to_but_never_b(int a, int b)
    {
        var random = new GameRandom(42);

        var drawn = Enumerable.Range(0, 5000).Select(_ => random.Range(a, b)).ToHashSet();

        // Comparing sets catches both a missing value and one out of range. For a = -5 and b = -2
        // the set is -5, -4, -3; for 7 and 8 it is just 7.
        Assert.Equal(Enumerable.Range(a, b - a).ToHashSet(), drawn);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, 3f)]
    public void Reals_stay_within_both_bounds_and_spread_over_the_range(float a, float b)
    {
        var random = new GameRandom(7);

        var drawn = Enumerable.Range(0, 5000).Select(_ => random.Range(a, b)).ToArray();

        Assert.All(drawn, v => Assert.InRange(v, a, b));
        // The smallest and largest draws must fall in the outer hundredth of the range: for -2.5
        // to 2.5 that means a minimum of at most -2.45. With both bounds at 3 the windows shrink
        // to the single value 3.
        Assert.InRange(drawn.Min(), a, a + (b - a) * 0.01f);
        Assert.InRange(drawn.Max(), b - (b - a) * 0.01f, b);
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_bound()
    {
        Assert.Equal(4, new GameRandom(1).Range(4, 4));
        // A reversed range counts as empty too and gives the first argument, not the smaller one.
        Assert.Equal(4, new GameRandom(1).Range(4, 2));
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_in_every_engine()
    {
        using var one = new HeadlessHost(seed: 99);
        using var two = new HeadlessHost(seed: 99);
        using var other = new HeadlessHost(seed: 100);

        var a = Enumerable.Range(0, 50).Select(_ => one.Engine.Random.Range(0, 1000)).ToArray();
        var b = Enumerable.Range(0, 50).Select(_ => two.Engine.Random.Range(0, 1000)).ToArray();
        var c = Enumerable.Range(0, 50).Select(_ => other.Engine.Random.Range(0, 1000)).ToArray();

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }
}
