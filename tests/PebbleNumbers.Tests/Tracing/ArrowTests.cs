/*
 * Checks how a number is traced: its strokes come one after another, and within a stroke the
 * arrows count only in their order. Two tests use TracingRig to touch arrows on the real scene;
 * the third builds a tiny scene by hand and slides a pointer over it, so hit testing takes part
 * too. Progress is read from which arrows, pieces and fills are active, and from log lines: "Line
 * Drawed" comes once a stroke and "Next step" once a number.
 */
using System.Numerics;
using PebbleNumbers.Games.Tracing;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Tracing;

/// <summary>Arrow buttons taken in order only, strokes finishing, and the next stroke or the counting coming after.</summary>
public sealed class ArrowTests
{
    /// <summary>
    /// Needs a first stroke of at least four arrows, since it reads up to arrows[3]. Arrow i
    /// uncovers piece i, so both lists must have the same length and order.
    /// </summary>
    [Fact]
    public void Touching_an_arrow_before_its_turn_does_nothing_and_in_order_takes_each()
    {
        using var rig = TracingRig.Open();
        var set = rig.Current;
        var arrows = TracingRig.ArrowsOf(set, 0);
        var pieces = TracingRig.PiecesOf(set, 0);
        Assert.Equal(arrows.Count, pieces.Count);
        Assert.All(pieces, p => Assert.False(p.activeSelf));
        Assert.True(arrows[0].GetComponent<Image>()!.raycastTarget);
        Assert.All(arrows.Skip(1), a => Assert.False(a.GetComponent<Image>()!.raycastTarget));

        // Two touches out of turn, the second arrow and the last, change nothing on screen and
        // leave one "aaa" line each.
        rig.Enter(arrows[1]);
        rig.Enter(arrows[^1]);
        Assert.All(arrows, a => Assert.True(a.activeSelf));
        Assert.All(pieces, p => Assert.False(p.activeSelf));
        Assert.Equal(2, rig.LogCount("aaa"));

        rig.Enter(arrows[0]);
        rig.Enter(arrows[1]);
        Assert.False(arrows[0].activeSelf);
        Assert.False(arrows[1].activeSelf);
        Assert.True(pieces[0].activeSelf && pieces[1].activeSelf);
        Assert.False(pieces[2].activeSelf);
        // The turn shows in raycastTarget: after arrows 0 and 1 it has passed to arrow 2, while
        // arrow 3 cannot be hit yet.
        Assert.True(arrows[2].GetComponent<Image>()!.raycastTarget);
        Assert.False(arrows[3].GetComponent<Image>()!.raycastTarget);
        // Touched again, a hidden arrow is no longer there to be touched; the stroke goes on from the next one.
        rig.Enter(arrows[3]);
        Assert.True(arrows[3].activeSelf);
        Assert.Equal(0, rig.LogCount("Line Drawed"));
    }

    [Fact]
    public void The_last_stroke_finished_leads_to_counting_and_a_first_stroke_to_the_next_one()
    {
        using var rig = TracingRig.Open();
        while (rig.Game.numberNo != 3) rig.Finish();
        // numberNo counts from 0, so 3 is the fourth number, the first one here with two strokes.
        var four = rig.Current;
        Assert.Equal(2, four.fillAreas.childCount);
        Assert.True(four.fillAreas.GetChild(0).activeSelf);
        Assert.False(four.fillAreas.GetChild(1).activeSelf);
        Assert.False(four.arrows.GetChild(1).activeSelf);

        foreach (var arrow in TracingRig.ArrowsOf(four, 0).ToList()) rig.Enter(arrow);
        Assert.False(four.arrows.GetChild(0).activeSelf);
        Assert.True(four.fillAreas.GetChild(0).activeSelf);
        Assert.True(four.fillAreas.GetChild(1).activeSelf);
        Assert.True(four.arrows.GetChild(1).activeSelf);
        Assert.All(TracingRig.PiecesOf(four, 0), p => Assert.True(p.activeSelf));
        // Three numbers of one stroke each came before, giving three of both lines. The first
        // stroke here makes it 4 and 3, because the number is not done; the second makes it 5 and
        // 4 and opens the counting.
        Assert.Equal(4, rig.LogCount("Line Drawed"));
        Assert.Equal(3, rig.LogCount("Next step"));
        Assert.False(rig.HandShown);

        foreach (var arrow in TracingRig.ArrowsOf(four, 1).ToList()) rig.Enter(arrow);
        Assert.Equal(5, rig.LogCount("Line Drawed"));
        Assert.Equal(4, rig.LogCount("Next step"));
        Assert.True(rig.HandShown);
        Assert.True(rig.Game.clickableObjectTurn);
    }

    /// <summary>
    /// A fixture of one number with two strokes of two arrow buttons each, built by hand as a scene
    /// would: the smallest tracing there is.
    /// </summary>
    [Fact]
    public void A_stroke_of_two_arrows_is_finished_by_touching_both_in_order()
    {
        // Both are assigned while the scene is built, so they can be used only after host.Load.
        NumberGameManager game = null!;
        NumberSet set = null!;
        var scene = new TestScene("Tiny Tracing", e =>
        {
            var camera = e.MainCamera(Color.Black);
            var fx = camera.Speaker();
            game = camera.AddComponent<NumberGameManager>();
            game.fx = fx;
            game.bubbleSounds = new[] { e.Assets.Sound("trace_bubble1"), e.Assets.Sound("trace_bubble2") };
            game.appleSounds = new[] { e.Assets.Sound("apple1") };
            var ui = e.Canvas("UI");
            game.clickableObject = ui.Element("Items", new Vector2(600, 0), new Vector2(200, 200));
            game.clickableObject.Element("Item", Vector2.Zero, new Vector2(50, 50)).SetActive(false);
            game.clickableObjectHand = ui.Element("Hand", new Vector2(600, -200), new Vector2(50, 50));
            game.endGamePanel = ui.Element("End", Vector2.Zero, new Vector2(100, 100));
            game.endGamePanel.SetActive(false);
            var number = ui.Element("Number", Vector2.Zero, new Vector2(400, 400));
            number.SetActive(false);
            set = number.AddComponent<NumberSet>();
            set.numberGameManager = game;
            set._setObject = number;
            set.fillAreas = number.Element("Fills", Vector2.Zero, Vector2.Zero);
            set.arrows = number.Element("Arrows", Vector2.Zero, Vector2.Zero);
            // The index ties the parts together: stroke j has fill j, arrow set j and its own
            // lines, and only stroke 0 starts active, so that the second one's showing is the
            // game's doing.
            for (var j = 0; j < 2; j++)
            {
                set.fillAreas.Element($"Fill {j}", Vector2.Zero, Vector2.Zero).SetActive(j == 0);
                var lines = number.Element($"Lines {j}", Vector2.Zero, Vector2.Zero);
                var holder = set.arrows.Element($"Set {j}", Vector2.Zero, Vector2.Zero);
                holder.SetActive(j == 0);
                var arrows = holder.AddComponent<ArrowSet>();
                arrows.numberSet = set;
                arrows.arrowSet = holder;
                arrows.imageSet = lines;
                for (var i = 0; i < 2; i++)
                {
                    lines.Element($"Piece {i}", Vector2.Zero, Vector2.Zero).SetActive(false);
                    // Arrows lie at x -100 and 100, stroke 0 at y 100 and stroke 1 at y -100. At
                    // 130 wide they leave a gap of 70, so a slide leaves one before it enters the
                    // next.
                    var button = holder.Panel($"Arrow {j}.{i}", new Vector2(-100 + 200 * i, 100 - 200 * j), new Vector2(130, 130), Color.White, hit: true).gameObject;
                    // Entering is enough, with no click needed, which is why one slide can take
                    // both arrows. The button is declared inside the loop, so each handler keeps
                    // its own.
                    button.AddComponent<PointerEvents>().onEnter += () => arrows.ButtonTouchEnter(button);
                }
            }
            game.numberSets.Add(set);
        });
        using var host = new HeadlessHost(scenes: new[] { scene });
        host.Load("Tiny Tracing");
        host.Step();
        Assert.False(set.arrows.GetChild(0).GetChild(1).GetComponent<Image>()!.raycastTarget);

        // The first stroke by a slide from its first arrow to its second.
        host.Drag(new[] { new Vector2(860, 440), new Vector2(1060, 440) }, 600f);
        var lines0 = set._setObject.FindChild("Lines 0")!;
        Assert.True(lines0.GetChild(0).activeSelf && lines0.GetChild(1).activeSelf);
        Assert.Equal(2, host.Audio.Plays.Count(p => p.Clip.name.StartsWith("audio/trace_bubble", StringComparison.Ordinal)));
        Assert.Equal(1, host.Log.Lines.Count(l => l == "Line Drawed"));
        Assert.False(set.arrows.GetChild(0).activeSelf);
        Assert.True(set.fillAreas.GetChild(1).activeSelf);
        Assert.True(set.arrows.GetChild(1).activeSelf);
        // A stroke is still to come, so the number must not be reported as done yet.
        Assert.DoesNotContain("Next step", host.Log.Lines);

        // The second (and last) stroke brings the counting.
        host.Step();
        host.Drag(new[] { new Vector2(860, 640), new Vector2(1060, 640) }, 600f);
        Assert.Equal(2, host.Log.Lines.Count(l => l == "Line Drawed"));
        Assert.Contains("Next step", host.Log.Lines);
        Assert.True(game.clickableObjectHand.activeSelf);
        Assert.True(game.clickableObjectTurn);
    }
}
