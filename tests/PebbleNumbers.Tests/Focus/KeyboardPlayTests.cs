/*
 * Plays games on a headless host by simulated key presses and checks that they can be finished
 * that way. A test opens a game's rig, or the menu scene on a bare host, with settings from
 * KeyPlayer.Settings, and hands the same scanning flag to a KeyPlayer over that host. Press
 * answers false when the ring does not get to the target, so the tests alternate between waiting
 * for the game with RunUntil and pressing what is then due. The four-second scan test is the
 * exception: it presses nothing and only measures when vehicles are lit.
 */
using PebbleNumbers.Games.Bubbles;
using PebbleNumbers.Games.Cars;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Scenes;
using PebbleNumbers.Games.Toys;
using PebbleNumbers.Games.Tracing;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Bubbles;
using PebbleNumbers.Tests.Cars;
using PebbleNumbers.Tests.Learning;
using PebbleNumbers.Tests.Toys;
using PebbleNumbers.Tests.Tracing;
using PebbleNumbers.Tests.Trains;
using Xunit;

namespace PebbleNumbers.Tests.Focus;

/// <summary>
/// Every game played to its end panel with the keyboard only: Tab and Enter, or with scanning on a
/// single key (Space) pressed when the moving ring is on the right target. Nothing is tapped.
/// </summary>
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// False plays with Tab and Enter, true with scanning on one key. The other keyboard test
    /// classes read this same property, so a mode added here runs there too.
    /// </summary>
    public static TheoryData<bool> Modes => new() { false, true };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_learning_show_is_stepped_to_its_end_panel_with_the_next_button(bool scanning)
    {
        using var rig = LearnRig.Open(settings: KeyPlayer.Settings(scanning));
        var keys = new KeyPlayer(rig.Host, scanning);
        var next = rig.Host.FindAny("Next Button");

        // The cap of 40 turns a show that does not finish into a failed assertion below instead of
        // an endless loop.
        for (var i = 0; i < 40 && !rig.EndPanelShown; i++)
        {
            // The button is pressed only once the show can step forward. The message is built on
            // every pass, also when the assertion holds, so whatever it reads has to tolerate
            // null; hence the ?. on the modal layer and the ring.
            Assert.True(rig.Host.RunUntil(() => rig.Learn.CanStep(previous: false), 20f), $"step {i}: act {rig.Learn.actNo} no {rig.Learn.no} modal {rig.Host.ModalLayer?.name} focus {keys.Focused?.name}");
            Assert.True(keys.Press(next), $"the ring never came to the next button: {string.Join(",", rig.Engine.Focus.Targets().Select(t => t.Receiver.name + t.Point))} on {keys.Focused?.name} modal {rig.Host.ModalLayer?.name}");
        }

        Assert.True(rig.EndPanelShown);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Tracing_takes_the_pulsing_arrows_and_the_tree_to_the_end_panel(bool scanning)
    {
        // Only the first two number sets are kept, which is why two rounds below are enough to
        // finish.
        using var rig = TracingRig.Open(g => g.numberSets = g.numberSets[..2], settings: KeyPlayer.Settings(scanning));
        var keys = new KeyPlayer(rig.Host, scanning);

        for (var round = 0; round < 2 && !rig.EndPanelShown; round++)
        {
            var set = rig.Current;
            // The arrows of every stroke are put in one list, stroke by stroke, before the first
            // is pressed. Whether an arrow is active is asked only when its turn comes, so one
            // that is hidden at that moment is passed over.
            var arrows = Enumerable.Range(0, set.arrows.childCount).SelectMany(j => TracingRig.ArrowsOf(set, j)).ToList();
            foreach (var arrow in arrows)
                if (arrow.activeInHierarchy) Assert.True(keys.Press(arrow), $"the ring never came to {arrow.name}");
            // The tree is pressed once more than the number: once for 0, twice for 1. The bound is
            // read afresh on each pass, so the count holds only while numberNo stays put until the
            // last press is done.
            for (var i = 0; i <= rig.Game.numberNo; i++) Assert.True(keys.Press(rig.Tree), "the ring never came to the tree");
            // Gives the game time to move to its next set before rig.Current is read again.
            rig.Host.Run(1.1f);
        }

        Assert.True(rig.Host.RunUntil(() => rig.EndPanelShown, 10f));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_train_is_loaded_with_the_right_number_six_times_to_its_end_panel(bool scanning)
    {
        using var rig = TrainRig.Open(settings: KeyPlayer.Settings(scanning));
        var keys = new KeyPlayer(rig.Host, scanning);

        for (var trip = 0; trip < 6; trip++)
        {
            rig.RunToReady();
            Assert.True(keys.Press(rig.ButtonWith(rig.Missing)), $"trip {trip}: the ring never came to the right number");
            // Between trips the train has to reach a negative x before the next one is awaited.
            // After the sixth there is no further trip to wait for, only the end panel.
            if (trip < 5) Assert.True(rig.Host.RunUntil(() => rig.LocoX < 0f, 15f));
        }

        Assert.True(rig.Host.RunUntil(() => rig.Game.end_game_panel.activeInHierarchy, 15f));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_egg_is_opened_and_the_toy_carried_to_its_basket_until_the_end_panel(bool scanning)
    {
        using var rig = ToyRig.Open(settings: KeyPlayer.Settings(scanning));
        var keys = new KeyPlayer(rig.Host, scanning);
        var right = 0;

        bool Ended() => rig.Game.endGamePanel.activeInHierarchy;
        // With scanning the clock stands still: the level ends when its drops are made.
        var drops = scanning ? ToyGamePlayManager.PassingDrops : 3;
        // Without scanning three right drops are enough, and the clock then ends the level in the
        // long wait after the loop.
        while (!rig.Game.endGamePanel.activeInHierarchy && right < drops)
        {
            // The egg may need several presses, so it is pressed up to ten times with a short run
            // after each, until the toy is out or the level is over.
            for (var i = 0; i < 10 && !rig.Game.toy.activeInHierarchy && !Ended(); i++)
            {
                Assert.True(keys.Press(rig.Game.egg), "the ring never came to the egg");
                rig.Host.Run(0.3f);
            }
            // The level can end while the egg is being opened; no toy is to be waited for then.
            if (Ended()) break;
            Assert.True(rig.Host.RunUntil(() => rig.Toy.rect.gameObject.activeInHierarchy, 5f));
            Assert.True(keys.Press(rig.Game.toy), "the ring never came to the toy");
            Assert.True(rig.Toy.pointerEnter, "the toy was not picked up");
            var basket = rig.Game.baskets[rig.RightBasket];
            // Scanning waits until the scan itself brings the toy over the basket. With the
            // keyboard the arrows sweep down, left and then back right, and each key is skipped
            // once the toy is on the basket, so the sweep stops there.
            if (scanning) Assert.True(keys.Bring(f => keys.On(basket)), "the scan never came to the basket");
            else
                foreach (var arrow in new[] { Key.Down, Key.Left, Key.Left, Key.Left, Key.Right, Key.Right, Key.Right, Key.Right })
                    if (!keys.On(basket)) rig.Host.PressKey(arrow);
            Assert.True(keys.On(basket), "the arrows did not carry the toy to its basket");
            // Taken before the drop, so that the check afterwards proves this one press added
            // exactly one right placement.
            var before = rig.Game.correctPlacement;
            keys.PressLit();
            rig.Host.Step(2);
            Assert.False(rig.Toy.pointerEnter);
            Assert.Equal(before + 1, rig.Game.correctPlacement);
            right++;
        }

        // The wait is long because in the keyboard mode the rest of the level has to run out on
        // the clock.
        Assert.True(rig.Host.RunUntil(Ended, 200f));
        if (scanning) Assert.Equal(ToyGamePlayManager.PassingDrops, rig.Game.correctPlacement);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_vehicles_with_the_asked_number_are_pressed_until_the_end_panel(bool scanning)
    {
        using var rig = CarRig.Open(g => g.level_times = new[] { 40f, 40f }, settings: KeyPlayer.Settings(scanning));
        var keys = new KeyPlayer(rig.Host, scanning);

        while (!rig.Game.end_game && rig.Game.correctSelection < 3)
        {
            // Reads the asked number at each call, so a change of number while the ring is still
            // travelling is followed. Objects without Number_Cars do not match.
            bool Asked(GameObject o) => o.GetComponent<Number_Cars>() is { } v && v.no == rig.Game.no;
            var before = rig.Game.correctSelection;
            // A false answer is no failure here, since the asked vehicle may not be on the road
            // within the eight seconds. When the count has not risen, the game runs on a little
            // and the loop tries again.
            if (keys.Press(Asked, 8f)) rig.Host.Step(2);
            if (rig.Game.correctSelection == before) rig.Host.Run(0.3f);
        }

        Assert.True(rig.Game.correctSelection >= 3, $"only {rig.Game.correctSelection} right vehicles");
        Assert.Equal(0, rig.Game.wrongSelection);
        Assert.True(rig.Host.RunUntil(() => rig.Game.end_game_panel.activeInHierarchy, 60f));
        Assert.True(keys.StartsOn(rig.Game.end_game_panel), $"the end panel starts the ring on {keys.Focused?.name}, not on play again");
    }

    [Fact]
    public void At_four_seconds_a_step_every_vehicle_is_lit_for_a_whole_step_while_it_is_on_the_road()
    {
        var settings = KeyPlayer.Settings(scanning: true);
        // Set before the rig opens; the step is then read back from the focus system, so the sums
        // below use the value in force.
        settings.SetString(FocusSystem.ScanSecondsKey, "4");
        using var rig = CarRig.Open(settings: settings);
        var step = rig.Engine.Focus.ScanSeconds;
        // When each vehicle was first and last a target, and when the scan first lit it.
        var road = new Dictionary<GameObject, (double From, double To, double Lit)>();
        // Runs at most 120 seconds of game time, counted in frames.
        for (var i = 0; i < 120f / rig.Host.FrameTime && !rig.Game.end_game; i++)
        {
            rig.Host.Step();
            var now = rig.Engine.Time.realTime;
            // A vehicle seen for the first time gets now as both its ends and NaN for not yet lit;
            // later frames move only the end. Lit is filled once, at the first focus. A vehicle
            // seen from 10 to 30 and first lit at 14 ends as (10, 30, 14).
            foreach (var t in rig.Engine.Focus.Targets().Where(t => t.Receiver.GetComponent<Number_Cars>() != null))
                road[t.Receiver] = road.TryGetValue(t.Receiver, out var r) ? (r.From, now, r.Lit) : (now, now, double.NaN);
            if (rig.Engine.Focus.Focused is { } f && road.TryGetValue(f, out var lit) && double.IsNaN(lit.Lit)) road[f] = (lit.From, lit.To, now);
        }
        // Every vehicle that drove all the way across: lit early enough to stay lit a whole step on the road.
        var across = road.Where(r => r.Value.To < rig.Engine.Time.realTime - 1 && r.Value.To - r.Value.From > 3 * step).ToList();
        // Guards the check below, which would pass on an empty list. With a step of 4, a vehicle
        // counts when it was a target for over 12 seconds and had been gone for more than one.
        Assert.True(across.Count >= 10, $"only {across.Count} vehicles drove across");
        // On the road for 20 seconds with a step of 4, a vehicle must be lit within the first 16.
        // One that was not lit at all holds NaN, for which the comparison is false, so it fails
        // too.
        Assert.All(across, r => Assert.True(r.Value.Lit - r.Value.From <= r.Value.To - r.Value.From - step,
            $"{r.Key.name} on the road {r.Value.To - r.Value.From:F1} s was lit after {r.Value.Lit - r.Value.From:F1} s"));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void From_the_menu_to_the_train_and_from_its_end_panel_back_to_the_menu(bool scanning)
    {
        using var host = new HeadlessHost(settings: KeyPlayer.Settings(scanning), scenes: SceneCatalog.All());
        host.Load(SceneNames.MainMenu);
        var keys = new KeyPlayer(host, scanning);
        bool Named(GameObject o, string name) => o.name == name;

        Assert.True(keys.Press(o => Named(o, "Button_Boy")));
        Assert.True(host.RunUntil(() => host.Engine.Find("Button_Play") != null, 5f));
        Assert.True(keys.Press(o => Named(o, "Button_Play")));
        Assert.True(keys.Press(o => Named(o, "Game_" + SceneNames.PlayTrain)));
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.PlayTrain, 20f));

        var game = host.Engine.FindObjectOfType<PebbleNumbers.Games.Trains.Play_Trains>()!;
        // While the first train comes only the sound and home buttons are there: the ring waits off them.
        for (var i = 0; i < 20f / host.FrameTime && !game.number_buttons.Contains(keys.Focused!); i++)
        {
            Assert.True(keys.Focused == null, $"the ring stood on {keys.Focused?.name} while the train came");
            host.Step();
        }
        Assert.Contains(keys.Focused!, game.number_buttons);
        for (var trip = 0; trip < 6; trip++)
        {
            Assert.True(host.RunUntil(() => game.locoDestination == PebbleNumbers.Games.Trains.Play_Trains.Waiting, 20f));
            // The missing number is two above the train's first: a start of 3 asks for 5. It is
            // read only once the train waits, so that it belongs to this trip.
            var missing = game.comp_numb_start + 2;
            Assert.True(host.RunUntil(() => host.Engine.Find("Info Button") != null, 10f));
            Assert.True(keys.Press(o => game.number_buttons.Contains(o) && Shown(o) == missing),
                $"trip {trip}: the ring never came to {missing}");
            // Without this wait the next pass could find the same train still at Waiting and press
            // for a trip already answered. The last trip may finish the game instead.
            Assert.True(host.RunUntil(() => game.game_finished || game.locoDestination != PebbleNumbers.Games.Trains.Play_Trains.Waiting, 15f));
        }
        Assert.True(host.RunUntil(() => game.end_game_panel.activeInHierarchy, 15f));
        Assert.True(keys.StartsOn(game.end_game_panel), $"the end panel starts the ring on {keys.Focused?.name}, not on play again");

        Assert.True(keys.Press(o => Named(o, "Menu Button")), "the ring never came to the end panel's menu button");
        // The number a train's button shows: the one picture of its holder that is shown.
        static int Shown(GameObject button) =>
            Enumerable.Range(0, button.GetChild(0).childCount).LastOrDefault(k => button.GetChild(0).GetChild(k).activeInHierarchy, -1);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 20f));
    }
}
