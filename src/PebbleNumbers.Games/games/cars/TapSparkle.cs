using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Cars;

/// <summary>
/// A burst of stars where a vehicle was tapped right. It watches the tap from both sides of the
/// vehicle's own handler: when the game's correct count rose, the tap was right and the vehicle is going.
/// </summary>
public sealed class TapSparkle : Behaviour
{
    public ObjectTemplate sparkle = null!;
    private int correctBefore;

    public void BeforeTap() => correctBefore = Game.correctSelection;

    public void AfterTap()
    {
        if (Game.correctSelection > correctBefore) Instantiate(sparkle, gameObject.position);
    }

    private Play_Cars Game => Engine.MainCameraObject!.GetComponent<Play_Cars>()!;
}
