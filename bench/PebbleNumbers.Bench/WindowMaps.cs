using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PebbleNumbers.Bench;

/// <summary>
/// When top-level windows appear on the display: the X server's map events for children of the root
/// window, read on a connection of our own by a thread, each stamped with the time it came and the
/// window's title. A window is "shown" when the server maps it.
/// </summary>
internal sealed class WindowMaps
{
    private const string X11 = "libX11.so.6";
    private const int MapNotify = 19;
    private const long SubstructureNotifyMask = 1L << 19;
    private readonly ConcurrentQueue<(long At, string Title)> _maps = new();

    private WindowMaps() { }

    /// <summary>A watcher on the default display, or null when there is none.</summary>
    public static WindowMaps? Open()
    {
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { return null; }
        if (display == IntPtr.Zero) return null;
        var maps = new WindowMaps();
        XSelectInput(display, XDefaultRootWindow(display), SubstructureNotifyMask);
        XFlush(display);
        new Thread(() => maps.Read(display)) { IsBackground = true, Name = "window maps" }.Start();
        return maps;
    }

    private void Read(IntPtr display)
    {
        var ev = Marshal.AllocHGlobal(192);
        while (true)
        {
            XNextEvent(display, ev);
            var at = Stopwatch.GetTimestamp();
            if (Marshal.ReadInt32(ev) != MapNotify) continue;
            // XMapEvent: type, serial, send_event, display, event, window (at 40 on 64-bit).
            var window = (nuint)(ulong)Marshal.ReadInt64(ev, 40);
            var title = "";
            if (XFetchName(display, window, out var name) != 0 && name != IntPtr.Zero)
            {
                title = Marshal.PtrToStringAnsi(name) ?? "";
                XFree(name);
            }
            _maps.Enqueue((at, title));
        }
    }

    /// <summary>The first window titled <paramref name="title"/> mapped since the timestamp <paramref name="since"/>, as a time after it.</summary>
    public TimeSpan? ShownAfter(long since, string title)
    {
        foreach (var (at, t) in _maps)
            if (at >= since && t == title) return Stopwatch.GetElapsedTime(since, at);
        return null;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XSelectInput(IntPtr display, nuint window, long mask);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] private static extern int XFetchName(IntPtr display, nuint window, out IntPtr name);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
}
