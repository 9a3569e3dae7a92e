using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Trains;

/// <summary>
/// Sits on the robot arm and passes the events of its "Place" animation to the train game on the
/// main camera object: the crate has reached the middle compartment, and the arm is back.
/// </summary>
public sealed class CheckNumberIsCorrect : Behaviour
{
    public int no;

    /// <summary>Animation event: the crate is over the middle compartment.</summary>
    public void Check() => Game.CheckNumberIsCorrect();

    /// <summary>Animation event: the arm can take the next number.</summary>
    public void SetArmReady() => Game.armReady = true;

    private Play_Trains Game => Engine.MainCameraObject!.GetComponent<Play_Trains>()!;
}
