/*
 * Plays the bubble games through key presses alone and checks pops, clock, focus ring and scenes.
 * Most tests open a game with BubbleRig, which gives its bubbles, counters and waves, and hand its
 * host to a KeyPlayer, which moves or awaits the ring and presses when a given condition accepts
 * the focused object. The condition compares a bubble with the number asked for at that moment.
 * Between presses the test must step the host, since pops, new waves and the ring change only as
 * frames run. The last test goes through the real menu scenes instead.
 */
using PebbleNumbers.Games.Bubbles;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Bubbles;
using Xunit;

namespace PebbleNumbers.Tests.Focus;

/// <summary>
/// Both bubble games played with the keyboard only, by Tab and Enter and by one key with scanning. With
/// the other bubble tests, as the pop counters they read are static.
/// </summary>
[Collection(BubblesCollection.Name)]
public sealed class BubbleKeyboardTests
{
    /// <summary>
    /// Each game is paired with plain keys (false) and with one-key scanning (true), so a test runs
    /// four times.
    /// </summary>
    public static TheoryData<string, bool> BubbleGames => new()
    {
        { BubbleRig.Underwater, false }, { BubbleRig.Underwater, true }, { BubbleRig.Space, false }, { BubbleRig.Space, true },
    };

    [Theory]
    [MemberData(nameof(BubbleGames))]
    public void The_asked_bubbles_are_popped_until_time_is_up_or_with_scanning_the_clock_stands_still(string scene, bool scanning)
    {
        using var rig = BubbleRig.Open(scene, levelTimes: new[] { 40 }, settings: KeyPlayer.Settings(scanning));
        var keys = new KeyPlayer(rig.Host, scanning);
        // The counters may hold pops from earlier tests, so this test measures from the values it
        // finds here.
        var (correct, incorrect) = (rig.Correct, rig.Incorrect);

        while (!rig.Game.game_finished && rig.Correct < correct + 3)
        {
            // The asked number is looked up on each call, so the condition follows the game when
            // the target changes while the ring is moving.
            bool Asked(GameObject o) => rig.Bubbles.Any(x => x.Obj == o && x.No == rig.Game.target_bubble_No);
            var before = rig.Correct;
            if (keys.Press(Asked, 12f)) rig.Host.Step(2);
            // With no new right pop, half a second passes so that bubbles can move or arrive
            // before the next try.
            if (rig.Correct == before) rig.Host.Run(0.5f);
        }

        Assert.True(rig.Correct >= correct + 3, $"only {rig.Correct - correct} right pops");
        Assert.Equal(incorrect, rig.Incorrect);
        if (!scanning)
        {
            // With plain keys the 40 second clock keeps running, so the game must end and show its
            // panel within another 60 seconds.
            Assert.True(rig.Host.RunUntil(() => rig.Game.game_finished && rig.Game.end_game_panel.activeInHierarchy, 60f));
            return;
        }
        // A child on one switch gets the time it needs: the clock shows the level's time a minute on.
        rig.Host.Run(60f);
        Assert.False(rig.Game.game_finished);
        Assert.Equal(40f, rig.Game.timer);
        Assert.Equal("40", rig.Game.timer_text.text);
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void With_scanning_a_child_passes_level_one_in_more_than_its_time_by_one_key(string scene)
    {
        using var rig = BubbleRig.Open(scene, settings: KeyPlayer.Settings(scanning: true));
        var keys = new KeyPlayer(rig.Host, scanning: true);
        // Levels count from zero: entry 0 is the time of level one, and passing it makes the level
        // 1.
        var levelTime = rig.Game.levelTimes[0];
        var start = rig.Engine.Time.time;

        // The limit of three times the level's time stops a game that makes no progress, and the
        // checks below then fail.
        while (rig.Game.level == 0 && !rig.Game.game_finished && rig.Engine.Time.time - start < 3 * levelTime)
        {
            // Bubbles already on their way out are refused, and so is any object without a
            // NumberBubble, such as a button.
            bool Asked(GameObject o) => o.GetComponent<NumberBubble>() is { IsLeaving: false } b && b.no == rig.Game.target_bubble_No;
            if (!keys.Press(Asked, 12f)) rig.Host.Run(0.3f);
        }

        Assert.False(rig.Game.game_finished, $"the game ended: {rig.Game.end_game_title.text}");
        Assert.Equal(1, rig.Game.level);
        // Passing counts as proof only if it took longer than the level's time; a quick win would
        // say nothing about the clock.
        Assert.True(rig.Engine.Time.time - start > levelTime, $"level one took only {rig.Engine.Time.time - start:F0} s of its {levelTime} s");
    }

    [Theory]
    [MemberData(nameof(BubbleGames))]
    public void Between_two_waves_the_ring_waits_off_the_top_band_and_takes_a_bubble_of_the_next(string scene, bool scanning)
    {
        using var rig = BubbleRig.Open(scene, levelTimes: new[] { 120 }, settings: KeyPlayer.Settings(scanning));
        var keys = new KeyPlayer(rig.Host, scanning);
        for (var wave = 0; wave < 3; wave++)
        {
            rig.WaitForWave();
            // The progress value is remembered, and a change in it shows that the wave's work has
            // been counted and the gap to the next wave begins.
            var popped = rig.Game.level_process;
            while (rig.Game.level_process == popped)
            {
                bool Asked(GameObject o) => rig.Bubbles.Any(x => x.Obj == o && x.No == rig.Game.target_bubble_No);
                Assert.True(keys.Press(Asked, 20f), $"wave {wave}: the ring never came to an asked bubble");
                rig.Host.Step(2);
            }
            // From the last pop to the next wave's bubbles the ring is on no button of the band.
            var frames = 0;
            // Five seconds are turned into a number of frames, and the loop ends early once the
            // ring stands on a bubble again.
            for (; frames < 5f / rig.Host.FrameTime && keys.Focused?.GetComponent<NumberBubble>() == null; frames++)
            {
                Assert.True(keys.Focused == null, $"wave {wave}: the ring stood on {keys.Focused?.name} between waves");
                // Scanning can light the band as a whole without focusing one button, so an empty
                // focus is not enough and the lit band is checked too.
                Assert.Empty(rig.Engine.Focus.BandLit);
                rig.Host.Step();
            }
            Assert.NotNull(keys.Focused?.GetComponent<NumberBubble>());
            // Without a real gap the loop would check almost nothing, so more than ten frames are
            // required.
            Assert.True(frames > 10, "the next wave came at once");
        }
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void Space_asks_for_a_new_wave_while_no_ring_is_shown_and_presses_the_focused_bubble_once_it_is(string scene)
    {
        using var rig = BubbleRig.Open(scene, levelTimes: new[] { 60 });
        rig.WaitForWave();
        var pops = rig.Correct + rig.Incorrect;
        // The first wave's objects are kept to tell a new wave by object, since its numbers could
        // be the same as before.
        var wave = rig.Bubbles.Select(b => b.Obj).ToHashSet();

        rig.Host.PressKey(Key.Space);
        rig.WaitForWave();
        Assert.Contains(rig.Bubbles, b => !wave.Contains(b.Obj));
        // An unchanged sum of right and wrong pops shows that Space asked for a wave and pressed
        // no bubble.
        Assert.Equal(pops, rig.Correct + rig.Incorrect);
        Assert.Null(rig.Engine.Focus.Focused);

        rig.Host.PressKey(Key.Tab);
        // A bubble with any number will do here. Its pop may be right or wrong, which is why the
        // sum of both must grow by one.
        Assert.True(new KeyPlayer(rig.Host, scanning: false).Bring(o => rig.Bubbles.Any(b => b.Obj == o)), "the ring never came to a bubble");
        rig.Host.PressKey(Key.Space);
        rig.Host.Step(2);
        Assert.Equal(pops + 1, rig.Correct + rig.Incorrect);
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void Scanning_lights_a_new_wave_as_it_was_made_left_to_right_so_the_asked_bubbles_are_not_mostly_last(string scene)
    {
        // The fixed seed makes the waves repeatable, and the long level times keep the clock from
        // ending the game during eight waves.
        using var rig = BubbleRig.Open(scene, seed: 2, levelTimes: new[] { 300, 300 }, settings: KeyPlayer.Settings(scanning: true));
        var (waves, askedLast) = (0, 0);
        for (; waves < 8; waves++)
        {
            Assert.True(rig.Host.RunUntil(() => rig.VisibleBubbles.Count > 0, 5f));
            var wave = rig.VisibleBubbles.Select(b => b.Obj).ToList();
            // The list must already be in order of position from left to right, as the scan is
            // expected to follow the order in which bubbles were made.
            Assert.Equal(wave.OrderBy(b => b.position.X), wave);
            var asked = rig.BubblesOf(rig.Game.target_bubble_No).ToHashSet();
            var lit = new List<GameObject>();
            for (var i = 0; i < 30f / rig.Host.FrameTime && !asked.All(lit.Contains); i++)
            {
                rig.Host.Step();
                // An object is added only the first time it is lit, so its index gives its place
                // in the order of lighting.
                if (rig.Engine.Focus.Focused is { } f && wave.Contains(f) && !lit.Contains(f)) lit.Add(f);
            }
            Assert.True(asked.All(lit.Contains), $"wave {waves}: the scan did not light every asked bubble within 30 s");
            // Every other bubble was lit before the first asked one: a child waited through the whole wave.
            if (wave.Except(asked).All(o => lit.IndexOf(o) is >= 0 and var at && at < lit.FindIndex(asked.Contains))) askedLast++;
            // The wave is cleared by the rig and not by keys, so every wave is measured on the
            // scan order alone.
            rig.PopWave();
            Assert.True(rig.Host.RunUntil(() => rig.VisibleBubbles.Count == 0, 3f));
        }
        // Of eight waves at most three may light the asked bubbles after all the others; a fourth
        // fails the test.
        Assert.True(askedLast < waves / 2, $"the asked bubbles were lit after all the others in {askedLast} of {waves} waves");
    }

    public static TheoryData<string, bool> FromTheMenu => new()
    {
        { SceneNames.PlayBubbles, false }, { SceneNames.PlayBubbles, true }, { SceneNames.PlayGalaxy, false }, { SceneNames.PlayGalaxy, true },
    };

    [Theory]
    [MemberData(nameof(FromTheMenu))]
    public void From_the_menu_to_the_game_and_from_its_end_panel_back_to_the_menu(string scene, bool scanning)
    {
        using var host = new HeadlessHost(settings: KeyPlayer.Settings(scanning), scenes: SceneCatalog.All());
        host.Load(SceneNames.MainMenu);
        var keys = new KeyPlayer(host, scanning);

        Assert.True(keys.Press(o => o.name == "Button_Girl"));
        // The play button is awaited because it is looked for only after the choice of the girl
        // has been made.
        Assert.True(host.RunUntil(() => host.Engine.Find("Button_Play") != null, 5f));
        Assert.True(keys.Press(o => o.name == "Button_Play"));
        Assert.True(keys.Press(o => o.name == "Game_" + scene), "the ring never came to the game's tile");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == scene, 20f));

        // The game object is looked up only now, as it comes with the scene that has just become
        // active.
        var game = host.Engine.FindObjectOfType<BubbleGame>()!;
        // A short countdown, so the game ends soon with the asked bubbles popped by keys meanwhile.
        game.timer = 25f;
        var right = game.Pops.Correct;
        while (!game.game_finished)
        {
            bool Asked(GameObject o) => o.GetComponent<NumberBubble>() is { IsLeaving: false } b && b.no == game.target_bubble_No;
            // The press gives up as soon as the end panel shows, so that no key meant for a bubble
            // lands on the panel. Time is moved on only while the game is still going.
            if (!keys.Press(Asked, 6f, until: () => game.end_game_panel.activeInHierarchy) && !game.end_game_panel.activeInHierarchy) host.Run(0.3f);
        }
        Assert.True(game.Pops.Correct > right, "no asked bubble was popped by keys");
        Assert.True(game.end_game_panel.activeInHierarchy);
        // Checked before any further key, as it concerns where the ring stands when the panel
        // opens.
        Assert.True(keys.StartsOn(game.end_game_panel), $"the end panel starts the ring on {keys.Focused?.name}, not on play again");

        Assert.True(keys.Press(o => o.name == "Menu Button"), "the ring never came to the end panel's home button");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 20f));
    }
}
