using System.Collections;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Video;

/// <summary>
/// The video screen: on start it checks the network (for a web address), builds a video player and
/// an audio source on its own object, waits until the video is prepared, plays it onto
/// <see cref="image"/> and logs the playback time every frame until it stops. Child 0 of its object
/// is the message object; its label shows a hint when the video cannot be seen, and it is hidden
/// as soon as the video plays.
/// </summary>
public sealed class Youtube_Video : Behaviour
{
    public const string NoNetworkHint = "Videoyu görebilmek için internet bağlantınızı kontrol edin.";
    // The other hints read in the chosen language.
    public const string FailedHintKey = "ui.video.failed";
    public const string NoPlayerHintKey = "ui.video.no_player";

    public RawImage image = null!;
    public string videoUrl = "";
    public VideoClip? videoToPlay;
    private VideoPlayer videoPlayer = null!;
#pragma warning disable CS0169 // kept as the screen's authors had it; the player's source is set directly
    private VideoSource videoSource;
#pragma warning restore CS0169
    private AudioSource audioSource = null!;
    private bool failed;

    public override void Start()
    {
        Engine.Device.RunInBackground = true;
        StartCoroutine(playVideo());
    }

    private IEnumerator playVideo()
    {
        // Only a web address needs the network: a video that comes with the game plays offline.
        if (IsWebAddress(videoUrl) && !Engine.Web.IsReachable)
        {
            Debug.Info("Error. Check internet connection!");
            Message().text = NoNetworkHint;
            yield break;
        }

        videoPlayer = gameObject.AddComponent<VideoPlayer>();
        audioSource = gameObject.AddComponent<AudioSource>();
        // An audio source of this engine never starts on its own, so only the player's start is switched off.
        videoPlayer.playOnAwake = false;
        audioSource.Pause();

        videoPlayer.source = VideoSource.Url;
        videoPlayer.url = videoUrl;
        // A video with a sound track per language (the counting video) speaks the chosen one.
        videoPlayer.audioLanguage = Engine.Assets.VoiceLanguage;

        videoPlayer.audioOutputMode = VideoAudioOutputMode.AudioSource;
        videoPlayer.EnableAudioTrack(0, true);
        videoPlayer.SetTargetAudioSource(0, audioSource);

        videoPlayer.clip = videoToPlay;
        videoPlayer.errorReceived += OnVideoError;
        videoPlayer.Prepare();

        while (!videoPlayer.isPrepared)
        {
            // An address that cannot be opened or decoded says so instead of waiting for ever.
            if (failed) yield break;
            yield return null;
        }
        Debug.Info("Done Preparing Video");

        image.texture = videoPlayer.texture;

        videoPlayer.Play();
        audioSource.Play();

        gameObject.GetChild(0).SetActive(false);
        Debug.Info("Playing Video");

        while (videoPlayer.isPlaying)
        {
            Debug.Warning("Video Time: " + Math.Floor(videoPlayer.time).ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return null;
        }
        Debug.Info("Done Playing Video");
    }

    private void OnVideoError(VideoPlayer player, string message)
    {
        failed = true;
        Debug.Info("Video could not be played: " + message);
        var label = Message();
        label.text = Engine.Texts[Engine.Video.IsAvailable ? FailedHintKey : NoPlayerHintKey];
        label.gameObject.SetActive(true);
    }

    /// <summary>The label of the message object, child 0.</summary>
    private TextLabel Message()
    {
        var message = gameObject.GetChild(0);
        return message.GetComponent<TextLabel>() ?? message.GetComponentInChildren<TextLabel>()!;
    }

    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
