using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Toys;

/// <summary>Starts the looping clip of the audio source on its object when the scene starts.</summary>
public sealed class BackgroundMusic : Behaviour
{
    public override void Start()
    {
        var source = gameObject.GetComponent<AudioSource>()!;
        source.loop = true;
        source.Play();
    }
}
