/*
 * Checks the positions at which the train changes state and compares them with what the camera
 * shows. The boundary tests set timeScale to 0, put the locomotive at an exact x and take one
 * step, so the controller judges that position and not one it has driven on to. The view tests
 * measure the drawn sprites with Extent, which collects an object and its descendants through
 * Walk, and hold the edges against the camera's.
 */
using System.Numerics;
using PebbleNumbers.Games.Trains;
using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.Trains;

/// <summary>Where the train stops and leaves, and that the camera sees what the game's numbers promise.</summary>
public sealed class PlacementTests
{
    /// <summary>
    /// The limit is strict and in local units: at exactly 26 the train keeps going, and at 26.001
    /// it stops.
    /// </summary>
    [Theory]
    [InlineData(26f, "Middle")]
    [InlineData(26.001f, "Waiting")]
    public void The_train_stops_only_once_its_local_x_is_past_26(float x, string state)
    {
        using var rig = TrainRig.Open();
        rig.Engine.Time.timeScale = 0f;
        var y = rig.Game.locomotiv.localPosition.Y;
        rig.Game.locomotiv.localPosition = new Vector3(x, y, 0f);

        rig.Host.Step();

        Assert.Equal(state, rig.Game.locoDestination);
        Assert.Equal(state == "Waiting", rig.Panel.activeSelf);
        // armReady is already true at the stop, before the compartments are read, so it cannot be
        // the only gate on the number buttons.
        Assert.Equal(state == "Waiting", rig.Game.armReady);
    }

    /// <summary>
    /// This limit is strict too, but in world units, unlike the stop, which is judged by local x.
    /// </summary>
    [Theory]
    [InlineData(120f, false)]
    [InlineData(120.001f, true)]
    public void The_train_comes_round_again_only_once_its_world_x_is_past_120(float worldX, bool back)
    {
        using var rig = TrainRig.Open();
        rig.RunToStop();
        rig.Engine.Time.timeScale = 0f;
        var loco = rig.Game.locomotiv;
        // Sets by hand the state a correct load leaves behind, so no load is counted and the end
        // of the game stays out of play.
        rig.Game.locoDestination = "OutSide";
        // The rails do not sit at world x 0, so local x 120 is not yet out.
        loco.localPosition = new Vector3(120.5f, loco.localPosition.Y, 0f);
        // Makes sure the case can tell the two measures apart: local x is past 120 while world x
        // is not.
        Assert.True(loco.position.X < 120f);
        rig.Host.Step();
        Assert.Equal("OutSide", rig.Game.locoDestination);

        loco.position = new Vector3(worldX, loco.position.Y, 0f);
        rig.Host.Step();

        Assert.Equal(back ? "Middle" : "OutSide", rig.Game.locoDestination);
        Assert.Equal(back ? -57f : loco.localPosition.X, loco.localPosition.X);
        Assert.False(rig.Game.end_game_panel.activeSelf);
    }

    [Fact]
    public void The_whole_train_starts_and_leaves_out_of_view_and_stops_with_every_compartment_in_view()
    {
        using var rig = TrainRig.Open();
        var camera = rig.Engine.MainCamera!;
        var left = camera.gameObject.position.X - camera.HalfExtents.X;
        var right = camera.gameObject.position.X + camera.HalfExtents.X;

        // The first frame has moved it on a little from −57 already.
        Assert.InRange(rig.LocoX, -57f, -56.5f);
        // Takes off what the first frame has already moved, to get the right edge at the start
        // position. At a local x of −56.7, for example, 0.3 is subtracted.
        Assert.True(Extent(rig.Game.locomotiv).Max - (rig.LocoX + 57f) < left, "the train shows at the start");

        rig.RunToStop();
        Assert.True(rig.LocoX > 26f);
        foreach (var compart in rig.Game.comparts.Append(rig.Game.locomotiv))
        {
            var (min, max, _) = Extent(compart);
            Assert.True(min > left && max < right, $"{compart.name} is not whole in view ({min:0.0}..{max:0.0} of {left:0.0}..{right:0.0})");
        }

        rig.Engine.Time.timeScale = 0f;
        var loco = rig.Game.locomotiv;
        // World x 120 is the last position at which the train is not yet put back, so if its left
        // edge is out of view here, the jump to the left is not seen.
        loco.position = new Vector3(120f, loco.position.Y, 0f);
        Assert.True(Extent(loco).Min > right, "the train still shows when it is put back");
    }

    [Fact]
    public void The_arm_checks_the_load_with_its_crate_in_the_middle_wagon_and_is_back_at_rest_when_ready()
    {
        using var rig = TrainRig.Open();
        rig.RunToReady();
        var crate = rig.Game.roboArm.GetChild(0);
        var rest = crate.position;

        // A wrong number keeps the crate in the claw after the check, so its position can still be
        // measured there.
        rig.Host.Tap(rig.WrongButton());
        Assert.True(rig.Host.RunUntil(() => rig.Game.unsuccessfull_loads > 0, 3f));

        // Child 0 of a compartment holds its numbers, and child 1 of the middle one is the blank.
        var slot = rig.Game.comparts[2].GetChild(0).position;
        Assert.True(Vector3.Distance(slot, crate.position) < 0.5f, $"the crate is checked at {crate.position}, the wagon's place is {slot}");
        Assert.True(rig.Host.RunUntil(() => rig.Game.armReady, 3f));
        Assert.True(Vector3.Distance(rest, crate.position) < 0.05f);
        // Height grows upwards, so the crate's centre less half its size is its lower edge, which
        // must clear the top of the locomotive.
        Assert.True(crate.position.Y - RobotArmPose.CrateHalf > Extent(rig.Game.locomotiv).Top, "the crate at rest hangs into the train's way");
    }

    /// <summary>The left and right edges (and the top) in world units of everything drawn of an object and its children.</summary>
    private static (float Min, float Max, float Top) Extent(GameObject obj)
    {
        // The start values give way to the first sprite found. If nothing is drawn they come back
        // unchanged, with Min above Max.
        float min = float.MaxValue, max = float.MinValue, top = float.MinValue;
        foreach (var o in Walk(obj).Where(o => o.activeInHierarchy))
        {
            var sr = o.GetComponent<SpriteRenderer>();
            if (sr?.sprite == null) continue;
            // A size set on the renderer goes before the sprite's own. A 4 by 2 sprite at scale
            // 0.5 gives halves of 1 and 0.5. Rotation is not taken into account.
            var half = (sr.size ?? sr.sprite.worldSize) * new Vector2(o.lossyScale.X, o.lossyScale.Y) / 2f;
            min = MathF.Min(min, o.position.X - half.X);
            max = MathF.Max(max, o.position.X + half.X);
            top = MathF.Max(top, o.position.Y + half.Y);
        }
        return (min, max, top);
    }

    /// <summary>
    /// Gives the object itself first and then each child's whole subtree, to any depth.
    /// </summary>
    private static IEnumerable<GameObject> Walk(GameObject o) => o.Children.SelectMany(Walk).Prepend(o);
}
