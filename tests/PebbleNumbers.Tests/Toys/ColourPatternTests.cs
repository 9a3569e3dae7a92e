using PebbleNumbers.Games.Toys;
using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using Xunit;

namespace PebbleNumbers.Tests.Toys;

/// <summary>The colour help of the toy game: a pattern a colour, the same on the toy and its basket, shown while the setting is on.</summary>
public sealed class ColourPatternTests
{
    private static readonly string[] Keys = ToyScene.Colours.Select(c => c.Key).ToArray();

    // Half the art's size: the motifs stay several pixels thick.
    private const int BasketW = 220, BasketH = 170, ToyW = 170, ToyH = 170;

    /// <summary>Alpha of an overlay, rasterized as the game does.</summary>
    private static byte[] Alpha(string art, int w, int h)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "art", art + ".svg");
        using var image = SvgRasterizer.Rasterize(path, w, h) ?? throw new InvalidOperationException("cannot draw " + art);
        var rgba = image.Span;
        var alpha = new byte[w * h];
        for (var i = 0; i < alpha.Length; i++) alpha[i] = rgba[i * 4 + 3];
        return alpha;
    }

    /// <summary>Where a basket overlay draws its motif (darker than the light wash under it).</summary>
    private static bool[] BasketMotif(string key) => Alpha(ToyScene.BasketPatternArt(key), BasketW, BasketH).Select(a => a > 160).ToArray();

    /// <summary>
    /// The smallest share of differing pixels between two masks over small shifts, so a motif moved
    /// by a few pixels still counts as the same pattern.
    /// </summary>
    private static double Difference(bool[] a, bool[] b, int w, int h)
    {
        var best = 1.0;
        for (var dy = -14; dy <= 14; dy += 2)
        for (var dx = -14; dx <= 14; dx += 2)
        {
            int differ = 0, either = 0;
            for (var y = 14; y < h - 14; y++)
            for (var x = 14; x < w - 14; x++)
            {
                var p = a[y * w + x];
                var q = b[(y + dy) * w + x + dx];
                if (p || q) either++;
                if (p != q) differ++;
            }
            if (either > 0) best = Math.Min(best, (double)differ / either);
        }
        return best;
    }

    [Fact]
    public void The_eight_patterns_differ_pairwise_even_when_shifted()
    {
        var masks = Keys.ToDictionary(k => k, BasketMotif);
        // Inside the weave around the label, each draws a real pattern: neither a bare basket nor a solid wash.
        var weave = Alpha(ToyScene.BasketPatternArt("red"), BasketW, BasketH).Count(a => a > 0);
        foreach (var (key, mask) in masks)
            Assert.InRange((double)mask.Count(m => m) / weave, 0.12, 0.75);

        var close = new List<string>();
        for (var i = 0; i < Keys.Length; i++)
        for (var j = i + 1; j < Keys.Length; j++)
        {
            var d = Difference(masks[Keys[i]], masks[Keys[j]], BasketW, BasketH);
            if (d < 0.45) close.Add($"{Keys[i]}–{Keys[j]} {d:F2}");
        }
        Assert.True(close.Count == 0, "patterns too alike: " + string.Join(", ", close));
    }

    [Fact]
    public void Each_toy_wears_the_pattern_of_its_own_basket_and_no_other()
    {
        var baskets = Keys.ToDictionary(k => k, BasketMotif);
        foreach (var key in Keys)
        {
            // The toy's motif where the basket's weave lies over the same picture area (both start at the corner).
            var toy = Alpha(ToyScene.PatternArt(key), ToyW, ToyH);
            var weave = Alpha(ToyScene.BasketPatternArt(key), BasketW, BasketH);
            double Shared(bool[] basket)
            {
                int drawn = 0, matched = 0;
                for (var y = 0; y < ToyH; y++)
                for (var x = 0; x < ToyW; x++)
                {
                    if (toy[y * ToyW + x] < 60 || weave[y * BasketW + x] == 0) continue;
                    drawn++;
                    if (basket[y * BasketW + x]) matched++;
                }
                Assert.True(drawn > 200, $"the {key} toy shows little of its pattern over the weave");
                return (double)matched / drawn;
            }
            var own = Shared(baskets[key]);
            Assert.True(own > 0.85, $"the {key} toy matches its basket's pattern at {own:F2}");
            foreach (var other in Keys.Where(k => k != key))
                Assert.True(Shared(baskets[other]) < own - 0.25, $"the {key} toy looks like the {other} basket");
        }
    }

    private static ToyRig Open(int level, int seed, string? setting)
    {
        var rig = ToyRig.Open(level, seed);
        if (setting != null) rig.Engine.Settings.SetString(ColourPattern.Setting, setting);
        return rig;
    }

    /// <summary>The pattern pictures drawn in the last frame.</summary>
    private static List<string> PatternsDrawn(ToyRig rig) => rig.Host.DrawList.Commands
        .Where(c => c.Art != null && (c.Art.StartsWith("toys/pattern_") || c.Art.StartsWith("toys/basket_"))).Select(c => c.Art!).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_toy_and_the_basket_of_its_name_carry_the_same_pattern(int level)
    {
        for (var seed = 1; seed <= 3; seed++)
        {
            using var rig = Open(level, seed, "true");
            for (var egg = 0; egg < 8; egg++)
            {
                rig.OpenEgg();
                rig.Host.Step();
                var game = rig.Game;
                var toyKey = game.toyColorKeys[game.selectedColorNo];
                Assert.Equal(toyKey, game.toyPattern!.colourKey);
                Assert.Equal(ToyScene.PatternArt(toyKey), game.toyPattern.raw.texture!.name);
                for (var i = 0; i < 3; i++)
                {
                    // Each basket wears the pattern of the colour its label names.
                    var key = game.toyColorKeys[Array.IndexOf(game.toyColorNames, rig.Labels[i])];
                    Assert.Equal(key, game.basketPattern[i]!.colourKey);
                    Assert.Equal(ToyScene.BasketPatternArt(key), game.basketPattern[i]!.raw.texture!.name);
                }
                Assert.Equal(toyKey, game.basketPattern[rig.RightBasket]!.colourKey);
                var drawn = PatternsDrawn(rig);
                Assert.Contains(ToyScene.PatternArt(toyKey), drawn);
                Assert.Equal(4, drawn.Count);
                rig.DragToyTo(rig.RightBasket);
            }
        }
    }

    [Fact]
    public void The_patterns_lie_exactly_over_their_pictures_under_the_labels_even_while_the_toy_is_held()
    {
        using var rig = Open(level: 3, seed: 2, "true");
        rig.OpenEgg();
        // Held halfway to a basket: lifted, shrunk and swinging.
        rig.Host.PointerDown(rig.ScreenPointOf(rig.Game.toy.GetChild(0)));
        rig.Host.PointerMove(rig.ScreenPointOf(rig.Game.baskets[0]));
        rig.Host.Step(7);
        Assert.True(rig.Toy.pointerEnter, "the toy is held");
        var draws = rig.Host.DrawList.Commands.ToList();
        var toyKey = rig.Game.toyColorKeys[rig.Game.selectedColorNo];

        var toy = draws.FindIndex(c => c.Art == $"toys/toy_{toyKey}");
        var toyPattern = draws.FindIndex(c => c.Art == ToyScene.PatternArt(toyKey));
        Assert.True(toy >= 0 && toyPattern > toy, "the toy's pattern is not drawn over the toy");
        Assert.Equal((draws[toy].X, draws[toy].Y, draws[toy].W, draws[toy].H, draws[toy].Rotation),
            (draws[toyPattern].X, draws[toyPattern].Y, draws[toyPattern].W, draws[toyPattern].H, draws[toyPattern].Rotation));
        for (var i = 0; i < 3; i++)
        {
            var key = rig.Game.basketPattern[i]!.colourKey;
            // The basket pictures are all one art, so each basket's own is the one just before its pattern.
            var over = draws.FindIndex(c => c.Art == ToyScene.BasketPatternArt(key));
            var picture = draws.FindLastIndex(over, c => c.Art == "toys/basket");
            Assert.Equal((draws[picture].X, draws[picture].Y, draws[picture].W, draws[picture].H, draws[picture].Rotation),
                (draws[over].X, draws[over].Y, draws[over].W, draws[over].H, draws[over].Rotation));
            Assert.True(draws.FindIndex(c => c.Text == rig.Labels[i]) > over, $"the {key} pattern covers its basket's word");
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("yes", false)]
    [InlineData("true", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("false", false)]
    [InlineData(" False", false)]
    public void The_patterns_follow_the_setting_at_once(string? setting, bool on)
    {
        using var rig = Open(level: 2, seed: 4, setting);
        rig.OpenEgg();
        rig.Host.Step();
        Assert.Equal(on ? 4 : 0, PatternsDrawn(rig).Count);

        // Switched in the middle of a toy, the next frame already follows.
        rig.Engine.Settings.SetString(ColourPattern.Setting, on ? "false" : "true");
        rig.Host.Step();
        Assert.Equal(on ? 0 : 4, PatternsDrawn(rig).Count);
        rig.DragToyTo(rig.RightBasket);
        rig.OpenEgg();
        rig.Host.Step();
        Assert.Equal(on ? 0 : 4, PatternsDrawn(rig).Count);
    }
}
