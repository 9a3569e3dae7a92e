using System.Buffers.Binary;
using Xunit;

namespace PebbleNumbers.Tests.Assets;

/// <summary>
/// Every spoken clip the voice manifest lists, as committed: a regeneration that went wrong (a missing
/// engine, an empty or clipped file, a word cut off or buried in silence) fails here, not in a child's ear.
/// </summary>
public sealed class VoiceClipTests
{
    private static readonly string Voices = Path.Combine(AppContext.BaseDirectory, "assets", "voices");

    public static TheoryData<string, string> Clips()
    {
        var data = new TheoryData<string, string>();
        foreach (var line in File.ReadLines(Path.Combine(Voices, "manifest.tsv")).Skip(1))
        {
            var cells = line.Split('\t');
            data.Add(cells[2], cells[3]);
        }
        return data;
    }

    /// <summary>Every language the game has word tables for.</summary>
    private static IEnumerable<string> Languages() =>
        Directory.GetDirectories(Path.Combine(AppContext.BaseDirectory, "assets", "lang")).Select(Path.GetFileName).OfType<string>();

    /// <summary>The key-to-text lines of a language table, without its comments.</summary>
    private static Dictionary<string, string> Table(string lang, string name) =>
        File.ReadLines(Path.Combine(AppContext.BaseDirectory, "assets", "lang", lang, name))
            .Where(line => line.Length > 0 && line[0] != '#')
            .Select(line => line.Split('\t'))
            .ToDictionary(cells => cells[0], cells => cells[1]);

    [Fact]
    public void The_manifest_speaks_every_language_in_the_words_of_its_tables()
    {
        var spoken = File.ReadLines(Path.Combine(Voices, "manifest.tsv")).Skip(1)
            .Select(line => line.Split('\t'))
            .ToDictionary(cells => cells[2], cells => cells[3]);
        var languages = Languages().ToArray();
        Assert.Contains("en", languages);
        Assert.Contains("el", languages);
        foreach (var lang in languages)
        {
            var numbers = Table(lang, "numbers.tsv");
            var texts = Table(lang, "texts.tsv");
            // What each clip must say: a re-worded table without a re-run of the voice tool fails here.
            var wanted = Enumerable.Range(0, 11).Select(n => ($"{lang}/{n}.wav", numbers[n.ToString()]))
                .Concat(new[] { "red", "blue", "green", "yellow", "orange", "purple", "pink", "brown" }
                    .Select(c => ($"{lang}/colour_{c}.wav", texts["colour." + c])))
                .Concat(new[] { "boy", "girl", "great", "try_again", "well_done", "times_up", "lets_play" }
                    .Select(p => ($"{lang}/{p}.wav", texts[p])));
            foreach (var (file, text) in wanted)
            {
                Assert.True(spoken.TryGetValue(file, out var said), $"the manifest has no {file}");
                Assert.Equal(text, said);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_is_mono_speech_of_a_plausible_length_below_full_scale(string file, string text)
    {
        var path = Path.Combine(Voices, file);
        Assert.True(File.Exists(path), $"{file} is missing");
        var (channels, rate, samples) = ReadPcm16(path);

        Assert.Equal(1, channels);
        Assert.InRange(rate, 16000, 48000);
        var seconds = samples.Length / (double)rate;
        // A syllable at the least; at the most a slow reading of the text with a little air.
        var letters = text.Count(char.IsLetter);
        Assert.InRange(seconds, 0.15, 0.4 + 0.13 * letters);

        var peak = samples.Max(s => Math.Abs((int)s)) / 32768.0;
        Assert.InRange(peak, 0.3, 0.98);
        var rms = Math.Sqrt(samples.Average(s => (double)s * s)) / 32768.0;
        Assert.True(rms > 0.03, $"{file} is nearly silent (RMS {rms:0.000})");

        // Trimmed: speech starts and ends within a tenth of a second, and no long silence sits inside.
        var loud = samples.Select((s, i) => (s, i)).Where(p => Math.Abs((int)p.s) > 0.05 * 32768).Select(p => p.i).ToArray();
        Assert.True(loud[0] < rate / 10, $"{file} starts with {loud[0] / (double)rate:0.00} s of silence");
        Assert.True(samples.Length - loud[^1] < rate / 10 * 2, $"{file} ends with {(samples.Length - loud[^1]) / (double)rate:0.00} s of silence");
        var longestGap = loud.Zip(loud.Skip(1), (a, b) => b - a).DefaultIfEmpty(0).Max();
        Assert.True(longestGap < rate * 0.4, $"{file} holds {longestGap / (double)rate:0.00} s of silence");
    }

    /// <summary>The format fields and samples of a 16-bit PCM WAV file, chunk by chunk.</summary>
    private static (int Channels, int Rate, short[] Samples) ReadPcm16(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        int channels = 0, rate = 0, bits = 0;
        for (var at = 12; at + 8 <= bytes.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = bytes.AsSpan(at + 8, Math.Min(size, bytes.Length - at - 8));
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                Assert.Equal(16, bits);
                var samples = new short[body.Length / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                return (channels, rate, samples);
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no data chunk");
    }
}
