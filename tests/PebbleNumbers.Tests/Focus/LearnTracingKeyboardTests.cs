/*
 * Plays the learning show and the tracing game from the main menu to their end panels and back,
 * with every scene loaded in one host. FromMenu walks the menu and hands back the KeyPlayer that
 * the test goes on using; the test then plays through all the numbers, and HomeFromEndPanel checks
 * where the ring starts before it goes home. Both tests run once with Tab and Enter and once with
 * scanning.
 */
using PebbleNumbers.Games.Learn;
using PebbleNumbers.Games.Tracing;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Tracing;
using Xunit;

namespace PebbleNumbers.Tests.Focus;

/// <summary>
/// The learning show and tracing, whole, as a child plays them with the keys only: from the menu's
/// theme, play and game buttons into the game, through every number to the end panel, and home from
/// there to the menu; by Tab and Enter, or with scanning on by one key.
/// </summary>
public sealed class LearnTracingKeyboardTests
{
    /// <summary>
    /// MemberData with only a name looks in the test's own class, so the shared modes are passed on
    /// from here.
    /// </summary>
    public static TheoryData<bool> Modes => KeyboardPlayTests.Modes;

    /// <summary>
    /// The host must hold the menu and the wanted scene, and its settings must be made for the same
    /// scanning flag. It returns only when the scene is active, so callers can look up the game's
    /// objects at once.
    /// </summary>
    private static KeyPlayer FromMenu(HeadlessHost host, bool scanning, string scene)
    {
        host.Load(SceneNames.MainMenu);
        var keys = new KeyPlayer(host, scanning);
        Assert.True(keys.Press(o => o.name == "Button_Boy"));
        Assert.True(host.RunUntil(() => host.Engine.Find("Button_Play") != null, 5f));
        Assert.True(keys.Press(o => o.name == "Button_Play"));
        Assert.True(keys.Press(o => o.name == "Game_" + scene), $"the ring never came to the tile of {scene}");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == scene, 20f));
        return keys;
    }

    /// <summary>
    /// Expects the panel to be open already and does not wait for it. The ring's start is checked
    /// before the press, because the press moves the ring; forward names the button it should start
    /// on.
    /// </summary>
    private static void HomeFromEndPanel(HeadlessHost host, KeyPlayer keys, GameObject endPanel, string forward)
    {
        Assert.True(endPanel.activeInHierarchy);
        Assert.True(keys.StartsOn(endPanel, forward), $"the end panel starts the ring on {keys.Focused?.name}, not on {forward}");
        Assert.True(keys.Press(o => o.name == "Menu Button"), "the ring never came to the end panel's home button");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 20f));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_learning_show_from_the_menu_to_its_end_panel_and_home(bool scanning)
    {
        using var host = new HeadlessHost(settings: KeyPlayer.Settings(scanning), scenes: SceneCatalog.All());
        var keys = FromMenu(host, scanning, SceneNames.LearnNumbers);
        var learn = host.Engine.FindObjectOfType<Learn>()!;
        var next = host.FindAny("Next Button");

        for (var step = 0; step < 40 && !learn.end_game_panel.activeInHierarchy; step++)
        {
            // After the last step the end panel may come in place of the next button, so either
            // ends the wait and the break below keeps the loop from pressing on.
            Assert.True(host.RunUntil(() => learn.CanStep(previous: false) || learn.end_game_panel.activeInHierarchy, 20f), $"step {step}: next never came back");
            if (learn.end_game_panel.activeInHierarchy) break;
            Assert.True(keys.Press(next), $"step {step}: the ring never came to the next button");
        }
        // Checked first, as the voices below are complete only when the show is. A clip named
        // voices/x/7 gives 7, its third part, and Distinct drops repeats, leaving 0, 1, 2 and so
        // on in the order first spoken.
        Assert.True(learn.end_game_panel.activeInHierarchy, "the show did not reach its end panel");
        // Every number was spoken on the way, in the show's order.
        Assert.Equal(Enumerable.Range(0, learn.numbers.Length).Select(k => k.ToString()),
            host.Audio.Plays.Select(p => p.Clip.name).Where(n => n.StartsWith("voices/", StringComparison.Ordinal)).Select(n => n.Split('/')[2]).Distinct());

        // The show's way on is the next game, tracing.
        HomeFromEndPanel(host, keys, learn.end_game_panel, "Next Button");
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Tracing_from_the_menu_every_number_traced_and_counted_to_its_end_panel_and_home(bool scanning)
    {
        using var host = new HeadlessHost(settings: KeyPlayer.Settings(scanning), scenes: SceneCatalog.All());
        var keys = FromMenu(host, scanning, SceneNames.NumberDrawGame);
        var game = host.Engine.FindObjectOfType<NumberGameManager>()!;

        for (var number = 0; number < game.numberSets.Count; number++)
        {
            Assert.True(host.RunUntil(() => game.numberNo == number, 5f), $"number {number} never came");
            var set = game.numberSets[number];
            for (var stroke = 0; stroke < set.arrows.childCount; stroke++)
                foreach (var arrow in TracingRig.ArrowsOf(set, stroke))
                {
                    // Each arrow is waited for, as it may show only after the one before it is
                    // pressed; none is passed over.
                    Assert.True(host.RunUntil(() => arrow.activeInHierarchy, 2f), $"number {number}: {arrow.name} of stroke {stroke} never showed");
                    Assert.True(keys.Press(arrow), $"number {number}: the ring never came to {arrow.name} of stroke {stroke}");
                }
            // Asked straight after the last arrow, with no time run in between: the tree must take
            // presses at once.
            Assert.True(game.clickableObjectTurn, $"number {number}: traced, but the tree does not count yet");
            var apples = game.clickableObject;
            for (var i = 0; i <= number; i++)
                Assert.True(keys.Press(apples), $"number {number}: the ring never came to the tree for apple {i}");
            // Number 3 takes four presses and must leave four apples active. They are counted
            // before the loop waits for the next number.
            Assert.Equal(number + 1, apples.Children.Count(c => c.activeSelf));
        }
        Assert.True(host.RunUntil(() => game.endGamePanel.activeInHierarchy, 5f), "tracing did not reach its end panel");

        HomeFromEndPanel(host, keys, game.endGamePanel, "Restart Button");
    }
}
