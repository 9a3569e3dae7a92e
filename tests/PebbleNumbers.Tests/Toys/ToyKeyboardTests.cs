/*
 * Plays toy levels on the headless host with the keys or the scan, and checks where the ring goes,
 * what the toy does and what is counted. Opened cracks the egg and returns a ToyRig, which the
 * test disposes, and a KeyPlayer working on the same host. The tests compare separate records of
 * one state: pointerEnter on toy and baskets, Focus.Carrying, and the controller's two placement
 * counts. The arrival test builds its own host, since it has to pass between scenes. The input
 * guard holds presses back, so it is waited out before a press that must count.
 */
using System.Numerics;
using PebbleNumbers.Games.Toys;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Focus;
using Xunit;

namespace PebbleNumbers.Tests.Toys;

/// <summary>
/// The toy carried with the keys as a child presses them: picked up where it is, moved from basket to
/// basket with the arrows (also when the keys come in one frame), put back, dropped wrong and tried again,
/// and let go when a panel comes over it, so the next press goes to the panel.
/// </summary>
public sealed class ToyKeyboardTests
{
    /// <summary>A level with its egg opened by the keys and the ring on the toy.</summary>
    private static (ToyRig Rig, KeyPlayer Keys) Opened(int level = 1, bool scanning = false)
    {
        // The scanning flag must reach both the stored settings and the KeyPlayer, so that game
        // and player agree on how the ring moves.
        var rig = ToyRig.Open(level, settings: KeyPlayer.Settings(scanning));
        var keys = new KeyPlayer(rig.Host, scanning);
        // An egg needs several presses, so it is pressed until the toy shows. Ten is only a limit:
        // if the egg is still shut, the wait below fails the test.
        for (var i = 0; i < 10 && !rig.Game.toy.activeInHierarchy; i++)
        {
            Assert.True(keys.Press(rig.Game.egg), "the ring never came to the egg");
            rig.Host.Run(0.3f);
        }
        Assert.True(rig.Host.RunUntil(() => rig.Toy.rect.gameObject.activeInHierarchy, 5f));
        Assert.True(keys.Bring(f => keys.On(rig.Game.toy)), "the ring never came to the toy");
        return (rig, keys);
    }

    private static Vector2 Centre(GameObject o) => o.GetComponent<UIRect>()!.CanvasRect().Centre;

    /// <summary>
    /// Asserts that toy, ring and baskets agree on one basket, given by its index from 0 (the
    /// message counts from 1). For basket 1 the hover flags must read false, true, false, so a flag
    /// left on at the basket just left fails too. The level must have exactly three baskets.
    /// </summary>
    private static void Held(ToyRig rig, KeyPlayer keys, int basket)
    {
        Assert.True(rig.Toy.pointerEnter, "the toy is not held");
        Assert.True(keys.On(rig.Game.baskets[basket]), $"the ring is on {keys.Focused?.name}, not on basket {basket + 1}");
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == basket), rig.Baskets.Select(b => b.pointerEnter));
        Assert.True(Vector2.Distance(Centre(rig.Game.toy), Centre(rig.Game.baskets[basket])) < 2f, "the toy is not over the basket the ring is on");
    }

    /// <summary>
    /// Given in one frame or with frames between, Enter and Down must both end on the middle
    /// basket, index 1. Only the second case can check the state in between.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_picks_the_toy_up_where_it_is_and_the_arrows_carry_it_from_basket_to_basket(bool oneFrame)
    {
        var (rig, keys) = Opened();
        using var _ = rig;
        var place = Centre(rig.Game.toy);

        if (oneFrame) rig.Host.PressKeys(Key.Enter, Key.Down);
        else
        {
            rig.Host.PressKey(Key.Enter);
            rig.Host.Step(3);
            Assert.True(rig.Toy.pointerEnter, "Enter did not pick the toy up");
            Assert.True(keys.On(rig.Game.toy), $"picked up, the ring went to {keys.Focused?.name}");
            Assert.True(Vector2.Distance(Centre(rig.Game.toy), place) < 2f, "picked up, the toy flew off its place");
            rig.Host.PressKey(Key.Down);
        }
        rig.Host.Step(2);
        Held(rig, keys, 1);

        // From basket 1: Left to 0, Left stays at 0, Right to 1, Right to 2, Right stays at 2,
        // Left to 1. The repeated keys prove that the ends do not wrap round.
        foreach (var (arrow, basket) in new[] { (Key.Left, 0), (Key.Left, 0), (Key.Right, 1), (Key.Right, 2), (Key.Right, 2), (Key.Left, 1) })
        {
            rig.Host.PressKey(arrow);
            rig.Host.Step();
            Held(rig, keys, basket);
        }
        Assert.Equal((0, 0), (rig.Game.correctPlacement, rig.Game.wrongPlacement));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Out_the_ring_skips_the_baskets_held_it_visits_only_them_and_the_toys_place_where_a_press_puts_it_back(bool scanning)
    {
        var (rig, keys) = Opened(level: 3, scanning);
        using var _ = rig;
        var litTogether = new HashSet<GameObject>();
        // Collects the ring's stops over twelve moves, each a Tab or, with scanning, a second's
        // wait. The longest round expected here has five stops (three band buttons, toy, info
        // button), so twelve moves go round more than once and the set drops the repeats.
        HashSet<GameObject> Visited()
        {
            var visited = new HashSet<GameObject>();
            for (var i = 0; i < 12; i++)
            {
                if (scanning) rig.Host.Run(1f);
                else rig.Host.PressKey(Key.Tab);
                // The scan lights the top band as one stop: its buttons together, none of them alone.
                if (keys.Focused == null) litTogether.UnionWith(rig.Host.Engine.Focus.BandLit);
                else visited.Add(keys.Focused);
            }
            return visited;
        }
        var band = new[] { "Music Button", "Restart Button", "Home Button" }.Select(n => rig.Host.FindAny(n)!).ToHashSet();
        var visited = Visited();
        // With scanning the band's buttons share one stop, so they must be missing from visited
        // and found in litTogether. By Tab they are three stops of their own.
        if (scanning)
        {
            Assert.Equal(new[] { rig.Game.toy, rig.Game.infoButton }.ToHashSet(), visited);
            Assert.Equal(band, litTogether);
        }
        else Assert.Equal(band.Append(rig.Game.toy).Append(rig.Game.infoButton).ToHashSet(), visited);

        Assert.True(keys.Bring(f => f == rig.Game.toy));
        keys.PressLit();
        rig.Host.Step();
        Assert.True(rig.Toy.pointerEnter);
        Assert.Equal(rig.Game.baskets.Append(rig.Game.toy).ToHashSet(), Visited());

        Assert.True(keys.Bring(f => f == rig.Game.baskets[1]));
        // By keys, Up must lead from the middle basket straight to the toy's place. With scanning
        // no arrow is used; the test waits for the ring to come round.
        if (!scanning)
        {
            rig.Host.PressKey(Key.Up);
            Assert.True(keys.On(rig.Game.toy), $"Up from the middle basket went to {keys.Focused?.name}");
        }
        else Assert.True(keys.Bring(f => f == rig.Game.toy));
        keys.PressLit();
        rig.Host.Step(2);
        Assert.False(rig.Toy.pointerEnter);
        // Toy, focus and baskets each keep their own record of the carrying, so all of them must
        // be cleared.
        Assert.False(rig.Engine.Focus.Carrying);
        Assert.Equal((0, 0), (rig.Game.correctPlacement, rig.Game.wrongPlacement));
        Assert.All(rig.Baskets, b => Assert.False(b.pointerEnter));
    }

    /// <summary>
    /// WrongBasket is the first active basket whose label is not the toy's colour: with the right
    /// one at 0 it cannot be 0, so the search goes on to 1. A wrong drop is counted but leaves the
    /// toy in play.
    /// </summary>
    [Fact]
    public void After_a_wrong_drop_the_ring_is_back_on_the_toy_and_after_a_right_one_on_the_next_egg()
    {
        var (rig, keys) = Opened();
        using var _ = rig;
        rig.Host.PressKey(Key.Enter);
        Assert.True(keys.Bring(f => f == rig.Game.baskets[rig.WrongBasket]));
        rig.Host.PressKey(Key.Enter);
        rig.Host.Step(2);
        Assert.Equal(1, rig.Game.wrongPlacement);
        Assert.True(keys.On(rig.Game.toy), $"after the wrong drop the ring is on {keys.Focused?.name}");

        // Tried again at once: Enter takes it up again.
        rig.Host.PressKey(Key.Enter);
        rig.Host.Step();
        Assert.True(rig.Toy.pointerEnter, "Enter after a wrong drop did not pick the toy up again");
        Assert.True(keys.Bring(f => f == rig.Game.baskets[rig.RightBasket]));
        rig.Host.PressKey(Key.Enter);
        rig.Host.Step(2);
        Assert.Equal(1, rig.Game.correctPlacement);
        Assert.True(keys.On(rig.Game.egg), $"after the right drop the ring is on {keys.Focused?.name}");
    }

    /// <summary>Brings a panel over the held toy: the countdown running out, or Escape.</summary>
    public static TheoryData<string> Covers => new() { "time", "escape" };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_held_toy_a_panel_comes_over_is_put_back_uncounted_and_the_next_press_goes_to_the_panel(string cover)
    {
        var (rig, keys) = Opened();
        using var _ = rig;
        rig.Host.PressKey(Key.Enter);
        // Held over the right basket on purpose: a release taken for a drop would raise
        // correctPlacement to 1 and fail the (0, 0) check.
        Assert.True(keys.Bring(f => f == rig.Game.baskets[rig.RightBasket]));

        if (cover == "time")
        {
            rig.Game.timer = 0.05f;
            Assert.True(rig.Host.RunUntil(() => rig.Game.endGamePanel.activeInHierarchy, 2f));
        }
        else rig.Host.PressKey(Key.Escape);
        rig.Host.Step(3);
        Assert.False(rig.Toy.pointerEnter, "the toy is still held under the panel");
        Assert.False(rig.Engine.Focus.Carrying);
        Assert.Equal((0, 0), (rig.Game.correctPlacement, rig.Game.wrongPlacement));

        // Whichever panel is up, the ring must be on a button of some kind. The added listener
        // counts its clicks, so the test need not know what the button does, and exactly one shows
        // that Enter was not spent on the toy.
        var lit = keys.Focused?.GetComponent<Button>();
        Assert.NotNull(lit);
        var clicks = 0;
        lit!.AddListener(() => clicks++);
        rig.Host.WaitOutInputGuard();
        rig.Host.PressKey(Key.Enter);
        rig.Host.Step(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enter_on_the_toy_that_the_input_guard_holds_back_leaves_nothing_half_held()
    {
        var (rig, keys) = Opened();
        using var _ = rig;
        rig.Host.PressKey(Key.Escape);
        rig.Host.Step(2);
        rig.Host.PressKey(Key.Escape);
        // The question closed: for a moment presses reach nothing.
        Assert.True(keys.Bring(f => keys.On(rig.Game.toy), 0.2f));
        // Without this the test could pass or fail for the wrong reason: with the guard already
        // over, Enter would rightly pick the toy up.
        Assert.True(rig.Engine.Input.IsGuarding);
        rig.Host.PressKey(Key.Enter);
        rig.Host.Step(2);
        Assert.False(rig.Toy.pointerEnter);
        Assert.False(rig.Engine.Focus.Carrying, "the keys carry a toy that was never picked up");

        rig.Host.WaitOutInputGuard();
        Assert.True(keys.Bring(f => keys.On(rig.Game.toy)));
        rig.Host.PressKey(Key.Enter);
        rig.Host.PressKey(Key.Down);
        rig.Host.Step();
        Held(rig, keys, 1);
    }

    /// <summary>
    /// How the level is come to by keys: from the menu's game grid, restarted from within by its restart
    /// button, or opened otherwise (a tap) with the ring hidden until the first Tab.
    /// </summary>
    public static TheoryData<string> Arrivals => new() { "menu", "restart", "first Tab" };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Come_to_by_keys_the_level_starts_with_the_ring_on_the_egg_so_the_next_Enter_cracks_it(string arrival)
    {
        using var host = new HeadlessHost(settings: KeyPlayer.Settings(scanning: false), scenes: SceneCatalog.All());
        var keys = new KeyPlayer(host, scanning: false);
        // Looked up anew at each call, because a restart brings another controller.
        ToyGamePlayManager Game() => host.Engine.FindObjectOfType<ToyGamePlayManager>()!;
        // Load brings the level up without a key, which leaves the ring hidden. The other two
        // arrivals both come through the menu, and restart goes on from there.
        if (arrival == "first Tab") host.Load(SceneNames.PlayToygame);
        else
        {
            host.Load(SceneNames.MainMenu);
            Assert.True(keys.Press(o => o.name == "Button_Boy"));
            Assert.True(host.RunUntil(() => host.Engine.Find("Button_Play") != null, 5f));
            Assert.True(keys.Press(o => o.name == "Button_Play"));
            Assert.True(keys.Press(o => o.name == "Game_" + SceneNames.PlayToygame));
        }
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.PlayToygame && !host.Engine.Scenes.Switching, 20f));
        if (arrival == "restart")
        {
            var first = Game();
            Assert.True(keys.Press(o => o.name == "Restart Button"));
            Assert.True(keys.Press(o => o.name == "OK Button"));
            // The restarted scene has the same name, so the name cannot tell when it is done. A
            // controller other than the first, with no switch under way, can.
            Assert.True(host.RunUntil(() => host.Engine.FindObjectOfType<ToyGamePlayManager>() is { } g && g != first && !host.Engine.Scenes.Switching, 20f));
        }
        var game = Game();
        host.Run(0.5f);
        host.WaitOutInputGuard();
        if (arrival == "first Tab")
        {
            Assert.Null(keys.Focused);
            host.PressKey(Key.Tab);
        }
        Assert.True(keys.On(game.egg), $"the level starts with the ring on {keys.Focused?.name}");

        host.PressKey(Key.Enter);
        host.Step(2);
        Assert.True(game.eggCrack.GetChild(0).activeSelf, "Enter did not crack the egg");
        Assert.False(game.mute);
    }

    [Theory]
    // Passed: on to the next level, or the finish after the last; not passed: play again. Never home.
    [InlineData(1, 10, false, "Next Button")]
    [InlineData(1, 3, false, "Restart Button")]
    [InlineData(3, 10, false, "Next Button")]
    [InlineData(1, 10, true, "Next Button")]
    // With scanning the clock stands still, so only a level played without it can end unpassed.
    [InlineData(2, 2, false, "Restart Button")]
    public void The_end_panel_starts_the_ring_on_its_way_forward_and_Enter_goes_on(int level, int correct, bool scanning, string forward)
    {
        var (rig, keys) = Opened(level, scanning);
        using var _ = rig;
        var game = rig.Game;
        // The score is written straight into the controller instead of being played for. Where the
        // clock runs, one frame of time left ends the level almost at once.
        game.correctPlacement = correct;
        game.timer = rig.Host.FrameTime;
        Assert.True(rig.Host.RunUntil(() => game.endGamePanel.activeInHierarchy, 2f));
        // Past the panel's pop, the praise and the next button's coming, within one scan step.
        rig.Host.Run(0.9f);
        // The panel's own button, not the band's restart of the same name beneath the shade.
        var button = Engine.Walk(game.endGamePanel).First(o => o.name == forward);
        Assert.True(keys.On(button), $"the end panel starts the ring on {keys.Focused?.name}");

        keys.PressLit();
        rig.Host.Step(2);
        // Restart asks first, opening the quit panel with the type "reload". Next asks nothing,
        // and its button no longer being interactable shows that the press was taken.
        if (forward == "Restart Button") Assert.Equal(("reload", true), (game.quitType, game.quitPanel.activeInHierarchy));
        else Assert.False(button.GetComponent<Button>()!.interactable);
    }
}
