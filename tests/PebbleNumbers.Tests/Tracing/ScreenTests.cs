/*
 * Drives the real tracing scene through TracingRig and checks what surrounds the tracing itself:
 * the quit and end panels, restarting, muting, the crayon and the themed background. Each test
 * opens its own rig and disposes it at the end, so no scene state passes between tests. Input goes
 * in as taps, key presses and pointer moves, and results are read from object activity, the list
 * of audio plays and the log. Taps on a panel that has just appeared come after WaitOutInputGuard.
 */
using PebbleNumbers.Games.Tracing;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using Xunit;

namespace PebbleNumbers.Tests.Tracing;

/// <summary>What the scene wires around the game: leaving through the small panel, Escape, restarting, the sound button, the theme.</summary>
public sealed class ScreenTests
{
    [Fact]
    public void Home_and_escape_ask_before_leaving_and_ok_goes_to_the_main_menu_behind_the_loading_screen_at_time_scale_one()
    {
        using var rig = TracingRig.Open();
        var quit = rig.Host.FindAny("Quit Panel");
        rig.Host.Tap(rig.Host.Find("Home Button"));
        Assert.True(quit.activeSelf);
        // Escape works as a toggle here: it closes the open quit panel, and the next press opens
        // it again.
        rig.Host.PressKey(Key.Escape);
        Assert.False(quit.activeSelf);
        Assert.False(rig.EndPanelShown);
        rig.Host.PressKey(Key.Escape);
        Assert.True(quit.activeSelf);

        // Time is stopped first so that the check for 1 below proves OK resets the scale.
        rig.Engine.Time.timeScale = 0f;
        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(rig.Host.Find("OK Button"));
        Assert.Equal(1f, rig.Engine.Time.timeScale);
        Assert.True(rig.Game.loadingScreen.activeSelf);
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Scenes.ActiveSceneName == SceneCatalog.MainMenu, 10f));
    }

    [Fact]
    public void After_the_end_escape_asks_over_the_end_panel_and_cancel_brings_it_back_and_restart_loads_the_game_again()
    {
        // Only the first number set is kept before the controller starts, so a single Finish
        // reaches the end panel.
        using var rig = TracingRig.Open(g => g.numberSets.RemoveRange(1, g.numberSets.Count - 1));
        rig.Finish();
        Assert.True(rig.EndPanelShown);

        rig.Host.PressKey(Key.Escape);
        Assert.False(rig.EndPanelShown);
        Assert.True(rig.Host.Find("Quit Panel").activeSelf);
        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(rig.Host.Find("Cancel Button"));
        Assert.True(rig.EndPanelShown);

        // The old controller is remembered because the wait below would otherwise be met at once
        // by the one still in the scene.
        var old = rig.Game;
        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(rig.Host.Find("Restart Button"));
        Assert.True(rig.Host.RunUntil(() => rig.Engine.FindObjectOfType<NumberGameManager>() is { } g && g != old, 10f));
        Assert.Equal(SceneNames.NumberDrawGame, rig.Engine.Scenes.ActiveSceneName);
        rig.Host.Step();
        Assert.Equal(0, rig.Game.numberNo);
        Assert.False(rig.EndPanelShown);
    }

    [Fact]
    public void The_sound_button_mutes_the_game_and_a_second_press_brings_it_back()
    {
        using var rig = TracingRig.Open();
        var sound = rig.Host.Find("Sound Button");
        rig.Host.Tap(sound);
        rig.TouchAllArrows();
        Assert.All(rig.Host.Audio.Plays.Where(p => p.Clip.name.StartsWith("audio/", StringComparison.Ordinal)), p => Assert.True(p.Muted));
        rig.Host.Tap(sound);
        rig.TapTree();
        Assert.False(rig.Host.Audio.Plays[^1].Muted);
    }

    [Fact]
    public void A_crayon_in_the_numbers_colour_follows_the_finger_on_the_board_while_tracing_and_only_then()
    {
        using var rig = TracingRig.Open();
        var crayon = rig.Host.FindAny("Crayon").FindChild("Crayon")!;
        var path = TracingRig.ScreenPath(NumberStrokes.All[0].Strokes[0]);

        // The stroke's end takes no arrow while the start is untouched, so the crayon is shown for
        // the board, not for progress.
        rig.Host.PointerDown(path[^1]);
        Assert.True(crayon.activeSelf);
        var tip = InputState.ScreenToCanvas(path[^1]);
        Assert.True(crayon.position.X > tip.X && crayon.position.Y > tip.Y, "the picture sits up and right of its tip");
        // Sliding onto the tree leaves the board, which hides the crayon although the finger is
        // still down.
        rig.Host.PointerMove(rig.Host.ScreenPointOf(rig.Tree));
        Assert.False(crayon.activeSelf);
        rig.Host.PointerUp();
        Assert.False(crayon.activeSelf);

        // With every arrow taken the number waits to be counted, and a press on the same board
        // shows no crayon.
        rig.TouchAllArrows();
        rig.Host.PointerDown(path[0]);
        Assert.False(crayon.activeSelf);
        rig.Host.PointerUp();
        rig.TapTree();
        // One tap counts the number 1, and the run carries the game on to the next number, where
        // tracing is possible again.
        rig.Host.Run(1.05f);
        rig.Host.PointerDown(path[0]);
        Assert.True(crayon.activeSelf);
        Assert.NotEqual(new Color(1f, 1f, 1f), crayon.FindChild("Body")!.GetComponent<Image>()!.color);
    }

    [Theory]
    [InlineData("Boy", "tracing/bg_boy")]
    [InlineData("Girl", "tracing/bg_girl")]
    [InlineData("", "tracing/bg_girl")]
    public void The_background_follows_the_theme_and_no_art_or_sound_is_missing(string theme, string art)
    {
        using var log = new DebugLog(filePath: null, echoToStderr: false);
        var settings = new StoredSettings(log);
        // The theme is stored before the rig opens, so it is already there when the scene is
        // built.
        settings.SetString(Theme.SettingKey, theme);
        using var rig = TracingRig.Open(settings: settings);

        Assert.Equal(art, rig.Host.Find("Background").GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Contains("missing", StringComparison.Ordinal));
    }
}
