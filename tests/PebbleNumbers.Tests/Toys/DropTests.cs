/*
 * Checks how letting go of the toy is judged, counted, heard and recorded, and how the baskets
 * react while it is held. Some tests set the pointer state of toy and baskets directly, to choose
 * exactly which baskets lie under the finger; others send real pointer moves through the host. In
 * both, an egg must be opened first to bring out the toy and its baskets, and the toy must have
 * run a frame while held before a release counts as a drop. A correct drop brings the next egg, a
 * wrong one sends the toy back.
 */
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using Xunit;

namespace PebbleNumbers.Tests.Toys;

public sealed class DropTests
{
    /// <summary>
    /// The order in these names is that of the baskets' places, not of the finger's path. With the
    /// right basket at index 1, WrongThenRight uses baskets 0 and 1, and RightThenWrong uses
    /// baskets 1 and 2. Judging ends at the right basket, so the first counts one wrong and one
    /// correct, the second only one correct.
    /// </summary>
    public enum Over { Nothing, Wrong, Right, WrongThenRight, RightThenWrong }

    /// <summary>Let go over these baskets, after the toy's hook has run once: wrong and right drops as counted, and whether a new egg came.</summary>
    public static TheoryData<Over, int, int, string[]> Drops => new()
    {
        { Over.Nothing, 0, 0, Array.Empty<string>() },
        { Over.Wrong, 0, 1, new[] { "audio/wrong" } },
        { Over.Right, 1, 0, new[] { "audio/correct" } },
        { Over.WrongThenRight, 1, 1, new[] { "audio/wrong", "audio/correct" } },
        { Over.RightThenWrong, 1, 0, new[] { "audio/correct" } },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_is_judged_on_the_labels_of_the_baskets_under_the_finger(Over over, int correct, int wrong, string[] sounds)
    {
        using var rig = MiddleBasketIsRight();
        var labels = rig.Labels;
        var colour = rig.ToyColour;
        var right = rig.RightBasket;
        var wrongBasket = over == Over.RightThenWrong ? 2 : 0;
        var toyPicture = rig.Game.toy.GetChild(0).GetComponent<Platform.RawImage>()!.texture;
        rig.Toy.IsPointerEnter(true);
        // The frame is needed for the toy to notice that it is held; without it draggingToy stays
        // unset and the release below would not be judged.
        rig.Host.Step();
        Assert.True(rig.Game.draggingToy);
        var under = over switch
        {
            Over.Wrong => new[] { wrongBasket },
            Over.Right => new[] { right },
            Over.WrongThenRight or Over.RightThenWrong => new[] { wrongBasket, right },
            _ => Array.Empty<int>(),
        };
        // The wrong basket is entered first in both mixed cases, so a difference in the result can
        // come only from the baskets' places.
        foreach (var b in under) rig.Baskets[b].IsPointerEnter(true);
        rig.Host.Audio.Clear();

        // Letting go judges the drop within this call: counts, sounds and progress are checked
        // with no frame in between.
        rig.Toy.IsPointerEnter(false);

        Assert.Equal((correct, wrong), (rig.Game.correctPlacement, rig.Game.wrongPlacement));
        Assert.Equal(sounds, rig.Effects);
        Assert.False(rig.Toy.pointerEnter);
        // The parents' chart counts the toy's colour, got right or missed.
        Assert.Equal(new ProgressTally(correct, wrong, 0), rig.Engine.Progress.Total(ToyRig.SceneOf(1), ProgressItems.Colour(colour)));
        var dropLine = $"Droped Correctly {colour} {colour}";
        if (correct == 1)
        {
            Assert.Contains(dropLine, rig.Host.Log.Lines);
            Assert.False(rig.Game.toy.activeSelf);
            Assert.False(rig.Game.basketObject.activeSelf);
            Assert.True(rig.Game.egg.activeSelf);
            Assert.All(rig.Baskets, b => Assert.False(b.pointerEnter));
            Assert.All(rig.Stages, s => Assert.False(s.activeSelf));
        }
        else
        {
            Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Contains("Droped Correctly"));
            // The toy goes back in the next frame, not during the release. The same egg stays in
            // play, so labels and picture must be unchanged.
            rig.Host.Step();
            Assert.True(rig.Game.toy.activeSelf);
            Assert.Equal(System.Numerics.Vector3.Zero, rig.Game.toy.localPosition);
            Assert.Equal(labels, rig.Labels);
            Assert.Same(toyPicture, rig.Game.toy.GetChild(0).GetComponent<Platform.RawImage>()!.texture);
        }
    }

    /// <summary>A game whose first egg's toy belongs in the middle basket, so there is a wrong basket on either side of the right one.</summary>
    private static ToyRig MiddleBasketIsRight()
    {
        // A third of the games have it; a fault that never puts the toy's colour in the middle fails here instead of searching for ever.
        const int seeds = 40;
        for (var seed = 1; seed <= seeds; seed++)
        {
            var rig = ToyRig.Open(seed: seed);
            rig.OpenEgg();
            // The rig goes to the caller still open, and the caller disposes of it; the rigs of
            // rejected seeds are disposed of here.
            if (rig.RightBasket == 1) return rig;
            rig.Dispose();
        }
        throw new Xunit.Sdk.XunitException($"in none of {seeds} games did the first toy belong in the middle basket");
    }

    [Fact]
    public void Letting_go_before_the_toy_has_run_once_is_no_drop()
    {
        using var rig = ToyRig.Open();
        rig.OpenEgg();
        rig.Baskets[rig.RightBasket].IsPointerEnter(true);
        rig.Host.Audio.Clear();

        rig.Toy.IsPointerEnter(true);
        // Press and release come with no frame between them, so although the right basket is under
        // the finger nothing is counted or heard.
        rig.Toy.IsPointerEnter(false);

        Assert.Equal((0, 0), (rig.Game.correctPlacement, rig.Game.wrongPlacement));
        Assert.Empty(rig.Effects);
        Assert.True(rig.Game.toy.activeSelf);
    }

    [Fact]
    public void A_basket_answers_with_Drag_only_while_the_held_toy_is_over_it()
    {
        using var rig = ToyRig.Open();
        rig.OpenEgg();
        var basket = rig.Baskets[0];
        bool Drag() => basket.anim.GetBool("Drag");

        // The seven pairs cover all four combinations and also the changes between them, such as
        // the toy being let go while the finger stays over the basket and then held again.
        foreach (var (held, over) in new[] { (false, false), (false, true), (true, false), (true, true), (false, true), (true, true), (true, false) })
        {
            rig.Toy.pointerEnter = held;
            basket.IsPointerEnter(over);
            rig.Host.Step(2);
            Assert.Equal(held && over, Drag());
            Assert.Equal(held, rig.Toy.anim.GetBool("Drag"));
            // While held, the toy is no target for the pointer, so the pointer can reach the
            // basket beneath it. Once let go it must be a target again, or it could not be picked
            // up.
            Assert.Equal(!held, rig.Toy.raw.raycastTarget);
        }
        rig.Host.Step(30);
        // Basket 1 was never entered, so the held toy alone must not have left it in another
        // state.
        Assert.Equal("Idle", rig.Baskets[1].anim.currentState);
    }

    [Fact]
    public void A_drag_with_the_pointer_from_the_toy_into_the_right_basket_counts_and_brings_a_new_egg()
    {
        using var rig = ToyRig.Open(seed: 2);
        rig.OpenEgg();
        var toyPlace = rig.Game.toy.GetChild(0);
        var from = rig.ScreenPointOf(toyPlace);
        var to = rig.ScreenPointOf(rig.Game.baskets[rig.RightBasket].GetChild(0).GetChild(0));
        rig.Host.Audio.Clear();

        rig.Host.PointerDown(from);
        // Eight equal moves: the fourth is halfway, and the eighth lands exactly on the basket,
        // where the release must happen.
        for (var i = 1; i <= 8; i++)
        {
            var at = System.Numerics.Vector2.Lerp(from, to, i / 8f);
            rig.Host.PointerMove(at);
            // The held toy follows the finger in design pixels.
            var p = rig.Game.toy.position;
            Assert.Equal(Platform.InputState.ScreenToCanvas(at), new System.Numerics.Vector2(p.X, p.Y));
        }
        Assert.True(rig.Baskets[rig.RightBasket].pointerEnter);
        Assert.True(rig.Baskets[rig.RightBasket].anim.GetBool("Drag"));
        rig.Host.PointerUp();

        Assert.Equal((1, 0), (rig.Game.correctPlacement, rig.Game.wrongPlacement));
        Assert.Contains("audio/correct", rig.Effects);
        Assert.True(rig.Game.egg.activeSelf);
        Assert.False(rig.Game.toy.activeSelf);
    }

    [Fact]
    public void A_fast_drag_past_a_wrong_basket_into_the_right_one_counts_only_the_right_one()
    {
        using var rig = ToyRig.Open(seed: 2);
        rig.OpenEgg();
        var right = rig.RightBasket;
        var passBy = rig.WrongBasket;
        // The path runs through the middle of a wrong basket, so that basket has to be left again
        // before the release or it would be counted too.
        var points = new[] { rig.Game.toy.GetChild(0), rig.Game.baskets[passBy].GetChild(0).GetChild(0), rig.Game.baskets[right].GetChild(0).GetChild(0) };

        rig.Host.Drag(points, speed: 6000f);

        Assert.Equal((1, 0), (rig.Game.correctPlacement, rig.Game.wrongPlacement));
        Assert.All(rig.Baskets, b => Assert.False(b.pointerEnter));
    }

    [Fact]
    public void A_drag_into_a_wrong_basket_counts_wrong_and_the_toy_goes_back()
    {
        using var rig = ToyRig.Open(seed: 2);
        rig.OpenEgg();
        rig.DragToyTo(rig.WrongBasket);
        // Gives the toy the frame in which it returns to its place and becomes a target for the
        // pointer again.
        rig.Host.Step();
        Assert.Equal((0, 1), (rig.Game.correctPlacement, rig.Game.wrongPlacement));
        Assert.True(rig.Game.toy.activeSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, rig.Game.toy.localPosition);
        Assert.True(rig.Toy.raw.raycastTarget);
    }

    [Fact]
    public void A_basket_says_its_colour_once_each_time_the_held_toy_comes_over_it_and_never_over_another_name()
    {
        using var rig = ToyRig.Open(seed: 4);
        rig.OpenEgg();
        // Basket labels are in the voice language, while clips are named by the colour's key. The
        // label's index in toyColorNames finds the key, as both lists keep the same order.
        string Voice(int basket) => $"voices/en/colour_{ToyScene.Colours[Array.IndexOf(rig.Game.toyColorNames, rig.Labels[basket])].Key}";
        int Said(int basket) => rig.Effects.Count(c => c == Voice(basket));
        // The toy's own name is still sounding from the opening.
        rig.Host.Run(2f);
        rig.Host.Audio.Clear();
        var a = rig.Game.baskets[0].GetChild(0).GetChild(0);
        var b = rig.Game.baskets[1].GetChild(0).GetChild(0);

        rig.Host.PointerDown(rig.ScreenPointOf(rig.Game.toy.GetChild(0)));
        rig.Host.PointerMove(rig.ScreenPointOf(a));
        // Staying over the basket for 120 frames must not repeat the name; only coming over it
        // anew does.
        rig.Host.Step(120);
        Assert.Equal(1, Said(0));

        rig.Host.PointerMove(rig.ScreenPointOf(b));
        rig.Host.Step(2);
        Assert.Equal(1, Said(1));

        // Straight back while the second name still sounds: the first basket waits, then says its name again.
        rig.Host.PointerMove(rig.ScreenPointOf(a));
        rig.Host.Step();
        Assert.Equal(1, Said(0));
        rig.Host.Step(120);
        Assert.Equal(2, Said(0));
        Assert.Equal(1, Said(1));

        // Without the toy, a finger over a basket says nothing.
        rig.Host.PointerUp();
        rig.Host.Audio.Clear();
        // The finger was let go over basket 0. If that was the right one the toy is gone and a new
        // egg is out, so this part is run only when the toy went back.
        if (rig.Game.toy.activeSelf)
        {
            rig.Host.PointerDown(rig.ScreenPointOf(b));
            rig.Host.Step(60);
            rig.Host.PointerUp();
            Assert.Equal(0, Said(1));
        }
    }
}
