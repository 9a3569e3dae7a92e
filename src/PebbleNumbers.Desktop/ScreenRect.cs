namespace PebbleNumbers.Host.Desktop;

/// <summary>A rectangle of the screen in pixels, x and y from its top-left corner.</summary>
public readonly record struct ScreenRect(int X, int Y, int W, int H)
{
    public ScreenRect Intersect(ScreenRect other)
    {
        int left = Math.Max(X, other.X), top = Math.Max(Y, other.Y);
        int right = Math.Min(X + W, other.X + other.W), bottom = Math.Min(Y + H, other.Y + other.H);
        return new ScreenRect(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
