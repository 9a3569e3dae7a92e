using PebbleNumbers.Host.Desktop;

namespace PebbleNumbers.Host.Headless;

/// <summary>
/// Where the headless host's decoded videos go: pictures kept in memory (the last one whole, so a
/// test can read its colours) and a speaker that takes sound at the pace of the engine's clock and
/// counts what it was given.
/// </summary>
public sealed class HeadlessVideo : IVideoOutput
{
    private readonly Dictionary<string, MemoryPicture> _pictures = new();
    private readonly List<CountingSpeaker> _speakers = new();

    public HeadlessVideo(Func<double> clock) => Clock = clock;

    internal Func<double> Clock { get; set; }

    public bool HasSound { get; init; } = true;

    public IReadOnlyDictionary<string, MemoryPicture> Pictures => _pictures;
    public IReadOnlyList<CountingSpeaker> Speakers => _speakers;

    public IVideoPicture CreatePicture(string name, int width, int height)
    {
        var p = new MemoryPicture(width, height);
        _pictures[name] = p;
        return p;
    }

    public IVideoSpeaker CreateSpeaker(int sampleRate, int channels)
    {
        var s = new CountingSpeaker(this, sampleRate, channels);
        _speakers.Add(s);
        return s;
    }

    public sealed class MemoryPicture : IVideoPicture
    {
        internal MemoryPicture(int width, int height)
        {
            Width = width;
            Height = height;
            Pixels = new byte[width * height * 4];
        }

        public int Width { get; }
        public int Height { get; }
        public byte[] Pixels { get; }
        public int Uploads { get; private set; }
        public bool Disposed { get; private set; }

        public (byte R, byte G, byte B) At(int x, int y)
        {
            var i = (y * Width + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
        }

        public void Upload(ReadOnlySpan<byte> rgba)
        {
            rgba[..Pixels.Length].CopyTo(Pixels);
            Uploads++;
        }

        public void Dispose() => Disposed = true;
    }

    /// <summary>Takes as many sample frames as the clock has moved on since it last took some.</summary>
    public sealed class CountingSpeaker : IVideoSpeaker
    {
        private readonly HeadlessVideo _owner;
        private readonly int _rate;
        private readonly int _channels;
        private double _taken;

        internal CountingSpeaker(HeadlessVideo owner, int rate, int channels)
        {
            _owner = owner;
            _rate = rate;
            _channels = channels;
            _taken = owner.Clock() * rate;
        }

        public long FramesWritten { get; private set; }

        /// <summary>Frames written at a volume above 0 that were not all silence.</summary>
        public long FramesHeard { get; private set; }

        public bool Disposed { get; private set; }

        public int FramesWanted => Disposed ? 0 : (int)Math.Max(0, Math.Floor(_owner.Clock() * _rate - _taken));

        public double Latency => 0;

        public void Write(ReadOnlySpan<short> interleaved, float volume)
        {
            var frames = interleaved.Length / _channels;
            _taken += frames;
            FramesWritten += frames;
            if (volume > 0f && interleaved.ContainsAnyExcept((short)0)) FramesHeard += frames;
        }

        public void Dispose() => Disposed = true;
    }
}
