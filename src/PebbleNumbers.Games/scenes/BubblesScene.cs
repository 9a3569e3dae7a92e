/*
 * Describes the underwater look once and passes it to BubbleScreen for both the asset list and the
 * build, then wires the returned band and loading controls into the game component.
 */
using PebbleNumbers.Games.Bubbles;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes;

/// <summary>The underwater bubble game: a sea background, soap bubbles rising slowly, a fish swimming by.</summary>
public sealed class BubblesScene : SceneDefinition
{
    public override string Name => Play_Bubbles.SceneName;

    /// <summary>
    /// The negative gravity scale turns the pull round, so bubbles rise, while the drag holds their
    /// speed down.
    /// </summary>
    private static readonly BubbleSceneLook Look = new()
    {
        Art = "bubbles",
        BubblePixelsPerUnit = 139f,
        Backdrop = Color.Hex("#2f9fe0"),
        HudBand = Color.Hex("#ffffff3a"),
        InfoShakes = true,
        Traveller = "bubbles/fish",
        TravellerRotation = 0f,
        TravellerRise = 0.8f,
        GravityScale = -0.006f,
        LinearDrag = 0.6f,
        Bounciness = 0.6f,
    };

    public override IEnumerable<string> Assets => BubbleScreen.Assets(Look);

    public override void Build(Engine engine)
    {
        var (game, band, loading) = BubbleScreen.Build<Play_Bubbles, BubbleScr, DestroyBubble>(engine, Look);
        // Info must not be null here, or this access throws.
        game.infoButton = band.Info!.gameObject;
        game.loadingScreen = loading.Screen;
        game.loadingBar = loading.Bar;
        game.loadingText = loading.Text;
    }
}
