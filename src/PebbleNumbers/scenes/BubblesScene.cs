using PebbleNumbers.Games.Bubbles;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes;

/// <summary>The underwater bubble game: a sea background, soap bubbles rising slowly, a fish swimming by.</summary>
public sealed class BubblesScene : BubbleGameScene<Play_Bubbles, BubbleScr, DestroyBubble>
{
    public override string Name => Play_Bubbles.SceneName;

    protected override BubbleSceneLook Look { get; } = new()
    {
        Art = "bubbles",
        BubblePixelsPerUnit = 139f,
        Backdrop = Color.Hex("#2f9fe0"),
        HudBand = Color.Hex("#ffffff3a"),
        Traveller = "bubbles/fish",
        TravellerRotation = 0f,
        TravellerRise = 0.8f,
        GravityScale = -0.006f,
        LinearDrag = 0.6f,
        Bounciness = 0.6f,
    };

    protected override void SetControllerFields(Play_Bubbles game, GameObject infoButton, GameObject loadingScreen, Slider loadingBar, TextLabel loadingText)
    {
        // A short wobble each time the number is spoken, so the child sees where to hear it again.
        var shake = new AnimationClip("Shake", 0.5f)
            .Curve("", AnimProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.08f, -14f), new Keyframe(0.18f, 12f),
                new Keyframe(0.28f, -9f), new Keyframe(0.38f, 6f), new Keyframe(0.5f, 0f))
            .Curve("", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.15f, 1.15f), new Keyframe(0.5f, 1f));
        infoButton.AddComponent<Animator>().controller = new AnimatorController("Idle")
            .State("Idle", null)
            .State("Shake", shake)
            .OnTrigger(null, "Shake", "Shake")
            .Then("Shake", "Idle");
        game.infoButton = infoButton;
        game.loadingScreen = loadingScreen;
        game.loadingBar = loadingBar;
        game.loadingText = loadingText;
    }
}
