using System.Runtime.InteropServices;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Tunes the C heap for a game that decodes large pictures now and then: one arena per thread and
/// glibc's sliding mmap threshold would keep every freed picture buffer as resident heap.
/// </summary>
internal static partial class CHeapTuning
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // Buffers from 128 KiB up go straight back to the system when freed.
            _ = mallopt(MmapThreshold, 128 * 1024);
            _ = mallopt(TrimThreshold, 128 * 1024);
            _ = mallopt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Hands free pages inside the C heap back to the system (the heap only shrinks from its top by itself).</summary>
    public static void ReleaseFreePages()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
