using System.Globalization;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// The size the window opens at: the largest 16:9 size within most of the monitor's work area (what is
/// left of it beside the desktop's panels), so the window and its frame fit with a margin on any screen,
/// from a 1024 × 600 netbook to a 4K monitor. The size a parent left the window at last time is kept, as
/// long as it still fits.
/// </summary>
public static class WindowFit
{
    /// <summary>How much of the work area the window takes at most, leaving room for its frame and a margin.</summary>
    public const float Share = 0.85f;

    /// <summary>The smallest window: the game stays playable down to it.</summary>
    public const int MinWidth = 480, MinHeight = 270;

    /// <summary>The window where the monitor's size is not known.</summary>
    public static readonly (int W, int H) UnknownMonitor = (1280, 720);

    /// <summary>
    /// The window's size and where it goes on <paramref name="monitor"/> (in the screen's pixels).
    /// <paramref name="workArea"/> is the desktop's work area where a window manager tells it, else null;
    /// <paramref name="stored"/> is the window size kept from last time, if any.
    /// </summary>
    public static ScreenRect Choose(ScreenRect monitor, ScreenRect? workArea, (int W, int H)? stored)
    {
        // A monitor that reports no size (a display server that tells nothing): a size most screens hold.
        if (monitor.W <= 0 || monitor.H <= 0) return new ScreenRect(0, 0, UnknownMonitor.W, UnknownMonitor.H);
        var area = monitor;
        if (workArea is { } work && monitor.Intersect(work) is { W: >= MinWidth, H: >= MinHeight } inside) area = inside;
        var (w, h) = stored is { } s && Fits(s, area) ? s : Largest(area);
        return new ScreenRect(area.X + (area.W - w) / 2, area.Y + (area.H - h) / 2, w, h);
    }

    /// <summary>A kept size as "width×height" ("1632x918"); null for anything else (a hand-edited file, say).</summary>
    public static (int W, int H)? ParseSize(string text)
    {
        var parts = text.Trim().Split('x', 'X', '×');
        return parts.Length == 2
               && int.TryParse(parts[0].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
               && int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
               && w > 0 && h > 0
            ? (w, h)
            : null;
    }

    public static string FormatSize((int W, int H) size) => string.Create(CultureInfo.InvariantCulture, $"{size.W}x{size.H}");

    /// <summary>A stored size is taken only if the window it makes is neither smaller than the least nor larger than the area.</summary>
    private static bool Fits((int W, int H) size, ScreenRect area) =>
        size.W >= MinWidth && size.H >= MinHeight && size.W <= area.W && size.H <= area.H;

    /// <summary>The largest 16:9 size within <see cref="Share"/> of the area, in whole steps of 16 × 9; the area itself where it is smaller than the least window.</summary>
    private static (int W, int H) Largest(ScreenRect area)
    {
        var steps = (int)MathF.Floor(MathF.Min(area.W * Share / 16f, area.H * Share / 9f));
        var (w, h) = (steps * 16, steps * 9);
        if (w >= MinWidth) return (w, h);
        // A screen too small for the least window: the least 16:9 that fits it whole, never more than it.
        steps = Math.Min(MinWidth / 16, Math.Min(area.W / 16, area.H / 9));
        return (Math.Max(1, steps) * 16, Math.Max(1, steps) * 9);
    }
}
