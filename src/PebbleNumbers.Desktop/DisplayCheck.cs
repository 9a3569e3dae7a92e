using System.Runtime.InteropServices;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Whether the game window can open, asked before Raylib is: Raylib goes on after a failed display or
/// OpenGL context and crashes in its first GL call, so a game started over ssh or on a text console
/// would end in a segmentation fault. The window is an X11 one (also under Wayland, through XWayland)
/// with a GLX context. No trial context is made (it would load the GL driver twice and slow every
/// start): <see cref="WhyNot"/> asks what costs next to nothing (a connection, the server's extension
/// list, the GL library), <see cref="CheckContext"/> what the driver tells without a context.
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

    private const int GlxVendor = 1, RendererCoreProfileVersion = 0x818A, RendererCompatibilityProfileVersion = 0x818B;

    /// <summary>
    /// Whether the display's OpenGL can make the window's context (OpenGL 3.3, core profile). Raylib
    /// crashes where that context fails: an old graphics card that stops at OpenGL 2.1, or Mesa without
    /// its driver (not installed, or a remote display), which falls back to drawing through the X server,
    /// OpenGL 1.4 at most. All of it is read without a context: the GLX version, the screen's GLX
    /// extensions, and where Mesa draws directly, the highest core version its renderer offers. Reading
    /// the extensions loads the GL driver for a connection of our own; the connection is kept until the
    /// window has been made, so the driver stays loaded and the window's own start of it costs less.
    /// Asked on a display that <see cref="WhyNot"/> found usable.
    /// </summary>
    public static unsafe ContextCheck CheckContext()
    {
        if (!NativeLibrary.TryLoad(Gl, out var gl)) return new ContextCheck(IntPtr.Zero, null);
        // The library stays loaded: the window loads it next.
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var queryVersion)
                || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
                || !NativeLibrary.TryGetExport(gl, "glXGetClientString", out var clientString)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procAddress))
                return new ContextCheck(IntPtr.Zero, null);
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return new ContextCheck(IntPtr.Zero, null);
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            string? why = null;
            int major = 0, minor = 0;
            if (((delegate* unmanaged<IntPtr, int*, int*, int>)queryVersion)(display, &major, &minor) == 0) return new ContextCheck(display, null);
            if (major < 1 || major == 1 && minor < 3)
                return new ContextCheck(display, $"Pebble Numbers needs OpenGL 3.3, and the display \"{name}\" offers GLX {major}.{minor} only (1.3 is needed)");
            var screen = XDefaultScreen(display);
            var extensions = (Marshal.PtrToStringUTF8(((delegate* unmanaged<IntPtr, int, IntPtr>)queryExtensions)(display, screen)) ?? "")
                .Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!extensions.Contains("GLX_ARB_create_context_profile"))
                why = $"Pebble Numbers needs OpenGL 3.3, and the display \"{name}\" cannot make such a context (no GLX_ARB_create_context_profile)";
            else if (extensions.Contains("GLX_MESA_query_renderer") && Export(procAddress, "glXQueryRendererIntegerMESA"u8) is var query and not 0)
            {
                var version = stackalloc uint[3];
                var ask = (delegate* unmanaged<IntPtr, int, int, int, uint*, int>)query;
                if (ask(display, screen, 0, RendererCoreProfileVersion, version) != 0 && (version[0] < 3 || version[0] == 3 && version[1] < 3))
                {
                    // A driver with no core profile at all says 0.0; what it offers is its other profile's version.
                    if (version[0] == 0) ask(display, screen, 0, RendererCompatibilityProfileVersion, version);
                    why = $"Pebble Numbers needs OpenGL 3.3, and this computer's graphics offer OpenGL {version[0]}.{version[1]} only (an older graphics card or driver)";
                }
            }
            // Mesa draws directly with any driver it has, and then offers its renderer's versions;
            // without them it draws through the X server.
            else if ((Marshal.PtrToStringUTF8(((delegate* unmanaged<IntPtr, int, IntPtr>)clientString)(display, GlxVendor)) ?? "").Contains("Mesa", StringComparison.Ordinal))
                why = $"Pebble Numbers needs OpenGL 3.3, and on the display \"{name}\" OpenGL can only be drawn through the X server (OpenGL 1.4 at most): is the Mesa driver installed? (Debian: apt-get install libgl1-mesa-dri)";
            return new ContextCheck(display, why);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new ContextCheck(IntPtr.Zero, null);
        }
    }

    /// <summary>The answer, and the connection that keeps the GL driver loaded until disposed.</summary>
    public sealed class ContextCheck : IDisposable
    {
        private IntPtr _display;

        internal ContextCheck(IntPtr display, string? why)
        {
            _display = display;
            WhyNot = why == null ? null : (why, NoOpenGlExit);
        }

        /// <summary>Null when the context can be made, or when it cannot be told; otherwise the line and the exit code.</summary>
        public (string Why, int ExitCode)? WhyNot { get; }

        public void Dispose()
        {
            if (_display != IntPtr.Zero) XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    private static unsafe IntPtr Export(IntPtr procAddress, ReadOnlySpan<byte> name)
    {
        // A u8 literal ends in a zero byte, as the C string wants.
        fixed (byte* n = name) return ((delegate* unmanaged<byte*, IntPtr>)procAddress)(n);
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11, CharSet = CharSet.Ansi)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
}
