/*
 * Declares the native X11 calls for opening a display, finding its root window and reading window
 * properties. A caller opens a display, interns the atom it needs, reads the property, then frees
 * the data and closes the display.
 */
using System.Runtime.InteropServices;

namespace PebbleNumbers.Host.Desktop;

/// <summary>The Xlib calls the desktop host's X11 helpers share, each on a display connection of its own.</summary>
internal static class Xlib
{
    public const string Library = "libX11.so.6";

    /// <summary>
    /// A zero name picks the display from the DISPLAY variable; a zero result means no connection
    /// was made.
    /// </summary>
    [DllImport(Library)] public static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(Library)] public static extern int XCloseDisplay(IntPtr display);
    [DllImport(Library)] public static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(Library)] public static extern int XFree(IntPtr data);
    [DllImport(Library, CharSet = CharSet.Ansi)]
    public static extern nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
    /// <summary>
    /// Offset and length count 32-bit units, and returned data must go to XFree.
    /// </summary>
    [DllImport(Library)]
    public static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nuint type, out nuint actualType, out int actualFormat, out nuint items,
        out nuint bytesAfter, out IntPtr data);
}
