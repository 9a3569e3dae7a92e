using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Learn;

/// <summary>Plays a clip once, the first time its object is shown (the end panel's fanfare).</summary>
public sealed class PlayOnShow : Behaviour
{
    public AudioSource audio = null!;
    public AudioClip clip = null!;

    public override void Start() => audio.PlayOneShot(clip, 1f);
}
