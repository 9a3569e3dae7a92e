using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Video;

/// <summary>
/// Points the screen's sound button at the audio source the video screen makes on start. Until that
/// source exists the button mutes a stand-in, whose state then passes on, so a press at any moment counts.
/// </summary>
public sealed class VideoMuteLink : Behaviour
{
    public AudioOnOff toggle = null!;
    public GameObject videoScreen = null!;
    private bool linked;

    public override void Update()
    {
        if (linked || videoScreen.GetComponent<AudioSource>() is not { } source) return;
        source.mute = toggle.audio.mute;
        toggle.audio = source;
        linked = true;
    }
}
