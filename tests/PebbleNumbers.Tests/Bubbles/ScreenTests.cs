/*
 * Checks the buttons, panels, ribbon and background around the bubble game by finding scene
 * objects by name and working them through the headless host. FindAny serves for panels that may
 * be hidden, Find for objects in use on screen. Tests that depend on a voice or theme store the
 * setting first and then open the rig with it, so the scene starts with that value.
 */
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using Xunit;

namespace PebbleNumbers.Tests.Bubbles;

/// <summary>What the scenes wire around the game: the info button, leaving through the small panel, the themed background.</summary>
[Collection(BubblesCollection.Name)]
public sealed class ScreenTests
{
    [Theory]
    [InlineData(BubbleRig.Underwater, true)]
    [InlineData(BubbleRig.Space, false)]
    public void The_info_button_speaks_the_target_again_and_only_the_underwater_one_shakes(string scene, bool shakes)
    {
        using var rig = BubbleRig.Open(scene);
        rig.WaitForWave();
        var info = rig.Host.Find("Info Button");
        var animator = info.GetComponent<Animator>();
        Assert.Equal(shakes, animator != null);
        // By now the first number has been spoken and the animator has to be at rest, so the tap
        // below is what starts the shake.
        rig.Host.Run(1f);
        if (animator != null) Assert.Equal("Idle", animator.currentState);

        rig.Host.Tap(info);

        var spoken = rig.VoicePlays.ToList();
        // The first clip is the naming of the target when the round began; the second is the
        // answer to the tap and must name the same target at full volume.
        Assert.Equal(2, spoken.Count);
        Assert.Equal(($"voices/en/{rig.Game.target_bubble_No}", 1f), (spoken[1].Clip.name, spoken[1].Volume));
        if (animator != null)
        {
            Assert.Equal("Shake", animator.currentState);
            rig.Host.Run(1f);
            Assert.Equal("Idle", animator.currentState);
            // The shake must leave no tilt behind, or the button would stay crooked after it.
            Assert.Equal(0f, info.localRotation);
        }
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void Home_and_escape_ask_before_leaving_and_ok_goes_to_the_main_menu_behind_the_loading_screen(string scene)
    {
        using var rig = BubbleRig.Open(scene);
        var quit = rig.Host.FindAny("Quit Panel");
        var loading = rig.Host.FindAny("Loading Screen");
        Assert.False(quit.activeSelf);
        Assert.False(loading.activeSelf);

        rig.Host.Tap(rig.Host.Find("Home Button"));
        Assert.True(quit.activeSelf);
        // Escape works as a switch: it closes the panel that the home button opened, and pressed
        // again it opens it. Closing it during play must not bring up the end panel.
        rig.Host.PressKey(Key.Escape);
        Assert.False(quit.activeSelf);
        Assert.False(rig.Game.end_game_panel.activeInHierarchy);
        rig.Host.PressKey(Key.Escape);
        Assert.True(quit.activeSelf);

        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(rig.Host.Find("OK Button"));
        // The loading screen must be up right after the tap, while the change of scene may take
        // further frames.
        Assert.True(loading.activeSelf);
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Scenes.ActiveSceneName == SceneCatalog.MainMenu, 10f));
    }

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void Cancelling_the_leave_after_the_end_shows_the_end_panel_again(string scene)
    {
        // One number with one show in one level: the first round, after a second, uses up that
        // show, so the next call of CreateNumbers completes the game. The 600 seconds keep the
        // countdown from ending it first.
        using var rig = BubbleRig.Open(scene, levelTimes: new[] { 600 }, maxShows: 1, numbers: 1);
        rig.Host.Run(1.1f);
        rig.Game.CreateNumbers();
        Assert.Equal("COMPLETED!", rig.Game.end_game_title.text);
        Assert.True(rig.Game.end_game_panel.activeInHierarchy);

        rig.Host.PressKey(Key.Escape);
        // Leaving hides the end panel while it asks, so Cancel has to bring it back; otherwise the
        // player would face a finished game without a panel.
        Assert.False(rig.Game.end_game_panel.activeInHierarchy);
        Assert.True(rig.Host.Find("Quit Panel").activeSelf);
        rig.Host.WaitOutInputGuard();
        rig.Host.Tap(rig.Host.Find("Cancel Button"));
        Assert.True(rig.Game.end_game_panel.activeInHierarchy);
        Assert.False(rig.Host.FindAny("Quit Panel").activeSelf);
    }

    [Theory]
    [InlineData(BubbleRig.Underwater, "en", 0, "Level 1")]
    [InlineData(BubbleRig.Space, "en", 2, "Level 3")]
    [InlineData(BubbleRig.Underwater, "tr", 1, "Seviye 2")]
    public void The_end_panels_ribbon_names_the_level_reached_in_the_voice_language(string scene, string voice, int level, string ribbon)
    {
        using var log = new DebugLog(filePath: null, echoToStderr: false);
        var settings = new StoredSettings(log);
        settings.SetString(AssetCache.VoiceSetting, voice);
        using var rig = BubbleRig.Open(scene, settings: settings);
        rig.Host.Run(1.5f);
        // The level is a zero-based index and the ribbon counts from one, so index 2 must read
        // "Level 3".
        rig.Game.level = level;
        // Almost no time is left, so the next step ends the game; the second step gives the panel
        // a frame to be drawn.
        rig.Game.timer = 0.01f;
        rig.Host.Step(2);

        Assert.True(rig.Game.end_game_panel.activeSelf);
        var words = rig.Host.DrawList.Commands.Single(c => c.Source == "Ribbon");
        Assert.Equal(ribbon, words.Text);
    }

    [Theory]
    [InlineData(BubbleRig.Underwater, "Boy", "bubbles/bg_boy")]
    [InlineData(BubbleRig.Underwater, "Girl", "bubbles/bg_girl")]
    [InlineData(BubbleRig.Space, "Boy", "galaxy/bg_boy")]
    [InlineData(BubbleRig.Space, "", "galaxy/bg_girl")]
    public void The_background_follows_the_theme(string scene, string theme, string art)
    {
        using var log = new DebugLog(filePath: null, echoToStderr: false);
        var settings = new StoredSettings(log);
        settings.SetString("PlayerGender", theme);
        using var rig = BubbleRig.Open(scene, settings: settings);

        Assert.Equal(art, rig.Host.Find("Background").GetComponent<SpriteRenderer>()!.sprite!.name);
        // The sprite's name alone does not show that its picture was found, so the log must not
        // speak of anything missing either.
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Contains("missing"));
    }
}
