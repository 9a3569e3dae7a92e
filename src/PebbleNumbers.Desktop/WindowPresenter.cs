using System.Runtime.InteropServices;
using Raylib_cs;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// How a drawn frame reaches the window. Where the GL driver can copy a part of the back buffer to the
/// window (GLX_MESA_copy_sub_buffer: Mesa's drivers, software rendering included), buffers are never
/// swapped: the back buffer keeps the last frame, a frame draws only what changed and only those parts
/// are copied out. Elsewhere (another driver, no GLX) every frame that changed is drawn whole and swapped.
/// </summary>
internal sealed unsafe class WindowPresenter
{
    private readonly IntPtr _display;
    private readonly IntPtr _drawable;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> _copySubBuffer;

    private WindowPresenter(IntPtr display, IntPtr drawable, IntPtr copySubBuffer)
    {
        _display = display;
        _drawable = drawable;
        _copySubBuffer = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copySubBuffer;
    }

    /// <summary>Whether the back buffer keeps its picture from frame to frame, so a frame may draw only a part of it.</summary>
    public bool KeepsBackBuffer => _copySubBuffer != null;

    /// <summary>Looks at the window's current GL context; <paramref name="why"/> says why parts cannot be copied, if so.</summary>
    public static WindowPresenter Open(out string? why)
    {
        why = null;
        try
        {
            var display = Glx.glXGetCurrentDisplay();
            var drawable = Glx.glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero)
            {
                why = "the window has no GLX context";
                return new WindowPresenter(IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            }
            var extensions = Marshal.PtrToStringAnsi(Glx.glXQueryExtensionsString(display, Glx.DefaultScreen(display))) ?? "";
            var copy = extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer") ? Glx.glXGetProcAddressARB("glXCopySubBufferMESA") : IntPtr.Zero;
            if (copy == IntPtr.Zero) why = "the GL driver cannot copy a part of a frame";
            return new WindowPresenter(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"no GLX ({e.Message})";
            return new WindowPresenter(IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        }
    }

    /// <summary>
    /// Shows what was drawn since BeginDrawing: the given window rectangles (x, y from the top-left), or
    /// all of it when null; <paramref name="swap"/> swaps the buffers even so (the back buffer then holds
    /// nothing to keep). Input is read here too, as EndDrawing does; the host keeps the pace.
    /// </summary>
    public void Present(IReadOnlyList<(int X, int Y, int W, int H)>? parts, bool swap = false)
    {
        if (!KeepsBackBuffer || swap)
        {
            Raylib.EndDrawing();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var height = Raylib.GetRenderHeight();
        if (parts == null) _copySubBuffer(_display, _drawable, 0, 0, Raylib.GetRenderWidth(), height);
        else
            foreach (var (x, y, w, h) in parts)
                _copySubBuffer(_display, _drawable, x, height - y - h, w, h);
        Raylib.PollInputEvents();
    }

    private static class Glx
    {
        [DllImport("libGL.so.1")] public static extern IntPtr glXGetCurrentDisplay();
        [DllImport("libGL.so.1")] public static extern IntPtr glXGetCurrentDrawable();
        [DllImport("libGL.so.1")] public static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
        [DllImport("libGL.so.1", CharSet = CharSet.Ansi)] public static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);
        [DllImport("libX11.so.6", EntryPoint = "XDefaultScreen")] public static extern int DefaultScreen(IntPtr display);
    }
}
