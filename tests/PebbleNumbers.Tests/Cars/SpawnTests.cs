/*
 * Checks how vehicles enter the road: when, from which point, of which kind, and with what speed,
 * number and horn. Most tests open the game through Busy, which removes the waits and holds one
 * level, then let CollectSpawns step the host and record each newcomer. The random choices are
 * judged by shares and ranges over hundreds of vehicles, with a fixed seed so that a run can be
 * repeated. The last test keeps the scene's own waits and uses exact frame times to measure them.
 */
using System.Numerics;
using PebbleNumbers.Games.Cars;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using Xunit;

namespace PebbleNumbers.Tests.Cars;

/// <summary>Where vehicles come from, which kind, which way and how fast, with which number and horn.</summary>
public sealed class SpawnTests
{
    /// <summary>A vehicle every frame at the given level, which lasts long enough not to end.</summary>
    private static CarRig Busy(int level, int seed = 1) => CarRig.Open(g =>
    {
        // The level is set before the first frame, so even the earliest vehicle belongs to it.
        g.level = level;
        // The array keeps the scene's length, so any level of the scene remains a valid index.
        g.level_times = Enumerable.Repeat(1000f, CarsScene.LevelTimes.Length).ToArray();
        g.car_ins_time = 0f;
        g.car_ins_times = g.car_ins_times.Select(_ => Vector2.Zero).ToArray();
    }, seed);

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Before_the_air_level_only_ground_vehicles_come(int level)
    {
        using var rig = Busy(level);

        var spawns = rig.CollectSpawns(200);

        // A little slack is left below one vehicle per frame.
        Assert.True(spawns.Count >= 190);
        Assert.DoesNotContain(spawns, s => s.Air);
        // Besides ruling out other kinds, this demands that each of the four ground vehicles turns
        // up.
        Assert.Equal(new[] { "Bus", "Car", "Fire Truck", "Ice Cream Van" }, spawns.Select(s => s.Vehicle.gameObject.name).Distinct().Order());
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void From_the_air_level_on_about_half_the_vehicles_fly_six_units_above_their_spawn_point(int level)
    {
        using var rig = Busy(level);
        var points = rig.Game.spawn_points.Select(p => p.position).ToArray();

        var spawns = rig.CollectSpawns(400);

        var air = spawns.Count(s => s.Air);
        Assert.InRange(air, spawns.Count * 0.4, spawns.Count * 0.6);
        Assert.Equal(new[] { "Helicopter", "Plane" }, spawns.Where(s => s.Air).Select(s => s.Vehicle.gameObject.name).Distinct().Order());
        foreach (var s in spawns)
        {
            // The side a vehicle starts on tells its spawn point: positive X is point 0, negative
            // X point 1.
            var point = s.At.X > 0 ? points[0] : points[1];
            Assert.Equal(point.Y + (s.Air ? Play_Cars.AirHeight : 0f), s.At.Y, 4);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void Point_zero_sends_vehicles_left_unflipped_and_point_one_right_flipped_at_the_level_speed(int level)
    {
        using var rig = Busy(level);

        var spawns = rig.CollectSpawns(120);

        var speed = CarsScene.CarSpeeds[level];
        // The lists are named after the side where vehicles start, not where they head: those from
        // the right have negative speed and drive left.
        var right = spawns.Where(s => s.At.X > 0).ToList();
        var left = spawns.Where(s => s.At.X < 0).ToList();
        // Assert.All passes on an empty list, so both sides must first be shown to have vehicles.
        Assert.NotEmpty(right);
        Assert.NotEmpty(left);
        Assert.All(right, s => Assert.Equal((-speed, false), (s.Vehicle.speed, s.Flipped)));
        Assert.All(left, s => Assert.Equal((speed, true), (s.Vehicle.speed, s.Flipped)));
    }

    [Fact]
    public void The_spawn_points_lie_out_of_view_and_every_vehicle_drives_into_it()
    {
        using var rig = CarRig.Open();
        var half = rig.Engine.MainCamera!.HalfExtents;
        var points = rig.Game.spawn_points.Select(p => p.position).ToArray();

        // Far enough out that the longest vehicle is hidden when it appears, well short of the removal line.
        var longest = rig.Game.cars.Concat(rig.Game.air_vehicles)
            .Max(t => rig.Place(t, 0).gameObject.GetChild(0).GetComponent<SpriteRenderer>()!.sprite!.worldSize.X);
        // A vehicle is centred on its point, so half its length is added to the view's edge to
        // hide it whole.
        Assert.All(points, p => Assert.InRange(MathF.Abs(p.X), half.X + longest / 2f, Number_Cars.RemoveBeyondX - 5f));
        // Other tests rely on this order of the two points to tell the sides apart.
        Assert.True(points[0].X > 0 && points[1].X < 0);
        // Air vehicles, six units up, stay under the top band.
        Assert.All(points, p => Assert.InRange(p.Y + Play_Cars.AirHeight, -half.Y, half.Y - 2f));
        Assert.All(points, p => Assert.InRange(p.Y, -half.Y + 1f, 0f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_vehicle_carries_the_current_number_about_half_the_time_else_a_random_one_below_nine(int seed)
    {
        using var rig = Busy(0, seed);

        var spawns = rig.CollectSpawns(600);

        foreach (var s in spawns)
        {
            Assert.InRange(s.Vehicle.no, 0, 9);
            var holder = s.Vehicle.gameObject.GetChild(1);
            // Child 1 holds the digits, one child for each number. Exactly one may be active, at
            // the index equal to the vehicle's number.
            var shown = Enumerable.Range(0, holder.childCount).Where(k => holder.GetChild(k).activeSelf).ToArray();
            Assert.Equal(new[] { s.Vehicle.no }, shown);
        }
        // For a current number below nine the expected share is 0.49 + 0.51 / 9, about 0.547, or
        // some 328 of 600 vehicles.
        var current = spawns.Count(s => s.Vehicle.no == s.CurrentNumber);
        // 49 in 100 by choice, plus one in nine of the rest by chance.
        Assert.InRange(current, spawns.Count * 0.45, spawns.Count * 0.65);
        // The random draw stops at 8, so a 9 can only come from choosing the current number.
        Assert.DoesNotContain(spawns, s => s.Vehicle.no == 9 && s.CurrentNumber != 9);
        Assert.Equal(CarsScene.Horns.Select(h => "audio/" + h).Order(), spawns.Select(s => s.Vehicle.hornSound!.name).Distinct().Order());
    }

    [Fact]
    public void The_first_vehicle_comes_after_the_first_wait_and_the_next_ones_at_the_levels_intervals()
    {
        // A wait of w seconds is over in the first frame that takes the timer past w: 0.1 s in the second.
        using var rig = CarRig.Open(frameTime: CarRig.ExactFrame);

        var spawns = rig.CollectSpawns(16 * 50);

        // Open ran frame 1, which brought the timer to 0.0625 s; frame 2 makes it 0.125 s, past
        // the first wait of 0.1 s.
        Assert.Equal(2, spawns[0].Frame);
        Assert.True(spawns.Count >= 8);
        foreach (var (before, next) in spawns.Zip(spawns.Skip(1)))
        {
            var gap = (next.Frame - before.Frame) * CarRig.ExactFrame;
            // The wait belongs to the level in which the earlier vehicle came, even if the level
            // changes before the next one.
            var bounds = CarsScene.SpawnGaps[before.Level];
            // A wait ends in the first frame past it, hence the extra frame: exactly 2.5 s is 40
            // frames, and the vehicle comes in the 41st, at 2.5625 s.
            Assert.InRange(gap, bounds.X, bounds.Y + CarRig.ExactFrame);
        }
    }
}
