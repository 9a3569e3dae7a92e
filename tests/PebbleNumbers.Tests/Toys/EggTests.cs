/*
 * Checks an egg from its first tap to the toy that comes out: the cracks, the opening sounds, the
 * labels and pictures drawn, and the flare behind it. Taps add cracks until one more opens the
 * egg; the toy then appears with its baskets, and dropping it in the right one brings the next
 * egg. Loops over several eggs rely on that cycle. The chosen colour is an index, selectedColorNo,
 * that reads names, pictures and voices alike, so those lists must keep the same order and length.
 */
using PebbleNumbers.Games.Toys;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using Xunit;

namespace PebbleNumbers.Tests.Toys;

public sealed class EggTests
{
    public static TheoryData<int> AllLevels => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_egg_shows_three_different_labels_and_the_toy_has_one_of_them(int level)
    {
        // The draws are random, so each level is tried with four seeds of 25 eggs, 100 eggs in
        // all.
        for (var seed = 1; seed <= 4; seed++)
        {
            using var rig = ToyRig.Open(level, seed);
            var toyColours = new HashSet<string>();
            var eggPictures = new HashSet<Platform.Texture?>();
            var eggTextures = rig.Game.eggSprites.Select(e => e.texture).ToArray();
            for (var egg = 0; egg < 25; egg++)
            {
                rig.OpenEgg();
                var labels = rig.Labels;
                Assert.Equal(3, labels.Distinct().Count());
                Assert.All(labels, l => Assert.Contains(l, rig.Game.toyColorNames));
                Assert.Contains(rig.ToyColour, labels);
                Assert.Same(rig.Game.toySprites[rig.Game.selectedColorNo].texture, rig.Game.toy.GetChild(0).GetComponent<Platform.RawImage>()!.texture);
                toyColours.Add(rig.ToyColour);
                // Every toy pops up as it comes out, not only the first.
                Assert.Equal(PopIn.State, rig.Toy.anim.currentState);
                // A right drop is what brings the next egg; without it the loop could not open
                // another.
                rig.DragToyTo(rig.RightBasket);
                Assert.True(rig.Game.egg.activeSelf);
                // Each new egg comes in one of the egg pictures, drawn anew.
                var picture = rig.Game.egg.GetChild(0).GetComponent<Platform.RawImage>()!.texture;
                Assert.Contains(picture, eggTextures);
                eggPictures.Add(picture);
            }
            // Level 1 has just four colours, so there more than three means that all of them must
            // turn up.
            Assert.True(toyColours.Count > 3, "the toys come in more than three colours over 25 eggs");
            Assert.True(eggPictures.Count > 2, $"25 new eggs came in {eggPictures.Count} of the {eggTextures.Length} egg pictures");
        }
    }

    [Fact]
    public void The_flare_turns_behind_a_waiting_egg_and_stands_still_when_paused_left_alone_or_the_toy_is_out()
    {
        using var rig = ToyRig.Open();
        var game = rig.Game;
        var flare = game.flare;
        // Gives the degrees turned during the action alone, so each check is independent of where
        // the flare stood before.
        float Turned(Action during)
        {
            var from = flare.localRotation;
            during();
            return flare.localRotation - from;
        }

        // A quarter turn a second, in game time.
        Assert.Equal(90f, Turned(() => rig.Host.Run(1f)), 2);
        // The open quit panel stops game time, and the flare with it, though the host goes on
        // running frames.
        game.QuitFromGame("quit");
        Assert.Equal(0f, Turned(() => rig.Host.Run(1f)));
        game.CancelQuit();
        Assert.Equal(45f, Turned(() => rig.Host.Run(0.5f)), 2);

        // Left alone it comes to rest; a touch anywhere turns it again.
        rig.Host.Run(game.flareRestAfter);
        Assert.Equal(0f, Turned(() => rig.Host.Run(1f)));
        rig.Host.Tap(new System.Numerics.Vector2(200f, 900f));
        Assert.InRange(Turned(() => rig.Host.Run(1f)), 85f, 95f);

        // Out of the egg, the toy has the stage: the flare no longer turns.
        rig.OpenEgg();
        // The flare is still shown, so the zero below means that it stands still and not that it
        // was hidden.
        Assert.True(flare.activeSelf);
        Assert.Equal(0f, Turned(() => rig.Host.Run(1f)));
    }

    [Fact]
    public void Each_tap_shows_one_more_crack_and_the_tap_after_the_last_opens_the_egg()
    {
        using var rig = ToyRig.Open(level: 1);
        var stages = rig.Stages;
        Assert.Equal(3, stages.Length);
        Assert.All(stages, s => Assert.False(s.activeSelf));

        for (var tap = 1; tap <= 3; tap++)
        {
            rig.Host.Tap(rig.Game.egg.GetChild(0));
            // Cracks stay once shown: after the second tap the stages are on, on, off.
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i < tap), stages.Select(s => s.activeSelf));
            Assert.Equal("audio/crack2", rig.Effects.Last());
            Assert.Equal(tap, rig.Effects.Count);
            Assert.True(rig.Game.egg.activeSelf);
        }

        rig.Host.Tap(rig.Game.egg.GetChild(0));
        // The toy's name comes once the opening fanfare is over, so the fanfare does not drown it.
        Assert.Equal(new[] { "audio/egg_open" }, rig.Effects.Skip(3));
        // Five sounds are three cracks, the fanfare and the name. The name comes with later
        // frames, so the host has to run on until it is heard.
        Assert.True(rig.Host.RunUntil(() => rig.Effects.Count == 5, 2f));
        var (openAt, open) = rig.Host.Audio.Timed.Last(t => t.Play.Clip.name == "audio/egg_open");
        var (nameAt, _) = rig.Host.Audio.Timed.Last();
        // The name must start no earlier than the fanfare's end and at most 0.05 s after it.
        Assert.InRange(nameAt, openAt + open.Clip.length, openAt + open.Clip.length + 0.05);
        Assert.Equal(new[] { "audio/egg_open", $"voices/en/colour_{ToyScene.Colours[rig.Game.selectedColorNo].Key}" }, rig.Effects.Skip(3));
        Assert.False(rig.Game.egg.activeSelf);
        Assert.True(rig.Game.toy.activeSelf);
        Assert.True(rig.Game.basketObject.activeSelf);
        Assert.True(rig.Game.infoButton.activeSelf);
        Assert.All(stages, s => Assert.False(s.activeSelf));
        Assert.Same(rig.Game.toyColorAudio[rig.Game.selectedColorNo], rig.Game.infoAudio);
    }

    [Fact]
    public void Without_crack_stages_the_first_tap_opens_the_egg()
    {
        using var rig = ToyRig.Open(tweak: g =>
        {
            // ToArray takes a copy, so the loop does not walk the children while they are being
            // destroyed.
            foreach (var stage in g.eggCrack.Children.ToArray()) g.Engine.Destroy(stage);
        });
        // With no stage left to show, the first tap is already the one after the last crack.
        rig.Host.Tap(rig.Game.egg.GetChild(0));
        Assert.True(rig.Game.toy.activeSelf);
        Assert.Equal("audio/egg_open", rig.Effects[0]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void With_fewer_than_three_colours_the_egg_opens_and_the_spare_baskets_hide(int colours)
    {
        using var rig = ToyRig.Open(seed: 3, tweak: g =>
        {
            // The three lists are cut to the same length because one index reads them all; a
            // longer name list could pick a colour with no picture or voice.
            g.toyColorNames = g.toyColorNames[..colours];
            g.toySprites = g.toySprites[..colours];
            g.toyColorAudio = g.toyColorAudio[..colours];
        });
        for (var egg = 0; egg < 6; egg++)
        {
            rig.OpenEgg();
            var shown = rig.Game.baskets.Where(b => b.activeSelf).ToArray();
            Assert.Equal(colours, shown.Length);
            // The baskets are filled from the front, so the spare ones are at the end and basket 0
            // stays in use.
            Assert.Same(rig.Game.baskets[0], shown[0]);
            // Only the first labels belong to baskets in play; those of the hidden baskets are
            // left out.
            var labels = rig.Labels.Take(colours).ToArray();
            Assert.Equal(colours, labels.Distinct().Count());
            Assert.Contains(rig.ToyColour, labels);
            rig.DragToyTo(rig.RightBasket);
        }
        Assert.Equal(6, rig.Game.correctPlacement);
    }

    [Theory]
    [InlineData(1, "en", new[] { "Red", "Blue", "Yellow", "Green" })]
    [InlineData(2, "en", new[] { "Red", "Blue", "Yellow", "Green", "Orange", "Purple" })]
    [InlineData(3, "tr", new[] { "Kırmızı", "Mavi", "Sarı", "Yeşil", "Turuncu", "Mor", "Pembe", "Kahverengi" })]
    public void Levels_offer_more_colours_named_and_spoken_in_the_voice_language(int level, string voice, string[] names)
    {
        using var rig = ToyRig.Open(level, voice: voice);
        Assert.Equal(names, rig.Game.toyColorNames);
        // A level uses the first colours of the shared list, so a level's names must follow that
        // list's order for the voices to match.
        Assert.Equal(ToyScene.Colours.Take(names.Length).Select(c => $"voices/{voice}/colour_{c.Key}"), rig.Game.toyColorAudio.Select(a => a.name));
        Assert.Equal(names.Length, rig.Game.toySprites.Select(s => s.texture.name).Distinct().Count());
        Assert.All(rig.Game.toyColorAudio, a => Assert.NotNull(a.Path));
        // Higher levels need more taps: three stages on level 1, five on level 3.
        Assert.Equal(level + 2, rig.Stages.Length);

        // Whatever the language, the chart records the colour under one name.
        rig.OpenEgg();
        var key = ToyScene.Colours[rig.Game.selectedColorNo].Key;
        rig.DragToyTo(rig.RightBasket);
        Assert.Equal(1, rig.Engine.Progress.Total(ProgressItems.Colour(key)).Right);
    }
}
