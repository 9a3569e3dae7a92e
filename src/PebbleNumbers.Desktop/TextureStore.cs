using System.Collections.Concurrent;
using System.Diagnostics;
using PebbleNumbers.Platform;
using Raylib_cs;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// GPU textures of the art, rasterized at the size they are drawn at (rounded up to a size step; a
/// texture up to twice the size needed also serves, so growing and shrinking objects do not rasterize
/// every frame). Rasterizing always runs on a worker: art asked for before it is ready is drawn once it
/// arrives, and meanwhile the nearest size already made stands in. Uploads run on the main thread within a
/// small time budget per frame, so neither start-up nor a scene load stalls a frame.
/// A while after each scene switch, the textures the new scene neither drew nor declared are released.
/// </summary>
public sealed class TextureStore : IAssetBackend, IEngineService, IDisposable
{
    private const int MinSide = 16;
    private const int MaxSide = 4096;
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);

    /// <summary>Frames after a scene switch before the old scene's pictures go: long enough for the new scene to show what it shows at once.</summary>
    public const int SettleFrames = 30;

    /// <summary>
    /// Declared art not drawn yet is made into a texture ahead only up to this size (a button, an icon); larger
    /// art (a hidden panel, the other theme's background, a loading screen) is only made ready in the art cache,
    /// read from it within a frame or two when first shown, and not held while hidden.
    /// </summary>
    public const long AheadTextureBytes = 512 * 1024;

    private readonly Dictionary<string, SortedList<int, Entry>> _textures = new();
    private readonly HashSet<(string Art, int Side)> _pending = new();
    private readonly ConcurrentQueue<Decoded> _ready = new();
    private readonly ConcurrentDictionary<string, (float W, float H)> _sizes = new();
    private readonly ConcurrentDictionary<string, bool> _failed = new();
    // Art about to be drawn goes before art fetched ahead for parts of the scene still hidden.
    private readonly BlockingCollection<Job> _requests = new();
    private readonly BlockingCollection<Job> _ahead = new();
    private readonly HashSet<(string Art, int Side)> _warmed = new();
    private readonly HashSet<(string Art, int Side)> _warmUrgent = new();
    private readonly ConcurrentDictionary<(string Art, int Side), bool> _warmDone = new();
    private SceneInstance? _holdFor;
    private long _holdSince;
    private bool _holding;
    // Art something waits for (an advert's poster): kept through scene switches until it is drawn.
    private readonly HashSet<string> _awaited = new();
    private Thread? _worker;
    private readonly AssetCache _assets;
    private readonly DebugLog _log;
    private readonly ArtCache _cache;
    private readonly Func<RasterImage, Texture2D> _upload;
    private readonly Action<Texture2D> _unload;

    private Engine? _engine;
    private SceneInstance? _scene;
    private SceneInstance? _declaredFor;
    private readonly HashSet<string> _declared = new();
    private long _frame;
    private long _switchedAt;
    private long? _sweepAt;

    public TextureStore(AssetCache assets, DebugLog log, ArtCache? cache = null)
        : this(assets, log, cache, ToTexture, Raylib.UnloadTexture)
    {
    }

    /// <summary>With its own upload and unload, so the bookkeeping runs without a window (tests).</summary>
    internal TextureStore(AssetCache assets, DebugLog log, ArtCache? cache, Func<RasterImage, Texture2D> upload, Action<Texture2D> unload)
    {
        _assets = assets;
        _log = log;
        _cache = cache ?? new ArtCache(null);
        _upload = upload;
        _unload = unload;
    }

    /// <summary>Window pixels per design pixel; set by the host every frame.</summary>
    public float DisplayScale { get; set; } = 1f;

    /// <summary>The textures held now and their pixel bytes.</summary>
    public (int Count, long Bytes) Held
    {
        get
        {
            var count = 0;
            var bytes = 0L;
            foreach (var sides in _textures.Values)
                foreach (var e in sides.Values)
                {
                    count++;
                    bytes += 4L * e.Texture.Width * e.Texture.Height;
                }
            return (count, bytes);
        }
    }

    /// <summary>The sides at which <paramref name="art"/> is held now, smallest first.</summary>
    internal IReadOnlyList<int> SidesHeld(string art) => _textures.TryGetValue(art, out var sides) ? sides.Keys.ToArray() : Array.Empty<int>();

    /// <summary>The size step that covers a longest side of <paramref name="pixels"/>.</summary>
    public static int Step(float pixels)
    {
        var side = MinSide;
        while (side < pixels && side < MaxSide) side = side * 5 / 4 + 1;
        return Math.Min(side, MaxSide);
    }

    /// <summary>Whether the art cannot be drawn at all (missing or unreadable file); hosts show a placeholder.</summary>
    public bool IsMissing(string art) => _failed.ContainsKey(art);

    public void Attach(Engine engine) => _engine = engine;

    // ---- Background scene loads ----

    public object? Decode(string assetPath)
    {
        if (!assetPath.EndsWith(".svg", StringComparison.Ordinal)) return File.Exists(assetPath) ? assetPath : null;
        var art = ArtName(assetPath);
        if (!TrySize(art, out var size)) return null;
        return Rasterize(art, AheadSide(size), size);
    }

    public void Upload(string assetPath, object decoded)
    {
        if (decoded is Decoded d) Keep(d);
    }

    /// <summary>Called as a scene starts, once for each asset it declares: those are kept while it runs.</summary>
    public void Prefetch(string assetPath)
    {
        if (!assetPath.EndsWith(".svg", StringComparison.Ordinal)) return;
        var art = ArtName(assetPath);
        var scene = _engine?.ActiveScene;
        if (scene != _declaredFor)
        {
            _declaredFor = scene;
            _declared.Clear();
        }
        _declared.Add(art);
        if (_failed.ContainsKey(art) || !TrySize(art, out var size)) return;
        var side = AheadSide(size);
        if (Bytes(size, side) <= AheadTextureBytes) Start(art, side, size, ahead: true);
        else if (_warmed.Add((art, side)))
        {
            EnsureWorker();
            _ahead.Add(new Job(art, side, size, WarmOnly: true));
        }
    }

    // ---- Drawing ----

    /// <summary>
    /// The texture to draw <paramref name="art"/> at <paramref name="pixels"/> window pixels on its longest
    /// side: one of the right size when it is made, otherwise the nearest made so far while it is rasterized;
    /// null while there is none yet.
    /// </summary>
    public Texture2D? Get(string art, float pixels)
    {
        if (_failed.ContainsKey(art) || !TrySize(art, out var size)) return null;
        var need = Step(pixels);
        _textures.TryGetValue(art, out var sides);
        var larger = sides == null ? null : SmallestFrom(sides, need);
        if (larger != null) _awaited.Remove(art);
        if (larger is { } fit && fit.Side <= 2 * need) return Use(fit.Entry);
        Start(art, need, size);
        if (larger is { } above) return Use(above.Entry);
        return sides is { Count: > 0 } ? Use(sides.Values[^1]) : null;
    }

    /// <summary>
    /// Whether art is held at a size that draws it sharp at <paramref name="pixels"/> design pixels; if not, it is
    /// made. Either way it is kept, even through a scene switch, until it is drawn. Art that cannot be made is
    /// ready at once: its placeholder is all there will be.
    /// </summary>
    public bool IsReady(string assetPath, float pixels)
    {
        if (!assetPath.EndsWith(".svg", StringComparison.Ordinal)) return true;
        var art = ArtName(assetPath);
        if (_failed.ContainsKey(art) || !TrySize(art, out var size)) return true;
        _awaited.Add(art);
        var need = Step(pixels * DisplayScale);
        if (_textures.TryGetValue(art, out var sides) && SmallestFrom(sides, need) != null) return true;
        Start(art, need, size);
        return false;
    }

    /// <summary>
    /// Whether art a scene declares is ready for it to start, made ahead of everything fetched for later if not:
    /// small art held as a texture at its own size or larger, as a scene's declared art is held anyway; large
    /// art (a background, a hidden panel) made in the art cache, without holding it, so a switch costs no more
    /// memory. What the first frame draws of the large art is then read from the cache within a frame or two,
    /// while <see cref="Holds"/> keeps the last screen shown.
    /// </summary>
    public bool IsPrepared(string assetPath)
    {
        if (!assetPath.EndsWith(".svg", StringComparison.Ordinal)) return true;
        var art = ArtName(assetPath);
        if (_failed.ContainsKey(art) || !TrySize(art, out var size)) return true;
        var side = AheadSide(size);
        if (_textures.TryGetValue(art, out var sides) && SmallestFrom(sides, side) != null) return true;
        if (Bytes(size, side) <= AheadTextureBytes)
        {
            Start(art, side, size);
            return false;
        }
        if (_warmDone.ContainsKey((art, side))) return true;
        if (_warmUrgent.Add((art, side)))
        {
            EnsureWorker();
            _requests.Add(new Job(art, side, size, WarmOnly: true));
        }
        return false;
    }

    /// <summary>Real time a new scene's first frame is kept off the screen at most, waiting for its pictures.</summary>
    public static readonly TimeSpan HoldLimit = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Whether the host should keep the last screen shown instead of drawing <paramref name="list"/>: a scene
    /// just switched to still lacks a picture it draws (read from the art cache, it arrives within a frame or
    /// two). Only at the start of a scene and for <see cref="HoldLimit"/> at most; once a frame is whole it
    /// is drawn as it comes. The pictures lacking are asked for at the size they are drawn at.
    /// </summary>
    public bool Holds(DrawList list)
    {
        var scene = _engine?.ActiveScene;
        if (scene != _holdFor)
        {
            _holdFor = scene;
            _holdSince = Stopwatch.GetTimestamp();
            _holding = true;
        }
        if (!_holding) return false;
        var lacking = false;
        foreach (var cmd in list.Commands)
            if (cmd is { Kind: DrawKind.Texture, Art: { } art, Missing: false } && !_failed.ContainsKey(art) && TrySize(art, out _)
                && Get(art, MathF.Max(cmd.W, cmd.H) * DisplayScale) == null)
                lacking = true;
        if (lacking && Stopwatch.GetElapsedTime(_holdSince) < HoldLimit) return true;
        if (lacking) _log.Info($"Scene \"{scene?.Name}\" drawn before all its pictures arrived");
        _holding = false;
        return false;
    }

    /// <summary>Starts rasterizing art that is about to be drawn at <paramref name="pixels"/>; needs no window.</summary>
    public void Request(string art, float pixels)
    {
        if (_failed.ContainsKey(art) || !TrySize(art, out var size)) return;
        var need = Step(pixels);
        if (_textures.TryGetValue(art, out var sides) && SmallestFrom(sides, need) is { } fit && fit.Side <= 2 * need) return;
        Start(art, need, size);
    }

    private Texture2D Use(Entry e)
    {
        e.LastDrawn = _frame;
        return e.Texture;
    }

    private static (int Side, Entry Entry)? SmallestFrom(SortedList<int, Entry> sides, int need)
    {
        for (var i = 0; i < sides.Count; i++)
            if (sides.Keys[i] >= need) return (sides.Keys[i], sides.Values[i]);
        return null;
    }

    private void Start(string art, int side, (float W, float H) size, bool ahead = false)
    {
        if ((_textures.TryGetValue(art, out var sides) && sides.ContainsKey(side)) || !_pending.Add((art, side))) return;
        EnsureWorker();
        (ahead ? _ahead : _requests).Add(new Job(art, side, size, WarmOnly: false));
    }

    /// <summary>
    /// Once a frame, on the main thread, after drawing: uploads what the worker finished, within the budget
    /// (at least one), and a while after a scene switch releases what the new scene does not use. True when a
    /// picture arrived.
    /// </summary>
    public bool Pump()
    {
        if (_engine?.ActiveScene is { } scene && scene != _scene)
        {
            // The frame just drawn was the new scene's first.
            _scene = scene;
            _switchedAt = _frame;
            _sweepAt = _frame + SettleFrames;
        }
        else if (_sweepAt is { } due && _frame >= due)
        {
            _sweepAt = null;
            Sweep();
        }
        var began = Stopwatch.GetTimestamp();
        var arrived = false;
        while ((_ready.Count > 0) && _ready.TryDequeue(out var d))
        {
            _pending.Remove((d.Art, d.Side));
            Keep(d);
            arrived = true;
            if (Stopwatch.GetElapsedTime(began) >= UploadBudget) break;
        }
        _frame++;
        return arrived;
    }

    /// <summary>
    /// Releases every texture the scene has not drawn since it started, except small art it declared (kept at
    /// one size until it is drawn, then at the sizes drawn) and textures made since the switch that it did not
    /// declare (the next scene's, loading in the background). A picture shown later is made again from the
    /// art cache within a frame or two, meanwhile standing in at another size where one is held.
    /// </summary>
    private void Sweep()
    {
        var declared = _declaredFor == _scene ? _declared : new HashSet<string>();
        var released = 0;
        var bytes = 0L;
        foreach (var (art, sides) in _textures.ToArray())
        {
            if (_awaited.Contains(art)) continue;
            var isDeclared = declared.Contains(art);
            var anyDrawn = sides.Values.Any(e => e.LastDrawn >= _switchedAt);
            foreach (var (side, e) in sides.ToArray())
            {
                var keep = e.LastDrawn >= _switchedAt
                           || (isDeclared && !anyDrawn && 4L * e.Texture.Width * e.Texture.Height <= AheadTextureBytes)
                           || (!isDeclared && e.Made >= _switchedAt);
                if (keep) continue;
                released++;
                bytes += 4L * e.Texture.Width * e.Texture.Height;
                _opaque.Remove(e.Texture.Id);
                _unload(e.Texture);
                sides.Remove(side);
            }
            if (sides.Count == 0) _textures.Remove(art);
        }
        if (released > 0)
        {
            var held = Held;
            _log.Info($"Pictures of the last scene released: {released} ({bytes / 1048576.0:0.0} MiB); {held.Count} kept ({held.Bytes / 1048576.0:0.0} MiB)");
        }
    }

    /// <summary>The size art is made at before it is drawn: its own size in window pixels.</summary>
    private int AheadSide((float W, float H) size) => Step(MathF.Max(size.W, size.H) * DisplayScale);

    private static long Bytes((float W, float H) size, int side)
    {
        var (w, h) = Pixels(size, side);
        return 4L * w * h;
    }

    private static (int W, int H) Pixels((float W, float H) size, int side)
    {
        var k = side / MathF.Max(size.W, size.H);
        return (Math.Max(1, (int)MathF.Round(size.W * k)), Math.Max(1, (int)MathF.Round(size.H * k)));
    }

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
                Job job;
                try { BlockingCollection<Job>.TakeFromAny(queues, out job!); }
                catch (ArgumentException) { return; }
                var (art, side, size, warmOnly) = job;
                try
                {
                    if (warmOnly)
                    {
                        var (w, h) = Pixels(size, side);
                        _cache.Warm(_assets.ArtPath(art), w, h);
                        _warmDone[(art, side)] = true;
                    }
                    else _ready.Enqueue(Rasterize(art, side, size) ?? new Decoded(art, side, null));
                }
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
        var (w, h) = Pixels(size, side);
        var image = _cache.Load(_assets.ArtPath(art), w, h);
        if (image != null) return new Decoded(art, side, image);
        if (_failed.TryAdd(art, true)) _log.Warning($"Art \"{art}\" could not be read ({_assets.ArtPath(art)}); a placeholder is drawn");
        return null;
    }

    private void Keep(Decoded d)
    {
        if (d.Image == null) return;
        using var image = d.Image;
        if (!_textures.TryGetValue(d.Art, out var sides)) _textures[d.Art] = sides = new SortedList<int, Entry>();
        if (sides.ContainsKey(d.Side)) return;
        var texture = _upload(image);
        if (HasNoSeeThroughPixel(image.Span)) _opaque.Add(texture.Id);
        sides[d.Side] = new Entry(texture, _frame);
    }

    // Textures with no see-through pixel: whatever lies under one where it covers the screen is not drawn.
    private readonly HashSet<uint> _opaque = new();

    /// <summary>Whether the texture has no see-through pixel, so that nothing under it shows.</summary>
    public bool IsOpaque(Texture2D texture) => _opaque.Contains(texture.Id);

    private static bool HasNoSeeThroughPixel(ReadOnlySpan<byte> rgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        // Little-endian RGBA: the alpha byte is the top one.
        foreach (var p in pixels)
            if (p < 0xFF000000u) return false;
        return true;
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
        foreach (var sides in _textures.Values)
            foreach (var e in sides.Values) _unload(e.Texture);
        _textures.Clear();
        while (_ready.TryDequeue(out var d)) d.Image?.Dispose();
    }

    private sealed class Entry
    {
        public Entry(Texture2D texture, long made)
        {
            Texture = texture;
            Made = made;
            LastDrawn = -1;
        }

        public Texture2D Texture { get; }
        public long Made { get; }
        public long LastDrawn { get; set; }
    }

    private sealed record Decoded(string Art, int Side, RasterImage? Image);

    private sealed record Job(string Art, int Side, (float W, float H) Size, bool WarmOnly);
}
