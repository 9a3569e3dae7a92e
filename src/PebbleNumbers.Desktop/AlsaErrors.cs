using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Keeps the ALSA library's own error lines off the terminal. Without a sound card it prints a dozen
/// lines of configuration errors while the mixer looks for a device; the game says it once itself.
/// </summary>
internal static unsafe class AlsaErrors
{
    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA calls it with a printf format and more arguments after it; they are not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    /// <summary>Installs a handler that drops ALSA's messages; where there is no ALSA there is nothing to do.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }
}
