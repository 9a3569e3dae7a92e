using Raylib_cs;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Decoded videos in the window: each picture is one GPU texture updated in place (the renderer
/// draws it under the stream's texture name), and the sound is a Raylib audio stream in the mixer,
/// silent under --mute like every other sound.
/// </summary>
public sealed class RaylibVideo : IVideoOutput
{
    // Two buffers of this many sample frames: about 43 ms each at 48 kHz.
    private const int BufferFrames = 2048;
    private readonly Dictionary<string, Picture> _pictures = new();
    private readonly RaylibAudio _audio;

    public RaylibVideo(RaylibAudio audio) => _audio = audio;

    public bool HasSound => _audio.DeviceReady;

    /// <summary>The texture a video is drawn with this frame, or null when the name is not a video's.</summary>
    public Texture2D? Get(string name) => _pictures.TryGetValue(name, out var p) ? p.Texture : null;

    /// <summary>How many pictures a video has shown so far (-1: no such video): the window draws it again only when this moves.</summary>
    public long Pictures(string name) => _pictures.TryGetValue(name, out var p) ? p.Uploads : -1;

    public IVideoPicture CreatePicture(string name, int width, int height)
    {
        if (_pictures.Remove(name, out var old)) old.Dispose();
        var image = Raylib.GenImageColor(width, height, Raylib_cs.Color.Black);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var picture = new Picture(this, name, texture);
        _pictures[name] = picture;
        return picture;
    }

    public IVideoSpeaker CreateSpeaker(int sampleRate, int channels)
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 16, (uint)channels);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        var speaker = new Speaker(_audio, stream, sampleRate, channels);
        Raylib.PlayAudioStream(stream);
        return speaker;
    }

    private sealed class Picture : IVideoPicture
    {
        private readonly RaylibVideo _owner;
        private readonly string _name;
        private bool _disposed;

        public Picture(RaylibVideo owner, string name, Texture2D texture)
        {
            _owner = owner;
            _name = name;
            Texture = texture;
        }

        public Texture2D Texture { get; }
        public long Uploads { get; private set; }

        public unsafe void Upload(ReadOnlySpan<byte> rgba)
        {
            if (_disposed || rgba.Length < Texture.Width * Texture.Height * 4) return;
            fixed (byte* p = rgba) Raylib.UpdateTexture(Texture, p);
            Uploads++;
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            if (_owner._pictures.TryGetValue(_name, out var p) && p == this) _owner._pictures.Remove(_name);
            Raylib.UnloadTexture(Texture);
        }
    }

    private sealed class Speaker : IVideoSpeaker
    {
        private readonly RaylibAudio _audio;
        private readonly AudioStream _stream;
        private readonly int _channels;
        private bool _disposed;

        public Speaker(RaylibAudio audio, AudioStream stream, int rate, int channels)
        {
            _audio = audio;
            _stream = stream;
            _channels = channels;
            Latency = BufferFrames / (double)rate;
        }

        public int FramesWanted => !_disposed && Raylib.IsAudioStreamProcessed(_stream) ? BufferFrames : 0;

        public double Latency { get; }

        public unsafe void Write(ReadOnlySpan<short> interleaved, float volume)
        {
            if (_disposed) return;
            Raylib.SetAudioStreamVolume(_stream, _audio.MasterMute ? 0f : Math.Clamp(volume, 0f, 1f));
            fixed (short* p = interleaved) Raylib.UpdateAudioStream(_stream, p, interleaved.Length / _channels);
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
    }
}
