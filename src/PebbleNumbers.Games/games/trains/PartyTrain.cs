using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Trains;

/// <summary>The party train at the end of the game: hidden until the game ends, it plays its fanfare when first shown.</summary>
public sealed class PartyTrain : Behaviour
{
    public AudioClip? fanfare;

    public override void Start() => gameObject.GetComponent<AudioSource>()!.PlayOneShot(fanfare);
}
