using System.Runtime.InteropServices;
using static PebbleNumbers.Host.Desktop.Xlib;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// The desktop's work area, the screen less its panels and docks, as the window manager publishes it
/// (_NET_WORKAREA on the root window, for the current desktop). Null where nobody publishes one: no
/// window manager, no X11, or a Wayland session without XWayland.
/// </summary>
internal static unsafe class X11WorkArea
{
    private const nuint XaCardinal = 6;

    public static ScreenRect? Read()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try
            {
                var root = XDefaultRootWindow(display);
                var desktop = Cardinals(display, root, "_NET_CURRENT_DESKTOP", 0, 1) is [var d] && d is >= 0 and < 64 ? (int)d : 0;
                return Cardinals(display, root, "_NET_WORKAREA", desktop * 4, 4) is [var x, var y, var w, var h] && w > 0 && h > 0
                    ? new ScreenRect((int)x, (int)y, (int)w, (int)h)
                    : null;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary><paramref name="count"/> 32-bit values of a root window property from the <paramref name="offset"/>-th on; null if it is not set.</summary>
    private static long[]? Cardinals(IntPtr display, nuint root, string name, int offset, int count)
    {
        var atom = XInternAtom(display, name, onlyIfExists: true);
        if (atom == 0) return null;
        if (XGetWindowProperty(display, root, atom, offset, count, false, XaCardinal, out var type, out var format, out var items, out _, out var data) != 0)
            return null;
        try
        {
            if (type != XaCardinal || format != 32 || items < (nuint)count || data == IntPtr.Zero) return null;
            // Xlib hands 32-bit values over as C longs.
            var values = new long[count];
            for (var i = 0; i < count; i++) values[i] = ((nint*)data)[i];
            return values;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

}
