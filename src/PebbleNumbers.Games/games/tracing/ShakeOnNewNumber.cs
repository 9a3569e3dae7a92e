using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Tracing;

/// <summary>The info button gives a little shake each time a new number comes and is spoken, so the child sees where to hear it again.</summary>
public sealed class ShakeOnNewNumber : Behaviour
{
    public NumberGameManager game = null!;
    public Animator info = null!;
    private int _seen = -1;

    public override void Update()
    {
        if (game.numberNo == _seen) return;
        _seen = game.numberNo;
        if (_seen >= 0 && _seen < game.numberSets.Count) info.SetTrigger("Shake");
    }
}
