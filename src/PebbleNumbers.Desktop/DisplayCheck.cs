using System.Runtime.InteropServices;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Whether the game window can open, asked before Raylib is: Raylib goes on after a failed display or
/// OpenGL context and crashes in its first GL call, so a game started over ssh or on a text console
/// would end in a segmentation fault. The window is an X11 one (also under Wayland, through XWayland)
/// with a GLX context. Only what costs next to nothing is asked (a connection, the server's extension
/// list, the GL library): making a trial context would load the GL driver twice and slow every start.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Exit codes of the game for each.</summary>
    public const int NoDisplayExit = 3;
    public const int NoOpenGlExit = 4;

    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    /// <summary>Null when the window can open; otherwise the one line that says why not, and the exit code.</summary>
    public static (string Why, int ExitCode)? WhyNot()
    {
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            return (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "Pebble Numbers needs a desktop display, and neither DISPLAY nor WAYLAND_DISPLAY is set: start it from a desktop session, not a text console or ssh"
                : "Pebble Numbers needs a desktop display with X11: WAYLAND_DISPLAY is set but DISPLAY is not (XWayland gives Wayland desktops one)", NoDisplayExit);
        }
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return ($"Pebble Numbers needs a desktop display, and the X11 library ({X11}) is not installed (Debian: apt-get install libx11-6)", NoDisplayExit);
        }
        if (display == IntPtr.Zero)
            return ($"Pebble Numbers needs a desktop display: DISPLAY is \"{x11}\", which cannot be opened (no X server there, or not this user's)", NoDisplayExit);
        try
        {
            if (!XQueryExtension(display, "GLX", out _, out _, out _))
                return ($"Pebble Numbers needs OpenGL, and the display \"{x11}\" has none (no GLX extension)", NoOpenGlExit);
        }
        finally { XCloseDisplay(display); }
        if (!NativeLibrary.TryLoad(Gl, out var gl))
            return ($"Pebble Numbers needs OpenGL, and no OpenGL library ({Gl}) is installed (Debian: apt-get install libgl1 libglx-mesa0)", NoOpenGlExit);
        NativeLibrary.Free(gl);
        return null;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11, CharSet = CharSet.Ansi)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
}
