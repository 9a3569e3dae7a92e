using Xunit;

namespace PebbleNumbers.Tests.Trains;

/// <summary>How a trip's start value is chosen from the start counters, with the counters' three paths.</summary>
public sealed class StartChoiceTests
{
    public static TheoryData<string, int, int[], int, int, int[], string[]> CounterStates => new()
    {
        // S < T: only 5 is below the count and not the current start (3).
        { "draw", 1, new[] { 1, 1, 1, 0, 1, 0, 0, 0, 0, 0 }, 3, 5, new[] { 1, 1, 1, 0, 1, 1, 0, 0, 0, 0 }, new[] { "4gs", "s5" } },
        // S > T: the counters ran over and are cleared before a free draw.
        { "ran over", 1, new[] { 1, 1, 1, 1, 1, 1, 1, 0, 0, 0 }, 2, -1, new int[10], new[] { "6gs", "UYARI: TÜM RAKAMLAR ÇIKTIĞI İÇİN SEÇİLİ SAYILAR SIFIRLANDI" } },
        // S = T: the value stored in numbers at the last position below the count (numbers[2] = 3), counted at 3.
        { "last use", 1, new[] { 1, 1, 0, 1, 1, 1, 0, 0, 0, 0 }, 5, 3, new[] { 1, 1, 0, 2, 1, 1, 0, 0, 0, 0 }, new[] { "5gs", "KALAN SON RAKAM ATANDI" } },
        // S = T with two positions below the count: the later one decides, and each writes its line.
        { "last of two", 2, new[] { 3, 1, 1, 2, 2, 2, 0, 0, 0, 0 }, 0, 3, new[] { 3, 1, 1, 3, 2, 2, 0, 0, 0, 0 }, new[] { "11gs", "KALAN SON RAKAM ATANDI", "KALAN SON RAKAM ATANDI" } },
        // Three uses each, only the current start left below the count: the draw must still end, on the current start.
        { "only the current start left", 3, new[] { 3, 3, 3, 1, 3, 3, 0, 0, 0, 0 }, 3, 3, new[] { 3, 3, 3, 2, 3, 3, 0, 0, 0, 0 }, new[] { "16gs" } },
    };

    [Theory]
    [MemberData(nameof(CounterStates))]
    public void The_start_follows_the_counters(string path, int desired, int[] counters, int previous, int expected, int[] after, string[] lines)
    {
        using var rig = TrainRig.Open(tweak: g =>
        {
            g.desired_show_count_per_number = desired;
            g.numbers_selected = counters;
            g.comp_numb_start = previous;
        });
        rig.RunToStop();

        var start = rig.Game.comp_numb_start;
        if (expected >= 0) Assert.Equal(expected, start);
        else
        {
            Assert.InRange(start, 0, 5);
            after[start] = 1;
        }
        Assert.Equal(after, rig.Game.numbers_selected);
        var log = rig.Host.Log.Lines;
        var from = log.ToList().IndexOf(lines[0]);
        Assert.True(from >= 0, $"{path}: no \"{lines[0]}\" line");
        Assert.Equal(lines.Skip(1), log.Skip(from + 1).Where(l => lines.Contains(l)).Take(lines.Length - 1));
        Assert.Contains($"ATANAN RAKAM: {start}", log);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_first_trip_never_starts_at_the_scene_value_and_logs_each_draw(int sceneValue)
    {
        for (var seed = 1; seed <= 12; seed++)
        {
            using var rig = TrainRig.Open(seed, g => g.comp_numb_start = sceneValue);
            rig.RunToStop();
            var start = rig.Game.comp_numb_start;
            Assert.NotEqual(sceneValue, start);
            Assert.InRange(start, 0, 5);
            var draws = rig.Host.Log.Lines.Where(l => l.Length > 1 && l[0] == 's' && char.IsDigit(l[1])).ToList();
            Assert.Equal($"s{start}", draws[^1]);
            Assert.All(draws.SkipLast(1), d => Assert.Equal($"s{sceneValue}", d));
        }
    }

    [Fact]
    public void Six_trips_use_each_start_once_never_twice_in_a_row_on_the_draw_path()
    {
        using var rig = TrainRig.Open(seed: 7);
        var starts = new List<int>();
        for (var trip = 0; trip < 6; trip++)
        {
            rig.PlayTrip();
            starts.Add(rig.Game.comp_numb_start);
        }

        // The sixth trip is the last use: the value stored in numbers at the one position left, one above it.
        var firstFive = starts.Take(5).ToList();
        Assert.Equal(5, firstFive.Distinct().Count());
        var left = Enumerable.Range(0, 6).Except(firstFive).Single();
        Assert.Equal(left + 1, starts[5]);
        Assert.Contains("KALAN SON RAKAM ATANDI", rig.Host.Log.Lines);
    }
}
