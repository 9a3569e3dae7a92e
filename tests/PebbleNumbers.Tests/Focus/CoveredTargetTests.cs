using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Cars;
using Xunit;

namespace PebbleNumbers.Tests.Focus;

/// <summary>
/// A target whose middle is covered while the rest of it shows is still what a tap reaches, so the keys
/// reach it too: a car on the far lane with a bus passing in front of its middle.
/// </summary>
public sealed class CoveredTargetTests
{
    public static TheoryData<bool> Modes => new() { false, true };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_car_half_hidden_behind_a_bus_is_reached_and_pressed_by_keys(bool scanning)
    {
        // No vehicles of the game's own, and no number change to make the placed car a wrong one.
        using var rig = CarRig.Open(g => { g.car_ins_time = 1e6f; g.no_change_time = 1e6f; }, settings: KeyPlayer.Settings(scanning));
        var asked = rig.Game.no;
        var car = rig.Place(rig.Game.cars[0], asked, new Vector3(0f, -2.85f, 0f));
        var bus = rig.Place(rig.Game.cars[1], (asked + 1) % 10, new Vector3(0.3f, -4.2f, 0f));
        rig.Host.Step();
        // The fixture shows the fault: a tap on the car's middle lands on the bus, its top still shows.
        var middle = rig.Host.ScreenPointOf(car.gameObject.GetChild(0));
        Assert.Same(bus.gameObject, Receiver(rig.Host.HitTest(InputState.ScreenToCanvas(middle))));
        Assert.Same(car.gameObject, Receiver(rig.Host.HitTest(InputState.ScreenToCanvas(middle - new Vector2(0f, 60f)))));

        var keys = new KeyPlayer(rig.Host, scanning);
        Assert.True(keys.Press(car.gameObject, 20f), "the ring never came to the half-hidden car");
        rig.Host.Step(2);

        Assert.Equal(1, rig.Game.correctSelection);
        Assert.Equal(0, rig.Game.wrongSelection);
        Assert.True(car.gameObject.IsDestroyed || car.gameObject.DestroyPending);
    }

    private static GameObject? Receiver(GameObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o.GetComponent<PointerEvents>() != null) return o;
        return null;
    }
}
