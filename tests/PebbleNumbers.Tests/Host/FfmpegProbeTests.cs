/*
 * Feeds hand-written ffprobe JSON to FfmpegProbe.Choose and checks the size, rate and sound track
 * it picks, or the failure it reports; ffprobe itself is not run. Video, Audio, Sound and Streams
 * build the JSON from pieces, and rows that need unusual or broken JSON spell it out. Cases and
 * Tracks supply the rows, and the label that opens a row is used only in failure messages.
 */
using PebbleNumbers.Host.Desktop;
using Xunit;

namespace PebbleNumbers.Tests.Host;

/// <summary>What a video is decoded at, chosen from ffprobe's JSON about its streams, whatever the JSON holds.</summary>
public sealed class FfmpegProbeTests
{
    /// <summary>
    /// Width and height are objects so that a row can put in a number past the int range or a
    /// quoted text; they are pasted in as they are. The average rate comes before the nominal one.
    /// </summary>
    private static string Video(object width, object height, string avg = "30/1", string nominal = "30/1") =>
        $$"""{"codec_type": "video", "width": {{width}}, "height": {{height}}, "avg_frame_rate": "{{avg}}", "r_frame_rate": "{{nominal}}"}""";

    private const string Audio = """{"codec_type": "audio", "avg_frame_rate": "0/0", "r_frame_rate": "0/0"}""";

    /// <summary>
    /// Keeps the order given, which matters because the first video stream counts and sound tracks
    /// are numbered in order. Called without arguments it gives an empty list.
    /// </summary>
    private static string Streams(params string[] streams) => $$"""{"programs": [], "streams": [{{string.Join(", ", streams)}}]}""";

    /// <summary>
    /// Expected when the JSON can be read but holds no video stream with a usable size.
    /// </summary>
    private const string NoPictures = "not a video: it has no pictures";
    /// <summary>
    /// Expected when the text is no complete JSON, or when a value in it has the wrong type or does
    /// not fit.
    /// </summary>
    private const string Unreadable = "the video's streams could not be read";

    /// <summary>ffprobe's output -> "width x height @ rate", with " sound" when there is sound to decode, or the failure.</summary>
    public static TheoryData<string, string, string> Cases() => new()
    {
        { "720p at NTSC's rate with sound, scaled to fit", Streams(Video(1280, 720, "30000/1001", "30000/1001"), Audio), "960x540@29.97003 sound" },
        { "small enough: kept as it is", Streams(Video(640, 360, "25/1", "25/1")), "640x360@25" },
        { "sound first, then the pictures", Streams(Audio, Video(320, 240)), "320x240@30 sound" },
        { "the first video stream counts, not a cover picture after it", Streams(Video(640, 480), Video(3000, 3000, "1/1")), "640x480@30" },
        { "odd sides become even", Streams(Video(853, 481)), "852x480@30" },
        { "a tall video fits the height", Streams(Video(1080, 1920)), "304x540@30" },
        { "a one-pixel video is drawn at the least size", Streams(Video(1, 1)), "2x2@30" },
        { "a line of a video keeps two rows", Streams(Video(100000, 10)), "960x2@30" },
        { "huge sides are scaled down", Streams(Video(2000000000, 2000000000)), "540x540@30" },
        { "no average rate: the nominal one", Streams(Video(640, 360, "0/0", "24/1")), "640x360@24" },
        { "no rate at all: the most the player shows", Streams(Video(640, 360, "0/0", "0/0")), "640x360@30" },
        { "a rate of no number", Streams(Video(640, 360, "fast", "")), "640x360@30" },
        { "a negative rate", Streams(Video(640, 360, "-25/1", "-25/1")), "640x360@30" },
        { "an absurd rate is capped", Streams(Video(640, 360, "1000000/1", "1000000/1")), "640x360@30" },
        { "an endless rate is no rate", Streams(Video(640, 360, "1e400/1", "15/1")), "640x360@15" },
        { "a rate of not-a-number is no rate", Streams(Video(640, 360, "NaN/1", "NaN/1")), "640x360@30" },
        { "rate fields missing", Streams("""{"codec_type": "video", "width": 640, "height": 360}"""), "640x360@30" },
        { "sound only", Streams(Audio), NoPictures },
        { "no streams", Streams(), NoPictures },
        { "streams missing", """{"format": {}}""", NoPictures },
        { "a video stream of no size", Streams(Video(0, 0)), NoPictures },
        { "a video stream of negative size", Streams(Video(-640, 360)), NoPictures },
        { "a video stream without its size", Streams("""{"codec_type": "video", "avg_frame_rate": "30/1"}"""), NoPictures },
        { "a size past any integer", Streams(Video(99999999999L, 360)), Unreadable },
        { "a size that is not a number", Streams(Video("\"wide\"", 360)), Unreadable },
        { "streams that are not a list", """{"streams": 5}""", Unreadable },
        { "a JSON list, not an object", "[]", Unreadable },
        { "nothing printed", "", Unreadable },
        { "cut off", """{"streams": [{"codec_type": "video", "width": 64""", Unreadable },
        { "not JSON", "Invalid data found when processing input", Unreadable },
    };

    /// <summary>
    /// The rows expect a fit into 960 by 540 that never enlarges, with even sides of at least 2. A
    /// video of 1080 by 1920 is scaled by 540 / 1920 to 303.75 by 540 and becomes 304 by 540; one
    /// of 100000 by 10 would be 0.096 rows high and gets 2. The average rate is taken first, then
    /// the nominal one, then 30, which is also the cap.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_size_and_rate_are_chosen_from_what_ffprobe_found(string why, string json, string expected)
    {
        // Bad input must come back as null with a failure text; an exception from Choose would
        // fail the row.
        var video = FfmpegProbe.Choose(json, out var failure);
        // Folds size, rate and sound, or the failure, into one text, so a single comparison covers
        // both outcomes.
        var chosen = video == null ? failure : $"{video.Width}x{video.Height}@{video.RateText}{(video.HasSound ? " sound" : "")}";
        Assert.True(expected == chosen, $"{why}: expected {expected}, chose {chosen}");
    }

    /// <summary>
    /// The handler name is pasted in raw, so a row brings its own quotes and can also give a bare
    /// number; null gives a sound stream without tags.
    /// </summary>
    private static string Sound(string? handler) => handler == null
        ? Audio
        : """{"codec_type": "audio", "tags": {"language": "und", "handler_name": """ + handler + "}}";

    /// <summary>ffprobe's sound streams (their handler names) and the wanted language -> the sound track that plays.</summary>
    public static TheoryData<string, string, string, int> Tracks() => new()
    {
        { "the track named for the language", Streams(Video(64, 64), Sound("\"en\""), Sound("\"de\""), Sound("\"el\"")), "el", 2 },
        { "a language without a track: the first", Streams(Video(64, 64), Sound("\"en\""), Sound("\"de\"")), "ru", 0 },
        { "no language wanted: the first", Streams(Video(64, 64), Sound("\"en\""), Sound("\"de\"")), "", 0 },
        { "counted among sound streams only, pictures between them", Streams(Sound("\"en\""), Video(64, 64), Sound("\"de\"")), "de", 1 },
        { "two named alike: the first of them", Streams(Video(64, 64), Sound("\"en\""), Sound("\"de\""), Sound("\"de\"")), "de", 1 },
        { "untagged tracks", Streams(Video(64, 64), Sound(null), Sound(null)), "de", 0 },
        { "a handler name that is not text", Streams(Video(64, 64), Sound(null), Sound("7")), "7", 0 },
        { "the name is matched whole", Streams(Video(64, 64), Sound("\"en\""), Sound("\"de-x\"")), "de", 0 },
        { "tags that are not an object", Streams(Video(64, 64), Audio, """{"codec_type": "audio", "tags": "de"}"""), "de", 0 },
    };

    /// <summary>
    /// The expected number counts sound streams only, from 0: with sound "en", a video and sound
    /// "de", the wanted "de" is track 1 although it is the third stream. Where no name matches
    /// exactly, track 0 is expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_sound_track_named_for_the_language_plays_else_the_first(string why, string json, string language, int expected)
    {
        var video = FfmpegProbe.Choose(json, out var failure, language);
        // Comes first because the checks below read from the video; it shows Choose's own reason
        // when there is none.
        Assert.True(video != null, $"{why}: {failure}");
        Assert.True(video.HasSound, why);
        Assert.True(expected == video.SoundTrack, $"{why}: expected track {expected}, chose {video.SoundTrack}");
    }
}
