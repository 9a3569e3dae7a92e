using System.Runtime.InteropServices;
using static PebbleNumbers.Host.Desktop.Xlib;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// The game window's id as the X server knows it, which programs such as xdg-screensaver are given.
/// Raylib's window handle is GLFW's own pointer, not an X id, and GLFW's call that gives the id is not
/// exported from the library Raylib ships; so the window is found on a connection of our own: the
/// top-level window that this process made (GLFW marks it with _NET_WM_PID) and that bears our title,
/// among the windows the window manager lists, or in the window tree where none does.
/// </summary>
internal static unsafe class X11WindowId
{
    private const string X11 = Xlib.Library;
    private const nuint XaCardinal = 6, XaWindow = 33;
    private const int MaxDepth = 4;

    /// <summary>The id, or 0 when there is no X11 or no such window.</summary>
    public static ulong Find(string title)
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return 0;
            // Other programs' windows come and go while the tree is read; Xlib's own handler would end the
            // game on the first "no such window".
            var before = XSetErrorHandler(&IgnoreError);
            try
            {
                var pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: true);
                if (pidAtom == 0) return 0;
                var (root, pid) = (XDefaultRootWindow(display), (uint)Environment.ProcessId);
                // A window manager lists the windows it manages; without one the tree is searched.
                foreach (var client in Clients(display, root))
                    if (IsOurs(display, client, pidAtom, pid, title)) return client;
                return Search(display, root, pidAtom, pid, title, MaxDepth);
            }
            finally
            {
                XSync(display, false);
                XSetErrorHandler(before);
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    // A window manager puts each top-level window into a frame of its own, so the window is looked for a
    // few levels down from the root, not only among its children.
    private static ulong Search(IntPtr display, nuint parent, nuint pidAtom, uint pid, string title, int depth)
    {
        if (depth == 0 || XQueryTree(display, parent, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
                if (IsOurs(display, children[i], pidAtom, pid, title)) return children[i];
            for (var i = 0; i < count; i++)
                if (Search(display, children[i], pidAtom, pid, title, depth - 1) is var found and not 0) return found;
            return 0;
        }
        finally
        {
            if (children != null) XFree((IntPtr)children);
        }
    }

    private static nuint[] Clients(IntPtr display, nuint root)
    {
        var list = XInternAtom(display, "_NET_CLIENT_LIST", onlyIfExists: true);
        if (list == 0 || XGetWindowProperty(display, root, list, 0, 4096, false, XaWindow, out var type, out var format, out var items, out _, out var data) != 0)
            return [];
        try
        {
            if (type != XaWindow || format != 32 || data == IntPtr.Zero) return [];
            var clients = new nuint[(int)items];
            for (var i = 0; i < clients.Length; i++) clients[i] = ((nuint*)data)[i];
            return clients;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    private static bool IsOurs(IntPtr display, nuint window, nuint pidAtom, uint pid, string title)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, XaCardinal, out var type, out var format, out var items, out _, out var data) != 0)
            return false;
        try
        {
            // Xlib hands 32-bit values over as C longs.
            if (type != XaCardinal || format != 32 || items < 1 || data == IntPtr.Zero || (uint)((nint*)data)[0] != pid) return false;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
        if (XFetchName(display, window, out var name) == 0 || name == IntPtr.Zero) return false;
        try { return Marshal.PtrToStringUTF8(name) == title; }
        finally { XFree(name); }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [DllImport(X11)]
    private static extern delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
    [DllImport(X11)] private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);
    [DllImport(X11)] private static extern int XFetchName(IntPtr display, nuint window, out IntPtr name);
    [DllImport(X11)]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
}
