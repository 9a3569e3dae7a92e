using System.Collections.Concurrent;
using System.Diagnostics;
using PebbleNumbers.Platform;
using Raylib_cs;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// GPU textures of the art, rasterized at the size they are drawn at (rounded up to a size step, and
/// never below the art's own size, so growing and shrinking objects do not rasterize every frame).
/// Rasterizing always runs on workers: art asked for before it is ready is drawn once it arrives,
/// and meanwhile the nearest size already made stands in. Uploads run on the main thread within a
/// small time budget per frame, so neither start-up nor a scene load stalls a frame.
/// </summary>
public sealed class TextureStore : IAssetBackend, IDisposable
{
    private const int MinSide = 16;
    private const int MaxSide = 4096;
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);

    private readonly Dictionary<(string Art, int Side), Texture2D> _textures = new();
    private readonly Dictionary<string, int> _largest = new();
    private readonly HashSet<(string Art, int Side)> _pending = new();
    private readonly ConcurrentQueue<Decoded> _ready = new();
    private readonly ConcurrentDictionary<string, (float W, float H)> _sizes = new();
    private readonly ConcurrentDictionary<string, bool> _failed = new();
    // Art about to be drawn goes before art fetched ahead for parts of the scene still hidden.
    private readonly BlockingCollection<(string Art, int Side, (float W, float H) Size)> _requests = new();
    private readonly BlockingCollection<(string Art, int Side, (float W, float H) Size)> _ahead = new();
    private Thread? _worker;
    private readonly AssetCache _assets;
    private readonly DebugLog _log;

    private readonly ArtCache _cache;

    public TextureStore(AssetCache assets, DebugLog log, ArtCache? cache = null)
    {
        _assets = assets;
        _log = log;
        _cache = cache ?? new ArtCache(null);
    }

    /// <summary>Window pixels per design pixel; set by the host every frame.</summary>
    public float DisplayScale { get; set; } = 1f;

    /// <summary>The size step that covers a longest side of <paramref name="pixels"/>.</summary>
    public static int Step(float pixels)
    {
        var side = MinSide;
        while (side < pixels && side < MaxSide) side = side * 5 / 4 + 1;
        return Math.Min(side, MaxSide);
    }

    /// <summary>Whether the art cannot be drawn at all (missing or unreadable file); hosts show a placeholder.</summary>
    public bool IsMissing(string art) => _failed.ContainsKey(art);

    // ---- Background scene loads ----

    public object? Decode(string assetPath)
    {
        if (!assetPath.EndsWith(".svg", StringComparison.Ordinal)) return File.Exists(assetPath) ? assetPath : null;
        var art = ArtName(assetPath);
        if (!TrySize(art, out var size)) return null;
        var side = Side(size, 0f);
        return Rasterize(art, side, size);
    }

    public void Upload(string assetPath, object decoded)
    {
        if (decoded is Decoded d) Keep(d);
    }

    public void Prefetch(string assetPath)
    {
        if (!assetPath.EndsWith(".svg", StringComparison.Ordinal)) return;
        var art = ArtName(assetPath);
        if (!_failed.ContainsKey(art) && TrySize(art, out var size)) Start(art, Side(size, 0f), size, ahead: true);
    }

    // ---- Drawing ----

    /// <summary>
    /// The texture to draw <paramref name="art"/> at <paramref name="pixels"/> window pixels on its longest
    /// side: the right size when it is made, otherwise the nearest made so far while it is rasterized; null
    /// while there is none yet.
    /// </summary>
    public Texture2D? Get(string art, float pixels)
    {
        if (_failed.ContainsKey(art) || !TrySize(art, out var size)) return null;
        var side = Side(size, pixels);
        if (_textures.TryGetValue((art, side), out var exact)) return exact;
        Start(art, side, size);
        return _largest.TryGetValue(art, out var best) ? _textures[(art, best)] : null;
    }

    /// <summary>Starts rasterizing art that is about to be drawn; needs no window.</summary>
    public void Request(string art, float pixels)
    {
        if (!_failed.ContainsKey(art) && TrySize(art, out var size)) Start(art, Side(size, pixels), size);
    }

    private void Start(string art, int side, (float W, float H) size, bool ahead = false)
    {
        if (_textures.ContainsKey((art, side)) || !_pending.Add((art, side))) return;
        EnsureWorker();
        (ahead ? _ahead : _requests).Add((art, side, size));
    }

    /// <summary>Once a frame, on the main thread: uploads what the workers finished, within the budget (at least one). True when a picture arrived.</summary>
    public bool Pump()
    {
        var began = Stopwatch.GetTimestamp();
        var arrived = false;
        while ((_ready.Count > 0) && _ready.TryDequeue(out var d))
        {
            _pending.Remove((d.Art, d.Side));
            Keep(d);
            arrived = true;
            if (Stopwatch.GetElapsedTime(began) >= UploadBudget) break;
        }
        return arrived;
    }

    private int Side((float W, float H) size, float pixels) => Step(MathF.Max(pixels, MathF.Max(size.W, size.H) * DisplayScale));

    private bool TrySize(string art, out (float W, float H) size)
    {
        if (_sizes.TryGetValue(art, out size)) return true;
        var path = _assets.ArtPath(art);
        if (!File.Exists(path))
        {
            _failed[art] = true;
            return false;
        }
        size = _sizes.GetOrAdd(art, _ => AssetCache.ReadSvgSize(path));
        return true;
    }

    /// <summary>
    /// One worker makes the pictures, in the order they were asked for: a picture being made holds its
    /// whole SVG model and bitmap, so one at a time keeps memory low, and the first screen still fills in
    /// within a few frames.
    /// </summary>
    private void EnsureWorker()
    {
        if (_worker != null) return;
        _worker = new Thread(() =>
        {
            var queues = new[] { _requests, _ahead };
            while (true)
            {
                (string Art, int Side, (float W, float H) Size) job;
                try { BlockingCollection<(string, int, (float, float))>.TakeFromAny(queues, out job); }
                catch (ArgumentException) { return; }
                var (art, side, size) = job;
                try { _ready.Enqueue(Rasterize(art, side, size) ?? new Decoded(art, side, null)); }
                catch (Exception e)
                {
                    _log.Warning($"Art \"{art}\" could not be made ({e.Message}); a placeholder is drawn");
                    _failed[art] = true;
                    _ready.Enqueue(new Decoded(art, side, null));
                }
            }
        }) { IsBackground = true, Name = "art" };
        _worker.Start();
    }

    private Decoded? Rasterize(string art, int side, (float W, float H) size)
    {
        var k = side / MathF.Max(size.W, size.H);
        var w = Math.Max(1, (int)MathF.Round(size.W * k));
        var h = Math.Max(1, (int)MathF.Round(size.H * k));
        var image = _cache.Load(_assets.ArtPath(art), w, h);
        if (image != null) return new Decoded(art, side, image);
        if (_failed.TryAdd(art, true)) _log.Warning($"Art \"{art}\" could not be read ({_assets.ArtPath(art)}); a placeholder is drawn");
        return null;
    }

    private void Keep(Decoded d)
    {
        if (d.Image == null) return;
        using var image = d.Image;
        var key = (d.Art, d.Side);
        if (_textures.ContainsKey(key)) return;
        _textures[key] = ToTexture(image);
        if (!_largest.TryGetValue(d.Art, out var best) || d.Side > best) _largest[d.Art] = d.Side;
    }

    private string ArtName(string path)
    {
        var root = Path.Combine(_assets.Root, "art") + Path.DirectorySeparatorChar;
        var name = path.StartsWith(root, StringComparison.Ordinal) ? path[root.Length..] : Path.GetFileName(path);
        return Path.ChangeExtension(name, null).Replace(Path.DirectorySeparatorChar, '/');
    }

    private static unsafe Texture2D ToTexture(RasterImage image)
    {
        var img = new Raylib_cs.Image { Data = (void*)image.Pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = Raylib.LoadTextureFromImage(img);
        // Art is made at (or above) the size it is drawn at, so plain bilinear filtering serves and mipmaps would only cost.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        _requests.CompleteAdding();
        _ahead.CompleteAdding();
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        while (_ready.TryDequeue(out var d)) d.Image?.Dispose();
    }

    private sealed record Decoded(string Art, int Side, RasterImage? Image);
}
