/*
 * Checks the engine's object tree: lookup by name and tag, copies made from templates, changes of
 * parent, and objects kept across a scene switch. Most tests build a one-scene host through the
 * Host helper, change the tree, then compare ObjectCount, parents and lookup results. Destruction
 * takes effect at the end of a frame, so a Step stands between each Destroy and the checks after
 * it.
 */
using System.Numerics;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>Finding objects, copying templates under a parent and moving objects between parents.</summary>
public sealed class ObjectTests
{
    [Fact]
    public void Find_by_name_and_tag_skips_inactive_objects_and_objects_under_inactive_parents()
    {
        using var host = Host(e =>
        {
            // Three objects are called Twin: one under a hidden parent, one hidden itself and one
            // shown. The shown one is made last and placed at x = 7, so a search that ignored the
            // active state would give itself away.
            var hiddenParent = e.CreateObject("HiddenParent");
            hiddenParent.SetActive(false);
            hiddenParent.AddChild("Twin").tag = "Number";
            var hidden = e.CreateObject("Twin");
            hidden.tag = "Number";
            hidden.SetActive(false);
            var shown = e.CreateObject("Holder").AddChild("Twin");
            shown.tag = "Number";
            shown.localPosition = new Vector3(7, 0, 0);
            e.CreateObject("Lonely").tag = "Number";
        });

        var found = host.Engine.Find("Twin");
        Assert.NotNull(found);
        Assert.Equal(7, found.position.X);
        Assert.Null(host.Engine.Find("HiddenParent"));
        Assert.Equal(new[] { "Twin", "Lonely" }, host.Engine.FindGameObjectsWithTag("Number").Select(o => o.name));
        Assert.Same(found, host.Engine.FindWithTag("Number"));

        // Hiding the parent takes its Twin out of both searches although the Twin's own state is
        // untouched, and the tag search falls through to Lonely.
        found.Parent!.SetActive(false);
        Assert.Null(host.Engine.Find("Twin"));
        Assert.Equal("Lonely", host.Engine.FindWithTag("Number")!.name);
        // Now this parent's child is the one reachable Twin, as the Twin at the root is still
        // hidden itself.
        host.FindAny("HiddenParent").SetActive(true);
        Assert.Same(host.FindAny("HiddenParent").GetChild(0), host.Engine.Find("Twin"));
    }

    [Fact]
    public void A_copy_made_under_a_parent_is_one_object_there_and_leaves_nothing_behind_when_destroyed()
    {
        GameObject holder = null!;
        using var host = Host(e =>
        {
            holder = e.CreateObject("Holder");
            holder.localPosition = new Vector3(10, 0, 0);
        });
        var template = new ObjectTemplate("Bubble", e =>
        {
            var o = e.CreateObject("Bubble");
            o.localRotation = 30f;
            o.AddChild("Shine");
            return o;
        });
        var before = host.Engine.ObjectCount;

        // The position is in world space: under a holder at x = 10, the copy needs a local x of 2
        // to stand at 12.
        var copy = host.Engine.Instantiate(template, new Vector3(12, 3, 0), holder);
        host.Step();

        Assert.Same(holder, copy.Parent);
        Assert.Equal(new Vector3(12, 3, 0), copy.position);
        // The template's rotation of 30 is not carried over; a copy made without a rotation gets
        // 0.
        Assert.Equal(0f, copy.rotation);
        // The two extra objects are the Bubble and its child Shine.
        Assert.Equal(before + 2, host.Engine.ObjectCount);
        Assert.Single(host.Engine.AllObjects(), o => o.name == "Bubble");

        host.Engine.Destroy(copy);
        host.Step();
        Assert.Equal(before, host.Engine.ObjectCount);
        Assert.Empty(holder.Children);
    }

    [Fact]
    public void Moving_an_object_to_the_scene_root_and_back_keeps_it_in_the_scene_exactly_once()
    {
        GameObject holder = null!;
        using var host = Host(e =>
        {
            holder = e.CreateObject("Holder");
            holder.AddChild("Rider").AddChild("Seat");
        });
        var rider = host.Find("Rider");
        // Counts Holder, Rider and Seat; an object listed both at the root and under a parent
        // would push the figure above three.
        var count = host.Engine.ObjectCount;

        rider.SetParent(null);
        Assert.Null(rider.Parent);
        Assert.Same(rider, host.Engine.Find("Rider"));
        Assert.Equal(count, host.Engine.ObjectCount);

        rider.SetParent(holder);
        Assert.Equal(count, host.Engine.ObjectCount);
        Assert.Same(holder, rider.Parent);

        // Rider is back under the holder, so destroying the holder takes the whole branch and
        // leaves the scene empty.
        host.Engine.Destroy(holder);
        host.Step();
        Assert.True(rider.IsDestroyed);
        Assert.Equal(0, host.Engine.ObjectCount);
    }

    [Fact]
    public void A_child_taken_off_a_kept_object_stays_kept_and_one_moved_under_a_kept_object_survives_the_switch()
    {
        GameObject keeper = null!;
        GameObject visitor = null!;
        var first = new TestScene("First", e =>
        {
            keeper = e.CreateObject("Keeper");
            keeper.AddChild("Badge");
            visitor = e.CreateObject("Visitor");
        });
        using var host = new HeadlessHost(scenes: new[] { first, new TestScene("Second", _ => { }) });
        host.Load("First");
        host.Engine.DontDestroyOnLoad(keeper);

        // Three ways of being kept follow: Badge leaves the kept object, Visitor moves under it,
        // and MadeLater is created under it after the keep was asked for.
        keeper.GetChild(0).SetParent(null);
        visitor.SetParent(keeper);
        var made = keeper.AddChild("MadeLater");
        host.Engine.Scenes.LoadScene("Second");
        host.Step();

        Assert.NotNull(host.Engine.Find("Badge"));
        Assert.False(visitor.IsDestroyed);
        Assert.False(made.IsDestroyed);
        // Keeper, Badge, Visitor and MadeLater; the second scene builds nothing of its own.
        Assert.Equal(4, host.Engine.ObjectCount);
    }

    /// <summary>
    /// Returns a host whose scene is built and has run its first frame; the caller must dispose it.
    /// </summary>
    private static HeadlessHost Host(Action<Engine> build)
    {
        var host = new HeadlessHost(scenes: new[] { new TestScene("Objects", build) });
        host.Load("Objects");
        return host;
    }
}
