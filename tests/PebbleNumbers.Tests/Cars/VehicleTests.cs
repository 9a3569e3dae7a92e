/*
 * Drives single vehicles through the real car game and checks their movement, their removal and
 * the scoring of taps. Each test opens its own rig through Quiet, places vehicles with a chosen
 * prefab, number, position and speed, steps the host frame by frame, then reads the game's
 * counters, the sounds played and the objects left. Nothing is shared between tests, and each rig
 * is disposed at the end of its test. Numbers are always picked relative to the game's current
 * number, because a tap is scored against that.
 */
using System.Numerics;
using PebbleNumbers.Games.Cars;
using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.Cars;

/// <summary>A vehicle on its own: driving, wheels and rotors, leaving the road, and the child's taps.</summary>
public sealed class VehicleTests
{
    /// <summary>The game with nothing spawning and no number changes, so a test's own vehicle is alone.</summary>
    private static CarRig Quiet(float frameTime = CarRig.ExactFrame) => CarRig.Open(g =>
    {
        // Both intervals, in the game's own fields, are far longer than any test runs; with a
        // short one, a stray vehicle or a new number could change the counts.
        g.car_ins_time = 1e6f;
        g.no_change_time = 5e4f;
    }, frameTime: frameTime);

    [Theory]
    [InlineData(-2f)]
    [InlineData(1.5f)]
    public void A_vehicle_drives_along_its_x_axis_and_its_wheels_turn_half_a_turn_a_second_per_unit_of_speed(float speed)
    {
        // The default frame is 1/16 s, so the 16 steps below make exactly one second and the
        // distance driven equals the speed: at -2 the car goes from x 1 to -1.
        using var rig = Quiet();
        var car = rig.Place(rig.Game.cars[0], 3, new Vector3(1f, -2.85f, 0f), speed);
        var wheels = car.Wheels.Select(w => w.localPosition).ToArray();

        rig.Host.Step(16);

        Assert.Equal(1f + speed, car.gameObject.position.X, 4);
        Assert.Equal(-2.85f, car.gameObject.position.Y, 4);
        Assert.True(car.Wheels.Length >= 2);
        // The angle is compared unwrapped: at speed -2 a wheel must read 360 degrees, not 0.
        Assert.All(car.Wheels, w => Assert.Equal(-180f * speed, w.localRotation, 3));
        // Turning must not shift a wheel from its place on the body, so the local positions are
        // compared with those taken before driving.
        Assert.Equal(wheels, car.Wheels.Select(w => w.localPosition));
    }

    /// <summary>
    /// The limit is exclusive: exactly 25 stays and 25.01 goes. No speed is given, and the cases at
    /// 25 and -25 hold only if the vehicle stands still, since drift either way would carry one of
    /// them over.
    /// </summary>
    [Theory]
    [InlineData(25f, false)]
    [InlineData(-25f, false)]
    [InlineData(25.01f, true)]
    [InlineData(-25.01f, true)]
    [InlineData(24.9f, false)]
    public void A_vehicle_goes_only_once_it_is_past_world_x_25_on_either_side(float x, bool gone)
    {
        using var rig = Quiet();
        var car = rig.Place(rig.Game.cars[1], 2, new Vector3(x, -3.85f, 0f));

        rig.Host.Step(2);

        Assert.Equal(gone, car.gameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(-1.5f, -1f)]
    [InlineData(1.5f, 1f)]
    public void A_vehicle_driving_out_is_removed_in_the_frame_it_crosses_the_line(float speed, float side)
    {
        using var rig = Quiet();
        var car = rig.Place(rig.Game.cars[2], 4, new Vector3(side * 24.85f, -2.85f, 0f), speed);
        // Counted before the drive, so that the removal also shows as fewer objects in the engine
        // and not only as a flag on the vehicle.
        var count = rig.Engine.ObjectCount;

        // 0.09375 units a frame: 24.94375 stays, 25.0375 goes.
        rig.Host.Step();
        Assert.False(car.gameObject.IsDestroyed);
        rig.Host.Step();
        Assert.True(car.gameObject.IsDestroyed);
        Assert.True(rig.Engine.ObjectCount < count);
        // Driving off the road scores neither right nor wrong; only taps do.
        Assert.Equal(0, rig.Game.correctSelection + rig.Game.wrongSelection);
    }

    /// <summary>
    /// The four rotor positions are two pairs: 0 and 1 for the unflipped body, 2 and 3 for the
    /// flipped one. The second argument is the index where the expected pair starts.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void A_helicopters_rotors_stand_where_its_flip_says_and_jump_across_when_it_flips(bool flipped, int first)
    {
        using var rig = Quiet();
        var heli = rig.Place(rig.Game.air_vehicles.Single(t => t.Name == "Helicopter"), 5, new Vector3(0f, 3.15f, 0f), 1f);
        var body = heli.gameObject.GetChild(0).GetComponent<SpriteRenderer>()!;
        // Set before the first step, because the rotors are placed from the flip during a frame.
        body.flipX = flipped;

        rig.Host.Step();

        Assert.True(heli.helicopter);
        Assert.Equal(heli.rotor_Positions[first], heli.Wheels[0].localPosition);
        Assert.Equal(heli.rotor_Positions[first + 1], heli.Wheels[1].localPosition);
        // One frame at speed 1 turns a rotor by -180 / 16 = -11.25 degrees, the same rule as for
        // wheels.
        Assert.Equal(-180f * CarRig.ExactFrame, heli.Wheels[0].localRotation, 3);

        body.flipX = !flipped;
        rig.Host.Step();
        // The index 2 - first picks the other pair: starting at 0 it gives 2 and 3, starting at 2
        // it gives 0 and 1. One frame is enough for the jump.
        Assert.Equal(heli.rotor_Positions[2 - first], heli.Wheels[0].localPosition);
        Assert.Equal(heli.rotor_Positions[3 - first], heli.Wheels[1].localPosition);
        // Mirrored pairs: the rotors stay on the boom and the mast whichever way it flies.
        Assert.Equal(-heli.rotor_Positions[0].X, heli.rotor_Positions[2].X);
        Assert.Equal(-heli.rotor_Positions[1].X, heli.rotor_Positions[3].X);
    }

    [Fact]
    public void A_tap_on_the_vehicle_with_the_current_number_counts_removes_it_and_sounds_success()
    {
        using var rig = Quiet();
        var car = rig.Place(rig.Game.cars[0], rig.Game.no);

        // The second tap lands after the vehicle is gone; it must add no count, sound or sparkle,
        // which the single results below prove.
        rig.Tap(car);
        rig.Tap(car);

        Assert.True(car.gameObject.IsDestroyed);
        Assert.Equal((1, 0), (rig.Game.correctSelection, rig.Game.wrongSelection));
        var play = Assert.Single(rig.EffectPlays);
        Assert.Equal("audio/correct", play.Clip.name);
        // The counter text is read after another frame, while the count itself is checked straight
        // after the taps.
        rig.Host.Step();
        Assert.Equal("1", rig.Game.true_count.text);
        // A burst of stars where it was, once, which then goes by itself.
        var sparkle = Assert.Single(Sparkles(rig));
        Assert.Equal(car.gameObject.position.X, sparkle.position.X, 3);
        rig.Host.Run(1.2f);
        Assert.Empty(Sparkles(rig));
    }

    [Fact]
    public void Every_wrong_tap_on_the_same_vehicle_counts_honks_and_shows_the_cross_again_and_it_drives_on()
    {
        using var rig = Quiet(frameTime: 1f / 60f);
        // Always differs from the current number; 9 wraps round to 0.
        var wrong = (rig.Game.no + 1) % 10;
        var car = rig.Place(rig.Game.cars[3], wrong, speed: -1f);
        var cross = rig.Cross(car);
        Assert.False(cross.activeSelf);

        for (var tap = 1; tap <= 3; tap++)
        {
            rig.Tap(car);
            Assert.Equal(tap, rig.Game.wrongSelection);
            // The plays are not cleared between taps, so their number must keep pace with the
            // count: one horn for each tap.
            Assert.Equal(tap, rig.EffectPlays.Count());
            Assert.Equal("Enable", car.wrong_Selecion_Obj.GetComponent<Animator>()!.currentState);
            Assert.True(cross.activeSelf);
        }

        Assert.All(rig.EffectPlays, p => Assert.Equal(car.hornSound, p.Clip));
        Assert.Empty(Sparkles(rig));
        Assert.Equal(0, rig.Game.correctSelection);
        Assert.False(car.gameObject.IsDestroyed);
        // Taken after the taps. At speed -1 the next 1.5 s carry it about 1.5 units to the left,
        // so a vehicle stopped by a wrong tap would fail the check for more than 1.
        var x = car.gameObject.position.X;
        rig.Host.Run(1.5f);
        Assert.True(car.gameObject.position.X < x - 1f);
        // The cross goes again once its animation has played.
        Assert.False(cross.activeSelf);
        Assert.Equal("Idle", car.wrong_Selecion_Obj.GetComponent<Animator>()!.currentState);
        rig.Host.Step();
        Assert.Equal("3", rig.Game.false_count.text);
    }

    [Fact]
    public void A_wrong_tap_sounds_the_tapped_vehicles_own_horn()
    {
        using var rig = Quiet();
        var game = rig.Game;
        var wrong = (game.no + 1) % 10;
        var vehicles = new[] { -5f, 0f, 5f }.Select((x, i) => rig.Place(game.cars[i], wrong, new Vector3(x, -2.85f, 0f))).ToArray();
        // The test means something only if the three horns differ; with a shared clip, the wrong
        // vehicle's horn would pass.
        Assert.Equal(3, vehicles.Select(v => v.hornSound).Distinct().Count());

        // Vehicle 2 comes first and last, so a horn remembered from an earlier tap would be
        // caught.
        foreach (var tapped in new[] { 2, 0, 1, 2 })
        {
            // Cleared before each tap so that Assert.Single sees just the sound of this one.
            rig.Host.Audio.Clear();
            rig.Tap(vehicles[tapped]);
            Assert.Same(vehicles[tapped].hornSound, Assert.Single(rig.EffectPlays).Clip);
        }
    }

    [Fact]
    public void A_vehicle_is_judged_by_the_number_current_at_the_tap()
    {
        using var rig = Quiet();
        var game = rig.Game;
        var first = game.no;
        var spawnedRight = rig.Place(game.cars[0], first, new Vector3(-3f, -2.85f, 0f));
        // Gives a number from 0 to 8 that never equals the first: 6 gives 0, and 9 gives 12 % 9 =
        // 3.
        var other = (first + 3) % 9;
        var randomOne = rig.Place(game.cars[1], other, new Vector3(4f, -3.85f, 0f));

        // The number changes before the child taps: the first vehicle is now wrong, the other right.
        game.no_change_time = 0f;
        while (game.no != other) rig.Host.Step();
        // The long interval comes back as soon as the wanted number is up; otherwise it could
        // change again before or between the two taps.
        game.no_change_time = 5e4f;
        rig.Tap(spawnedRight);
        rig.Tap(randomOne);

        Assert.Equal((1, 1), (game.correctSelection, game.wrongSelection));
        Assert.False(spawnedRight.gameObject.IsDestroyed);
        Assert.True(randomOne.gameObject.IsDestroyed);
        // Both count for the parents' chart against the number asked for at the tap.
        Assert.Equal(new ProgressTally(1, 1, 0), rig.Engine.Progress.Total(Play_Cars.SceneName, ProgressItems.Number(other)));
        // The number that was current when the first vehicle was placed gets no entry at all,
        // although that vehicle carries it.
        Assert.Equal(new ProgressTally(0, 0, 0), rig.Engine.Progress.Total(ProgressItems.Number(first)));
    }

    [Fact]
    public void Where_two_vehicles_overlap_the_one_on_the_near_lane_is_drawn_in_front_and_takes_the_tap()
    {
        using var rig = Quiet();
        var game = rig.Game;
        // The near vehicle carries a wrong number and the far one the right number, so the score
        // alone tells which of them took the tap.
        var near = rig.Place(game.cars[1], (game.no + 1) % 10, new Vector3(0.3f, -3.85f, 0f));
        var far = rig.Place(game.cars[0], game.no, new Vector3(0f, -2.85f, 0f));
        rig.Host.Step();

        var nearBody = near.gameObject.GetChild(0).GetComponent<SpriteRenderer>()!.sortingOrder;
        // The highest order among all the far vehicle's parts is used, so its wheels and number
        // must also lie behind the near body.
        var farParts = rig.Engine.AllObjects().Where(o => IsUnder(o, far.gameObject)).Select(o => o.GetComponent<SpriteRenderer>())
            .OfType<SpriteRenderer>().Max(s => s.sortingOrder);
        Assert.True(nearBody > farParts);

        // Tapping just above the near bus's middle lands where both overlap.
        rig.Host.Tap(rig.Host.ScreenPointOf(near.gameObject) - new Vector2(0f, 40f));
        Assert.Equal((0, 1), (game.correctSelection, game.wrongSelection));
        Assert.False(far.gameObject.IsDestroyed);
    }

    private static IEnumerable<GameObject> Sparkles(CarRig rig) => rig.Engine.AllObjects().Where(o => o.name == "Sparkle" && !o.IsDestroyed);

    /// <summary>
    /// Walks up the parents from the object itself, so the root counts as being under itself; it
    /// ends with false when the top of the tree is passed.
    /// </summary>
    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var at = o; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }
}
