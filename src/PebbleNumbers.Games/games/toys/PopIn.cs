using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Toys;

/// <summary>
/// Plays its animator's "Appear" state each time its object comes into view again (the toy out of
/// the egg, each new egg), so a shown object pops up instead of blinking on.
/// </summary>
public sealed class PopIn : Behaviour
{
    public const string State = "Appear";

    private long lastFrame = -2;

    public override void Update()
    {
        var frame = Time.frameCount;
        // No per-frame call came last frame: the object was hidden and is shown again.
        if (frame != lastFrame + 1) gameObject.GetComponent<Animator>()!.Play(State);
        lastFrame = frame;
    }
}
