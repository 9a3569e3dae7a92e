using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using Xunit;

namespace PebbleNumbers.Tests.Shell;

/// <summary>What the end panels of the learning and the tracing game show: words on their ribbon, and buttons of one shape.</summary>
public sealed class EndPanelLookTests
{
    private static HeadlessHost Open(string scene, string voice)
    {
        var host = new HeadlessHost(scenes: SceneCatalog.All());
        host.Engine.Settings.SetString(AssetCache.VoiceSetting, voice);
        host.Load(scene);
        return host;
    }

    [Theory]
    [InlineData(SceneNames.LearnNumbers, "en", "Numbers 0–9")]
    [InlineData(SceneNames.LearnNumbers, "tr", "Sayılar 0–9")]
    [InlineData(SceneNames.NumberDrawGame, "en", "Numbers 1–10")]
    [InlineData(SceneNames.NumberDrawGame, "tr", "Sayılar 1–10")]
    public void The_ribbon_names_the_numbers_played_in_the_voice_language(string scene, string voice, string words)
    {
        using var host = Open(scene, voice);
        var panel = host.FindAny("End Panel");
        var ribbon = panel.FindChild("Ribbon")!;
        var board = panel.FindChild("Board")!;

        Assert.Equal(words, ribbon.GetComponent<TextLabel>()!.text);
        // On the board's ribbon, drawn over the board.
        var at = ribbon.localPosition;
        Assert.InRange(at.Y - board.localPosition.Y, 230f, 290f);
        Assert.True(panel.Children.ToList().IndexOf(ribbon) > panel.Children.ToList().IndexOf(board));
    }

    [Fact]
    public void Every_button_of_the_learning_end_panel_is_round()
    {
        using var host = Open(SceneNames.LearnNumbers, "en");
        var buttons = host.FindAny("End Panel").Children.Where(c => c.GetComponent<Button>() != null).ToList();
        Assert.Equal(3, buttons.Count);

        foreach (var button in buttons)
        {
            var art = button.GetComponent<Image>()!.sprite!.name;
            using var image = SvgRasterizer.Rasterize(host.Engine.Assets.ArtPath(art), 100, 100)!;
            var rgba = image.Span.ToArray();
            byte Alpha(int x, int y) => rgba[(y * 100 + x) * 4 + 3];
            // Just outside a round button's edge on its upper diagonals, where a square's corner is still solid.
            Assert.True(Alpha(16, 15) == 0 && Alpha(83, 15) == 0, $"{button.name} ({art}) is not round");
            Assert.True(Alpha(50, 50) == 255, $"{button.name} ({art}) is not solid in the middle");
        }
    }
}
