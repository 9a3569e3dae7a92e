using PebbleNumbers.Scenes;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;
using Xunit;

namespace PebbleNumbers.Tests.Focus;

/// <summary>The shell's screens played by keys on the real menu.</summary>
public sealed class MenuKeysTests
{
    [Fact]
    public void Enter_on_a_theme_and_on_play_leaves_the_ring_on_what_comes_in_next_not_on_a_corner_or_back_button()
    {
        using var host = new HeadlessHost(settings: KeyPlayer.Settings(scanning: false), scenes: SceneCatalog.All());
        host.Load(SceneNames.MainMenu);
        var keys = new KeyPlayer(host, scanning: false);

        Assert.True(keys.Press(o => o.name == "Button_Boy"));
        // The theme buttons slide away and the play button slides in: the ring goes with the play.
        host.Run(4f);
        Assert.Equal("Button_Play", keys.Focused?.name);

        host.PressKey(Key.Enter);
        host.Step();
        host.Run(3f);
        Assert.StartsWith("Game_", keys.Focused?.name);
    }
}
