/*
 * Wraps a native pixel buffer together with the action that frees it, which Dispose runs.
 */
namespace PebbleNumbers.Host.Desktop;

/// <summary>Decoded RGBA pixels, row by row, in native memory until disposed.</summary>
public sealed class RasterImage : IDisposable
{
    private Action? _free;

    internal RasterImage(int width, int height, IntPtr pixels, Action free)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        _free = free;
    }

    public int Width { get; }
    public int Height { get; }
    public IntPtr Pixels { get; }
    /// <summary>
    /// Four bytes a pixel; do not use a span after Dispose, as its memory has been freed.
    /// </summary>
    public unsafe ReadOnlySpan<byte> Span => new((void*)Pixels, Width * Height * 4);

    public void Dispose()
    {
        _free?.Invoke();
        // Cleared so that a second Dispose does not free again.
        _free = null;
    }
}
