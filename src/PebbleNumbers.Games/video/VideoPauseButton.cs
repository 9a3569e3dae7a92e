using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Video;

/// <summary>
/// The screen's pause button: while the video plays a press stands it still where it is, and the next
/// press lets it go on (the play picture shows while it stands). Before the video plays, and once it has
/// ended or could not be played, the button looks faded and a press answers with a soft sound. Being a
/// thing to play with on a screen of corner buttons, it is where the keys start, so a child still pressing
/// Enter from the menu pauses the video instead of leaving it.
/// </summary>
public sealed class VideoPauseButton : Behaviour
{
    public const float FadedAlpha = 0.45f;


    public GameObject videoScreen = null!;
    public Image picture = null!;
    public GameObject playIcon = null!;
    public AudioSource audio = null!;
    public AudioClip notYet = null!;
    private readonly SoftAnswer _softAnswer = new();

    private VideoPlayer? Player => videoScreen.GetComponent<VideoPlayer>();

    /// <summary>A press can pause or go on: the video is playing (paused or not).</summary>
    public bool CanAct => Player is { isPlaying: true };

    public override void Update()
    {
        var faded = CanAct ? 1f : FadedAlpha;
        picture.color = picture.color with { A = faded };
        playIcon.SetActive(Player is { isPaused: true, isPlaying: true });
    }

    /// <summary>What the button's click does.</summary>
    public void Press()
    {
        if (Player is { isPlaying: true } player)
        {
            if (player.isPaused) player.Play();
            else player.Pause();
            playIcon.SetActive(player.isPaused);
            return;
        }
        _softAnswer.Play(Engine, audio, notYet);
    }
}
