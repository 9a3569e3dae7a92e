using System.Diagnostics.CodeAnalysis;
using PebbleNumbers.Platform;
using Raylib_cs;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Rasterized art kept between runs as PNG under the user's XDG cache folder, keyed by the SVG's
/// content and the size, so later starts read pixels instead of rasterizing (and need not load the
/// SVG renderer at all). A changed SVG gets a new key; an unreadable cache entry is made again.
/// Art not in the cache is made in this process, or, in the native game, by the art program
/// (<see cref="ArtProcess"/>), so the game's own executable carries no SVG renderer.
/// A package ships the art already made at the default window's sizes in a read-only folder of the same
/// kind beside the program, read before the user's cache, so a first start rasterizes nothing it holds.
/// </summary>
public sealed class ArtCache
{
    /// <summary>Off in the native game's build, which then leaves the SVG renderer out of its executable.</summary>
    public const string InProcessSwitch = "PebbleNumbers.Art.InProcess";

    private readonly string? _folder;
    private readonly string? _shipped;
    private readonly DebugLog? _log;
    private ArtProcess? _program;

    public ArtCache(string? folder, DebugLog? log = null, string? shipped = null)
    {
        _log = log;
        _shipped = shipped != null && Directory.Exists(shipped) ? shipped : null;
        _folder = folder;
        if (folder == null) return;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _folder = null; }
    }

    /// <summary>With its own art program, whatever the build (tests).</summary>
    internal ArtCache(string? folder, ArtProcess program, string? shipped = null) : this(folder, shipped: shipped) => _program = program;

    [FeatureSwitchDefinition(InProcessSwitch)]
    private static bool InProcess => !AppContext.TryGetSwitch(InProcessSwitch, out var on) || on;

    private ArtProcess Program => LazyInitializer.EnsureInitialized(ref _program, () => new ArtProcess(ArtProcess.BesideGame(), log: _log));

    public static string DefaultFolder()
    {
        var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache))
            cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(cache, "pebble-numbers", "art");
    }

    /// <summary>The art a package made ahead, beside the program (absent in a build from source).</summary>
    public static string ShippedFolder() => Path.Combine(AppContext.BaseDirectory, "art-cache");

    /// <summary>The art's pixels at <paramref name="width"/> × <paramref name="height"/>; null if the SVG cannot be read.</summary>
    public RasterImage? Load(string svgPath, int width, int height)
    {
        if (_folder == null && _shipped == null) return Make(svgPath, width, height, entry: null);
        if (EntryName(svgPath, width, height) is not { } name) return null;
        if (_shipped != null && Shipped(name, width, height) is { } shipped) return shipped;
        if (_folder == null) return Make(svgPath, width, height, entry: null);
        var entry = Path.Combine(_folder, name);
        return File.Exists(entry) && ReadPng(entry, width, height) is { } cached
            ? cached
            : Make(svgPath, width, height, entry);
    }

    /// <summary>Makes sure the art is in the cache at that size, so a later <see cref="Load"/> only reads it; holds nothing.</summary>
    public void Warm(string svgPath, int width, int height)
    {
        if (_folder == null || EntryName(svgPath, width, height) is not { } name) return;
        var entry = Path.Combine(_folder, name);
        if (File.Exists(entry) || (_shipped != null && File.Exists(Path.Combine(_shipped, name)))) return;
        if (InProcess && _program == null) SvgRasterizer.Rasterize(svgPath, width, height, savePng: entry)?.Dispose();
        else Program.Make(svgPath, width, height, entry);
    }

    /// <summary>The art made anew (and saved as <paramref name="entry"/> when there is one).</summary>
    private RasterImage? Make(string svgPath, int width, int height, string? entry)
    {
        if (InProcess && _program == null) return SvgRasterizer.Rasterize(svgPath, width, height, savePng: entry);
        // The art program hands pixels over as a PNG: without a cache folder, a file of our own for a moment.
        var png = entry ?? Path.Combine(Path.GetTempPath(), $"pebble-art-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        if (!Program.Make(svgPath, width, height, png)) return null;
        try { return ReadPng(png, width, height); }
        finally
        {
            if (entry == null) File.Delete(png);
        }
    }

    /// <summary>The entry's file name, the same in the shipped folder and the user's cache; null if the SVG cannot be read.</summary>
    private static string? EntryName(string svgPath, int width, int height)
    {
        byte[] svg;
        try { svg = File.ReadAllBytes(svgPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        return $"{Path.GetFileNameWithoutExtension(svgPath)}-{Fnv1a(svg):x16}-{width}x{height}.png";
    }

    /// <summary>The shipped entry's pixels; null when it is not there or unreadable (the art is then made as usual).</summary>
    private RasterImage? Shipped(string name, int width, int height)
    {
        var path = Path.Combine(_shipped!, name);
        return File.Exists(path) ? ReadPng(path, width, height) : null;
    }

    private static RasterImage? ReadPng(string path, int width, int height)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width != width || image.Height != height || image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            Raylib.UnloadImage(image);
            return null;
        }
        unsafe
        {
            return new RasterImage(width, height, (IntPtr)image.Data, () => Raylib.UnloadImage(image));
        }
    }

    /// <summary>A 64-bit FNV-1a hash: a cache key, not a security check.</summary>
    private static ulong Fnv1a(byte[] bytes)
    {
        var h = 14695981039346656037UL;
        foreach (var b in bytes) h = (h ^ b) * 1099511628211UL;
        return h;
    }
}
