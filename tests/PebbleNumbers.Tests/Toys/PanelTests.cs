/*
 * Checks the ways out of a game and the buttons around it: the quit question, the end panel, the
 * next level, music and info. Asking to quit or restart stores the type, stops game time and shows
 * the question; confirming starts time again and loads a scene, while Escape cancels and returns
 * to what was there before. The tests press real buttons or keys where the press itself matters
 * and call the game directly elsewhere. Since loading takes time, they run until the expected
 * scene is active and then a second longer, to catch a late second change.
 */
using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.Toys;

public sealed class PanelTests
{
    /// <summary>Level, what is pressed, and the scene that comes.</summary>
    public static TheoryData<int, string, string> Leaving => new()
    {
        { 1, "quit", ToyRig.Menu },
        { 2, "reload", ToyRig.SceneOf(1) },
        { 3, "reload", ToyRig.SceneOf(1) },
        { 3, "quit", ToyRig.Menu },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Confirming_the_quit_panel_leaves_or_restarts_from_the_first_level(int level, string type, string expected)
    {
        using var rig = ToyRig.Open(level);
        var game = rig.Game;
        game.QuitFromGame(type);
        // The time scale of zero is what holds the countdown: a whole second of frames leaves the
        // timer as it was.
        Assert.Equal(0f, rig.Engine.Time.timeScale);
        Assert.True(game.quitPanel.activeSelf);
        var timer = game.timer;
        rig.Host.Run(1f);
        Assert.Equal(timer, game.timer);

        rig.Host.Tap(rig.Host.Find("OK Button"));
        // The second tap falls on a change already under way and must neither start another nor
        // throw.
        rig.Host.Tap(rig.Host.Find("OK Button"));
        // The scale belongs to the engine and not to the panel, so it has to be back at 1 before
        // the next scene runs.
        Assert.Equal(1f, rig.Engine.Time.timeScale);
        Assert.True(game.loadingScreen.activeSelf);
        Assert.True(rig.RunUntilScene(expected));
        rig.Host.Run(1f);
        Assert.Equal(expected, rig.Engine.Scenes.ActiveSceneName);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    [Fact]
    public void Cancelling_goes_back_to_the_game_and_an_unknown_type_does_nothing()
    {
        using var rig = ToyRig.Open();
        var game = rig.Game;
        game.QuitFromGame("quit");
        rig.Host.PressKey(Key.Escape);
        Assert.False(game.quitPanel.activeSelf);
        Assert.Equal(1f, rig.Engine.Time.timeScale);
        var timer = game.timer;
        rig.Host.Step();
        Assert.True(game.timer < timer);

        game.QuitFromGame("elsewhere");
        // With a type it does not know, the game opens no loading screen and stays in the scene,
        // even when the change is asked for directly.
        game.ExecuteChangeScene();
        rig.Host.Run(1f);
        Assert.False(game.loadingScreen.activeSelf);
        Assert.Equal(ToyRig.SceneOf(1), rig.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Escape_in_the_game_asks_before_leaving()
    {
        using var rig = ToyRig.Open();
        rig.Host.PressKey(Key.Escape);
        Assert.True(rig.Game.quitPanel.activeSelf);
        Assert.Equal("quit", rig.Game.quitType);
        Assert.True(rig.Host.Find("Home Sign").activeSelf);
        // The second Escape answers the question with a cancel. The input guard must then run out
        // before the tap on the restart button is taken.
        rig.Host.PressKey(Key.Escape);
        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(rig.Host.Find("Restart Button"));
        Assert.Equal("reload", rig.Game.quitType);
        Assert.True(rig.Host.Find("Restart Sign").activeSelf);
        // One panel serves both questions, so the sign of the earlier one must be gone when the
        // other is asked.
        Assert.Null(rig.Engine.Find("Home Sign"));
    }

    [Theory]
    [InlineData("Menu Button", "quit")]
    [InlineData("Restart Button", "reload")]
    public void The_end_panel_steps_aside_while_its_buttons_ask_and_comes_back_when_the_question_is_cancelled(string button, string type)
    {
        using var rig = ToyRig.Open();
        var game = rig.Game;
        game.timer = 0.01f;
        rig.Host.Run(2.5f);
        Assert.True(game.endGamePanel.activeSelf);

        // The name alone may fit buttons elsewhere, so the search also asks for an active one
        // exactly two levels below the end panel.
        rig.Host.Tap(rig.Engine.AllObjects().Single(o => o.name == button && o.activeInHierarchy && o.Parent!.Parent == game.endGamePanel));
        rig.Host.Step();
        Assert.Equal(type, game.quitType);
        Assert.True(game.quitPanel.activeSelf);
        Assert.False(game.endGamePanel.activeSelf);
        var endOnly = EndPanelNames(rig);
        // An empty set would let the next check pass without testing anything.
        Assert.NotEmpty(endOnly);
        // Looks at what is really drawn, since a part could still be on the screen although its
        // panel reports itself inactive.
        Assert.DoesNotContain(rig.Host.DrawList.Commands, c => c.Source != null && endOnly.Contains(c.Source));

        rig.Host.PressKey(Key.Escape);
        Assert.False(game.quitPanel.activeSelf);
        Assert.True(game.endGamePanel.activeSelf);
        Assert.Equal(1f, rig.Engine.Time.timeScale);
        // Back once more, the panel is as it was: its sounds and the advert came when it first appeared, not again.
        var effects = rig.Effects.Count;
        rig.Host.Run(2f);
        Assert.Equal(effects, rig.Effects.Count);
    }

    /// <summary>The names of the end panel's parts that nothing else on the screen carries.</summary>
    private static HashSet<string> EndPanelNames(ToyRig rig)
    {
        bool Under(GameObject o)
        {
            // The walk starts at the object itself, so the panel counts as one of its own parts.
            for (var at = o; at != null; at = at.Parent)
                if (at == rig.Game.endGamePanel) return true;
            return false;
        }
        var all = rig.Engine.AllObjects().ToList();
        var elsewhere = all.Where(o => !Under(o)).Select(o => o.name).ToHashSet();
        // Draw commands are matched by name, so a name also used outside the panel proves nothing
        // and is dropped.
        return all.Where(Under).Select(o => o.name).Where(n => !elsewhere.Contains(n)).ToHashSet();
    }

    /// <summary>
    /// Level 3 is the last, so its button leads to the menu.
    /// </summary>
    public static TheoryData<int, string> NextLevels => new() { { 1, ToyRig.SceneOf(2) }, { 2, ToyRig.SceneOf(3) }, { 3, ToyRig.Menu } };

    [Theory]
    [MemberData(nameof(NextLevels))]
    public void The_next_level_button_of_a_passed_level_opens_the_next_one(int level, string next)
    {
        using var rig = ToyRig.Open(level);
        // Ten correct drops are just enough to pass, which is what makes the next level button
        // appear.
        rig.Game.correctPlacement = 10;
        rig.Game.timer = 0.01f;
        rig.Host.Run(0.5f);
        var button = rig.Game.levelbutton;
        Assert.True(button.activeInHierarchy);

        rig.Host.Tap(button);
        // A second tap must not skip a level: from level 1 the game still has to be in level 2 a
        // second later.
        rig.Host.Tap(button);
        Assert.True(rig.RunUntilScene(next));
        rig.Host.Run(1f);
        Assert.Equal(next, rig.Engine.Scenes.ActiveSceneName);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    [Fact]
    public void Two_presses_of_the_music_button_bring_the_music_back_as_it_was()
    {
        using var rig = ToyRig.Open();
        var game = rig.Game;
        var music = Assert.Single(rig.Host.Audio.Plays, p => p.SourceName == "Music");
        Assert.True(music.Loop);
        Assert.Equal("audio/toys_music", music.Clip.name);
        var button = rig.Host.Find("Music Button");

        rig.Host.Tap(button);
        // The flag, the sign on the button and the music source have to change together, or the
        // button would show something other than what is heard.
        Assert.Equal((true, true, true), (game.mute, game.muteObj.activeSelf, game.asourceMusic.mute));
        rig.Host.Tap(button);
        Assert.Equal((false, false, false), (game.mute, game.muteObj.activeSelf, game.asourceMusic.mute));
    }

    [Fact]
    public void The_info_button_is_hidden_in_every_frame_the_toy_is_hidden()
    {
        using var rig = ToyRig.Open(seed: 3);
        var game = rig.Game;
        for (var egg = 0; egg < 3; egg++)
        {
            // One tap for each stage and one more to open the egg, so four taps with three stages.
            // The check after each tap covers both the closed and the opened egg.
            for (var tap = 0; tap <= rig.Stages.Length; tap++)
            {
                rig.Host.Tap(game.egg.GetChild(0));
                Assert.Equal(game.toy.activeSelf, game.infoButton.activeSelf);
            }
            // Mashed once the toy's name has been said, the button says it again once and shakes.
            rig.Host.Run(2f);
            var said = rig.Effects.Count;
            // Four quick presses add one sound only, since the name is still being said when the
            // later ones come.
            for (var press = 0; press < 4; press++) rig.Host.Tap(game.infoButton);
            Assert.Equal("Shake", game.infoButton.GetComponent<Animator>()!.currentState);
            Assert.Equal(new[] { game.infoAudio!.name }, rig.Effects.Skip(said));
            rig.DragToyTo(rig.RightBasket);
            Assert.False(game.infoButton.activeSelf);
        }

        // Whatever shows it, the next frame hides it again while the toy is away.
        game.PlayInfoSound();
        Assert.True(game.infoButton.activeSelf);
        rig.Host.Step();
        Assert.False(game.infoButton.activeSelf);
    }
}
