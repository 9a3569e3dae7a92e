/*
 * Passes one weightless space look to BubbleScreen for both the asset list and the build, with
 * this game's own three component types, then gives the returned game its loading screen, bar and
 * text.
 */
using PebbleNumbers.Games.Bubbles;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes;

/// <summary>The space bubble game: a starry background, planet bubbles drifting weightless, a rocket flying by.</summary>
public sealed class GalaxyScene : SceneDefinition
{
    public override string Name => Play_Galaxy.SceneName;

    /// <summary>
    /// With a gravity scale of 0 nothing pulls the bubbles up or down; the low drag and 0.8
    /// bounciness let them keep drifting after a bounce.
    /// </summary>
    private static readonly BubbleSceneLook Look = new()
    {
        Art = "galaxy",
        BubblePixelsPerUnit = 117f,
        Backdrop = Color.Hex("#1b1f4a"),
        HudBand = Color.Hex("#0000004d"),
        InfoShakes = false,
        Traveller = "galaxy/rocket",
        TravellerRotation = -60f,
        TravellerRise = 5f,
        GravityScale = 0f,
        LinearDrag = 0.1f,
        Bounciness = 0.8f,
    };

    public override IEnumerable<string> Assets => BubbleScreen.Assets(Look);

    public override void Build(Engine engine)
    {
        var (game, band, loading) = BubbleScreen.Build<Play_Galaxy, BubbleScrG, DestroyBubbleG>(engine, Look);
        game.loadingScreen = loading.Screen;
        game.loadingBar = loading.Bar;
        game.loadingText = loading.Text;
    }
}
