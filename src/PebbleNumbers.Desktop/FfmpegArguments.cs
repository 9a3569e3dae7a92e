using System.Globalization;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// The command lines of ffprobe and the two decoders for one input, as argument lists (never a shell
/// line): only the input's own protocols, a read timeout on the network, and certificate checks for https.
/// </summary>
internal sealed class FfmpegArguments
{
    // A network that sends nothing for this long is a failure, not a slow start (microseconds).
    private const string NetworkSilence = "20000000";

    private readonly VideoInput _input;
    private readonly string? _caFile;

    public FfmpegArguments(VideoInput input, string? caFile, string soundLanguage = "")
    {
        _input = input;
        _caFile = caFile;
        SoundLanguage = soundLanguage;
    }

    /// <summary>The language whose sound track is wanted (a video with one per language); empty: the first.</summary>
    public string SoundLanguage { get; }

    /// <summary>ffprobe: the streams as JSON.</summary>
    public List<string> Probe()
    {
        var args = new List<string> { "-v", "error" };
        AddInputOptions(args);
        args.AddRange(new[] { "-show_entries", FfmpegProbe.Entries, "-of", "json", _input.Address });
        return args;
    }

    /// <summary>ffmpeg: the first video stream as raw RGBA pictures of the chosen size and rate.</summary>
    public List<string> Pictures(ProbedVideo video)
    {
        var args = Common();
        // Two decoding threads are plenty for at most 960 × 540 at 30 a second, and keep the decoder small.
        args.AddRange(new[]
        {
            "-threads", "2", "-filter_threads", "1", "-i", _input.Address, "-map", "0:v:0", "-an", "-sn", "-dn",
            "-vf", $"fps={video.RateText},scale={video.Width}:{video.Height}:flags=bilinear,format=rgba",
            "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
        });
        return args;
    }

    /// <summary>ffmpeg: one sound stream (the first unless told) as 16-bit samples at the player's rate and channels.</summary>
    public List<string> Sound(int track = 0)
    {
        var args = Common();
        args.AddRange(new[]
        {
            "-i", _input.Address, "-map", "0:a:" + track.ToString(CultureInfo.InvariantCulture), "-vn", "-sn", "-dn",
            "-ac", FfmpegVideo.Channels.ToString(CultureInfo.InvariantCulture),
            "-ar", FfmpegVideo.SampleRate.ToString(CultureInfo.InvariantCulture),
            "-f", "s16le", "pipe:1",
        });
        return args;
    }

    private List<string> Common()
    {
        var args = new List<string> { "-nostdin", "-hide_banner", "-loglevel", "error" };
        AddInputOptions(args);
        return args;
    }

    private void AddInputOptions(List<string> args)
    {
        args.AddRange(new[] { "-protocol_whitelist", _input.Protocols });
        if (_input.IsWeb) args.AddRange(new[] { "-rw_timeout", NetworkSilence });
        // ffmpeg takes any certificate unless told to check it, host name included.
        if (_input.IsSecure) args.AddRange(new[] { "-tls_verify", "1", "-ca_file", _caFile! });
    }
}
