using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// The mute toggle of one audio source. Its state is not stored and starts "sound on" in every scene,
/// whatever the icon shows, so the first press always mutes.
/// </summary>
public sealed class AudioOnOff : Behaviour
{
    public AudioSource audio = null!;
    public GameObject mute_Icon = null!;
    private bool mute;

    public void Button_SoundOnOff()
    {
        mute = !mute;
        mute_Icon.SetActive(mute);
        audio.mute = mute;
    }
}
