using System.Globalization;
using System.Text.Json;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Reads ffprobe's JSON about a video's streams and chooses what to decode: the first video stream's
/// size scaled down to fit <see cref="FfmpegVideo.MaxWidth"/> × <see cref="FfmpegVideo.MaxHeight"/>
/// (even sides, as the scaler needs), its rate (the average, else the nominal one; none, or more than
/// <see cref="FfmpegVideo.MaxFrameRate"/>, is taken as that), and whether any stream is sound: the
/// one whose handler name is the wanted language when there is one, else the first.
/// </summary>
internal static class FfmpegProbe
{
    /// <summary>What ffprobe is asked to print.</summary>
    public const string Entries = "stream=codec_type,width,height,avg_frame_rate,r_frame_rate:stream_tags=handler_name";

    /// <summary>The choice for <paramref name="json"/>, or null with <paramref name="failure"/> saying why it cannot be played.</summary>
    public static ProbedVideo? Choose(string json, out string failure, string soundLanguage = "")
    {
        failure = "";
        int width = 0, height = 0;
        double rate = 0;
        var hasSound = false;
        int sounds = 0, soundTrack = 0;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.TryGetProperty("streams", out var streams))
            {
                foreach (var s in streams.EnumerateArray())
                {
                    var type = s.TryGetProperty("codec_type", out var t) ? t.GetString() : null;
                    if (type == "audio")
                    {
                        hasSound = true;
                        // The counting video has one sound track per language, named by its code.
                        if (soundLanguage.Length > 0 && soundTrack == 0 && s.TryGetProperty("tags", out var tags)
                            && tags.ValueKind == JsonValueKind.Object && tags.TryGetProperty("handler_name", out var handler)
                            && handler.ValueKind == JsonValueKind.String && handler.GetString() == soundLanguage)
                            soundTrack = sounds;
                        sounds++;
                    }
                    if (type != "video" || width > 0) continue;
                    width = s.TryGetProperty("width", out var w) ? w.GetInt32() : 0;
                    height = s.TryGetProperty("height", out var h) ? h.GetInt32() : 0;
                    rate = Rate(s, "avg_frame_rate");
                    if (rate <= 0) rate = Rate(s, "r_frame_rate");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            failure = "the video's streams could not be read";
            return null;
        }
        if (width <= 0 || height <= 0)
        {
            failure = "not a video: it has no pictures";
            return null;
        }
        var k = Math.Min(1.0, Math.Min(FfmpegVideo.MaxWidth / (double)width, FfmpegVideo.MaxHeight / (double)height));
        var ow = Math.Max(2, (int)Math.Round(width * k / 2) * 2);
        var oh = Math.Max(2, (int)Math.Round(height * k / 2) * 2);
        if (rate <= 0 || rate > FfmpegVideo.MaxFrameRate) rate = FfmpegVideo.MaxFrameRate;
        var rateText = rate.ToString("0.######", CultureInfo.InvariantCulture);
        return new ProbedVideo(ow, oh, rate, rateText, hasSound, soundTrack);
    }

    /// <summary>A rate written as ffprobe writes it ("30000/1001"); 0 when it is not a finite one ("NaN" would reach ffmpeg's fps filter).</summary>
    private static double Rate(JsonElement stream, string name)
    {
        if (!stream.TryGetProperty(name, out var v) || v.GetString() is not { } text) return 0;
        var parts = text.Split('/');
        if (parts.Length == 2 && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var b) && b > 0
            && double.IsFinite(a / b))
            return a / b;
        return 0;
    }
}
