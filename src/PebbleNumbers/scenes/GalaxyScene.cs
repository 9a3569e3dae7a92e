/*
 * Supplies the space look and the loading fields of Play_Galaxy, while BubbleGameScene does the
 * building. Gravity is 0, so bubbles float without rising or sinking, and the low drag with a
 * bounce of 0.8 keeps them moving longer.
 */
using PebbleNumbers.Games.Bubbles;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes;

/// <summary>The space bubble game: a starry background, planet bubbles drifting weightless, a rocket flying by.</summary>
public sealed class GalaxyScene : BubbleGameScene<Play_Galaxy, BubbleScrG, DestroyBubbleG>
{
    public override string Name => Play_Galaxy.SceneName;

    protected override BubbleSceneLook Look { get; } = new()
    {
        Art = "galaxy",
        BubblePixelsPerUnit = 117f,
        Backdrop = Color.Hex("#1b1f4a"),
        HudBand = Color.Hex("#0000004d"),
        Traveller = "galaxy/rocket",
        TravellerRotation = -60f,
        TravellerRise = 5f,
        GravityScale = 0f,
        LinearDrag = 0.1f,
        Bounciness = 0.8f,
    };

    /// <summary>
    /// The info button stays as the base class built it; just the loading screen's parts are handed
    /// over.
    /// </summary>
    protected override void SetControllerFields(Play_Galaxy game, GameObject infoButton, GameObject loadingScreen, Slider loadingBar, TextLabel loadingText)
    {
        game.loadingScreen = loadingScreen;
        game.loadingBar = loadingBar;
        game.loadingText = loadingText;
    }
}
