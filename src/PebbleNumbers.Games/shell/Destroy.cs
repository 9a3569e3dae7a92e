using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>Removes its own object one second after it starts (pop effects and other short-lived objects).</summary>
public sealed class Destroy : Behaviour
{
    public override void Start() => Engine.Destroy(gameObject, 1f);
}
