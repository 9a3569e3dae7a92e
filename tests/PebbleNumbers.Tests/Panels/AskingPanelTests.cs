using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Bubbles;
using Xunit;

namespace PebbleNumbers.Tests.Panels;

/// <summary>
/// The panels that ask (leave, pause), in every game that has them: while one asks it stands alone on
/// top, nothing of the game moves or sounds, its keys wait, and when the question is cancelled the
/// game goes on where it was.
/// </summary>
[Collection(BubblesCollection.Name)]
public sealed class AskingPanelTests
{
    public static TheoryData<string> GamesWithALeavePanel => new()
    {
        SceneNames.PlayBubbles, SceneNames.PlayGalaxy, SceneNames.PlayCars, SceneNames.PlayTrain, SceneNames.LearnNumbers,
        SceneNames.NumberDrawGame, SceneNames.PlayToygame, SceneNames.PlayToygame2, SceneNames.PlayToygame3,
    };

    public static TheoryData<string, string> Questions()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in GamesWithALeavePanel) data.Add(scene, "Home Button");
        data.Add(SceneNames.PlayCars, "Pause Button");
        data.Add(SceneNames.LearnNumbers, "Pause Button");
        return data;
    }

    [Theory]
    [MemberData(nameof(Questions))]
    public void While_a_panel_asks_the_game_stands_still_alone_under_it_and_goes_on_when_it_is_cancelled(string scene, string opener)
    {
        using var host = new HeadlessHost(seed: 3, scenes: SceneCatalog.All());
        host.Load(scene);
        host.Run(2.5f);
        var playing = host.Engine.Time.time;
        host.Run(0.5f);
        Assert.True(host.Engine.Time.time > playing, "the game runs before the question");

        host.Tap(host.Find(opener));
        host.Step();
        var panel = host.Engine.AllObjects().Single(o => o.activeInHierarchy && o.name is "Quit Panel" or "Pause Panel");
        var time = host.Engine.Time.time;
        var picture = Picture(host);
        var sounds = host.Audio.Plays.Count;
        // The game's own keys; Tab, the arrows and Enter work the panel's buttons instead (below).
        foreach (var key in new[] { Key.Space, Key.D3, Key.M })
        {
            host.PressKey(key);
            host.Step(10);
        }
        host.Run(3f);

        Assert.Equal(0f, host.Engine.Time.timeScale);
        Assert.Equal(time, host.Engine.Time.time);
        // Nothing under the question moved, turned, changed or spoke, whatever keys were pressed.
        Assert.Equal(picture, Picture(host));
        Assert.Equal(sounds, host.Audio.Plays.Count);
        Assert.Equal(new[] { panel }, panel.Parent!.Children.Where(c => c.activeSelf));

        // The keyboard focus walks the panel's buttons only, never the band or the game under it.
        for (var i = 0; i < 4; i++)
        {
            host.PressKey(Key.Tab);
            var focused = host.Engine.Focus.Focused;
            Assert.True(focused != null && HeadlessHost.Walk(panel).Contains(focused), $"the focus left the panel for {focused?.name}");
        }
        Assert.Equal(time, host.Engine.Time.time);

        // Escape answers the panel, not the band behind it: the question is cancelled and time goes on.
        host.PressKey(Key.Escape);
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, host.Engine.Time.timeScale);
        host.Run(0.5f);
        Assert.True(host.Engine.Time.time > time + 0.4);
        Assert.Equal(scene, host.Engine.Scenes.ActiveSceneName);
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    /// <summary>What is drawn where: sizes are left out, as a hint may breathe in real time under the shade.</summary>
    private static List<(string?, string?, float, float, float, string?, Color)> Picture(HeadlessHost host) =>
        host.DrawList.Commands.Select(c => (c.Source, c.Art, c.X, c.Y, c.Rotation, c.Text, c.Tint)).ToList();

    [Theory]
    [MemberData(nameof(BubbleRig.Games), MemberType = typeof(BubbleRig))]
    public void After_the_time_is_up_the_leave_panel_stands_alone_and_cancelling_brings_the_end_panel_back(string scene)
    {
        using var rig = BubbleRig.Open(scene);
        rig.Host.Run(1.5f);
        rig.Game.timer = 0.05f;
        rig.Host.Run(0.2f);
        Assert.Equal("TIME'S UP!", rig.Game.end_game_title.text);
        Assert.True(rig.Game.end_game_panel.activeSelf);

        rig.Host.PressKey(Key.Escape);
        var quit = rig.Host.Find("Quit Panel");
        // The game shows its end panel again every frame; not one of them draws it around the question.
        for (var frame = 0; frame < 60; frame++)
        {
            rig.Host.Step();
            Assert.True(quit.activeSelf);
            Assert.DoesNotContain(rig.Host.DrawList.Commands, c => c.Source is "Title" or "Correct Count" or "Restart Button");
        }

        rig.Host.Tap(rig.Host.Find("Cancel Button"));
        rig.Host.Step();
        Assert.False(quit.activeSelf);
        Assert.True(rig.Game.end_game_panel.activeSelf);
        Assert.Equal(("TIME'S UP!", "0"), (rig.Game.end_game_title.text, rig.Game.timer_text.text));
    }
}
