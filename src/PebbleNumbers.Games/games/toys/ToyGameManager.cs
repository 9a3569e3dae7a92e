using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Toys;

/// <summary>The scene's holder through which the toy and the baskets reach the game's controller; it has no logic of its own.</summary>
public sealed class ToyGameManager : Behaviour
{
    public ToyGamePlayManager toyGamePlayManager = null!;
}
