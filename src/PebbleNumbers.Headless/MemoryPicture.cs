using PebbleNumbers.Host.Desktop;

namespace PebbleNumbers.Host.Headless;

/// <summary>A video picture kept in memory, the last one whole, so a test can read its colours.</summary>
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
