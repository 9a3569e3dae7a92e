namespace PebbleNumbers.Platform;

/// <summary>
/// Plays a video from a web address or a clip into a texture that a raw image can show, and sends its
/// sound to an audio source (whose mute and volume then apply). The decoding runs in the host's video
/// backend beside the game; the player takes what is ready once a frame, in its per-frame hook, so a
/// frame never waits for the decoder. Destroying the player's object stops the decoder at once.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private readonly string _textureName = "video:" + Guid.NewGuid().ToString("N")[..12];
    private IVideoStream? _stream;
    private AudioSource? _target;
    private bool _trackEnabled = true;
    private bool _playWanted;
    private bool _held;
    private bool _paused;
    private bool _errorSent;
    private bool _endSent;
    private bool _preparedSent;
    private Texture? _texture;

    public bool playOnAwake { get; set; } = true;
    public VideoSource source { get; set; } = VideoSource.VideoClip;
    public string url { get; set; } = "";
    public VideoClip? clip { get; set; }
    public VideoAudioOutputMode audioOutputMode { get; set; } = VideoAudioOutputMode.Direct;

    /// <summary>The language whose sound track plays when the video has one per language ("de"); empty: the first.</summary>
    public string audioLanguage { get; set; } = "";

    /// <summary>Raised once when the video cannot be opened, decoded or played on; the text says why.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    public event Action<VideoPlayer>? prepareCompleted;

    /// <summary>Raised once when the video has played to its end.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>Why the video failed; empty while it has not.</summary>
    public string error => _stream is { State: VideoStreamState.Failed } s ? s.Error : "";

    public bool isPrepared => _stream is { State: VideoStreamState.Prepared or VideoStreamState.Playing or VideoStreamState.Ended };

    public bool isPlaying => _stream is { State: VideoStreamState.Playing };

    /// <summary>Seconds of the video played.</summary>
    public double time => _stream?.Time ?? 0d;

    public long frame => _stream?.FramesShown ?? 0;

    /// <summary>The texture the pictures go to; null until prepared.</summary>
    public Texture? texture
    {
        get
        {
            if (_texture == null && isPrepared && _stream != null)
                _texture = new Texture(_stream.TextureName, _stream.Width, _stream.Height, missing: false);
            return _texture;
        }
    }

    /// <summary>The decoder's stream, for the host and the tests.</summary>
    internal IVideoStream? Stream => _stream;

    /// <summary>While true the clock stands and the sound is silent, without stopping (something covers the screen).</summary>
    internal bool Held
    {
        get => _held;
        set
        {
            _held = value;
            HoldStream();
        }
    }

    /// <summary>Paused by <see cref="Pause"/>: the clock stands and the sound is silent, and it still counts as playing.</summary>
    public bool isPaused => _paused;

    /// <summary>Stands still where it is, still playing, until <see cref="Play"/>; a cover's hold and its end leave a pause as it was.</summary>
    public void Pause()
    {
        _paused = true;
        HoldStream();
    }

    private void HoldStream()
    {
        if (_stream != null) _stream.Held = _held || _paused;
    }

    public void EnableAudioTrack(ushort trackIndex, bool enabled)
    {
        if (trackIndex == 0) _trackEnabled = enabled;
    }

    public void SetTargetAudioSource(ushort trackIndex, AudioSource? audioSource)
    {
        if (trackIndex == 0) _target = audioSource;
    }

    public AudioSource? GetTargetAudioSource(ushort trackIndex) => trackIndex == 0 ? _target : null;

    /// <summary>Starts opening and decoding in the background; <see cref="isPrepared"/> tells when the first picture is there.</summary>
    public void Prepare()
    {
        if (_stream != null) return;
        var address = source == VideoSource.Url ? url : clip?.originalPath ?? "";
        _stream = string.IsNullOrWhiteSpace(address)
            ? new FailedVideo(_textureName, "no video address was given")
            : audioLanguage.Length > 0 ? Engine.Video.Open(address.Trim(), _textureName, audioLanguage)
            : Engine.Video.Open(address.Trim(), _textureName);
        HoldStream();
    }

    /// <summary>Plays now when prepared, otherwise prepares and plays as soon as it is.</summary>
    public void Play()
    {
        _playWanted = true;
        _paused = false;
        Prepare();
        HoldStream();
        if (_stream is { State: VideoStreamState.Prepared }) _stream.Play();
    }

    /// <summary>Stops the decoder; the player can be prepared again.</summary>
    public void Stop()
    {
        _playWanted = false;
        _stream?.Dispose();
        _stream = null;
        _texture = null;
        _errorSent = _endSent = _preparedSent = false;
    }

    public override void Start()
    {
        if (playOnAwake) Play();
    }

    public override void Update()
    {
        if (_stream == null) return;
        _stream.Tick(Sound());
        if (_playWanted && _stream.State == VideoStreamState.Prepared) _stream.Play();
        if (isPrepared && !_preparedSent)
        {
            _preparedSent = true;
            prepareCompleted?.Invoke(this);
        }
        if (_stream.State == VideoStreamState.Failed && !_errorSent)
        {
            _errorSent = true;
            if (errorReceived != null) errorReceived(this, _stream.Error);
            else Engine.Log.Warning("Video error: " + _stream.Error);
        }
        if (_stream.State == VideoStreamState.Ended && !_endSent)
        {
            _endSent = true;
            loopPointReached?.Invoke(this);
        }
    }

    private VideoSound Sound()
    {
        if (!_trackEnabled) return VideoSound.Silent;
        return audioOutputMode switch
        {
            VideoAudioOutputMode.Direct => new VideoSound(false, 1f),
            VideoAudioOutputMode.AudioSource when _target is { } t && !t.gameObject.IsDestroyed => new VideoSound(t.mute, t.volume),
            _ => VideoSound.Silent,
        };
    }

    protected internal override void OnDestroyed()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
