using System.Collections.Concurrent;
using PebbleNumbers.Platform;
using Raylib_cs;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// GPU textures of the art, rasterized at the size they are drawn at (rounded up to a size step, so
/// a growing bubble is not rasterized every frame). Background loads decode on a worker and upload
/// here on the main thread; anything drawn before it was loaded is rasterized on first use.
/// </summary>
public sealed class TextureStore : IAssetBackend, IDisposable
{
    private const int MinSide = 16;
    private const int MaxSide = 4096;
    private readonly Dictionary<(string Art, int Side), Texture2D> _textures = new();
    private readonly ConcurrentDictionary<string, (float W, float H)> _sizes = new();
    private readonly AssetCache _assets;
    private readonly DebugLog _log;
    private readonly HashSet<string> _failed = new();

    public TextureStore(AssetCache assets, DebugLog log)
    {
        _assets = assets;
        _log = log;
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

    public object? Decode(string assetPath)
    {
        if (!assetPath.EndsWith(".svg", StringComparison.Ordinal)) return File.Exists(assetPath) ? assetPath : null;
        if (!File.Exists(assetPath)) return null;
        var (w, h) = AssetCache.ReadSvgSize(assetPath);
        _sizes[ArtName(assetPath)] = (w, h);
        var side = Step(MathF.Max(w, h) * DisplayScale);
        var (pw, ph) = Fit(w, h, side);
        var image = SvgRasterizer.Rasterize(assetPath, pw, ph);
        return image == null ? null : new Decoded(ArtName(assetPath), side, image);
    }

    public void Upload(string assetPath, object decoded)
    {
        if (decoded is not Decoded d) return;
        var key = (d.Art, d.Side);
        if (!_textures.ContainsKey(key)) _textures[key] = ToTexture(d.Image);
    }

    /// <summary>
    /// The texture of <paramref name="art"/> for drawing it <paramref name="pixels"/> window pixels wide at its
    /// longest side. Art drawn smaller than its own size uses its own-size texture (mipmaps shrink it), so
    /// growing and shrinking objects do not rasterize every frame; only drawing it larger makes a larger one.
    /// </summary>
    public Texture2D? Get(string art, float pixels)
    {
        if (_failed.Contains(art)) return null;
        var path = _assets.ArtPath(art);
        if (!_sizes.TryGetValue(art, out var size))
        {
            if (!File.Exists(path))
            {
                _failed.Add(art);
                return null;
            }
            size = _sizes.GetOrAdd(art, _ => AssetCache.ReadSvgSize(path));
        }
        var side = Step(MathF.Max(pixels, MathF.Max(size.W, size.H) * DisplayScale));
        if (_textures.TryGetValue((art, side), out var tex)) return tex;
        var (pw, ph) = Fit(size.W, size.H, side);
        var image = SvgRasterizer.Rasterize(path, pw, ph);
        if (image == null)
        {
            _log.Warning($"Art \"{art}\" could not be read ({path}); a placeholder is drawn");
            _failed.Add(art);
            return null;
        }
        tex = ToTexture(image);
        _textures[(art, side)] = tex;
        return tex;
    }

    public int Count => _textures.Count;

    private string ArtName(string path)
    {
        var root = Path.Combine(_assets.Root, "art") + Path.DirectorySeparatorChar;
        var name = path.StartsWith(root, StringComparison.Ordinal) ? path[root.Length..] : Path.GetFileName(path);
        return Path.ChangeExtension(name, null).Replace(Path.DirectorySeparatorChar, '/');
    }

    private static (int W, int H) Fit(float w, float h, int side)
    {
        var k = side / MathF.Max(w, h);
        return (Math.Max(1, (int)MathF.Round(w * k)), Math.Max(1, (int)MathF.Round(h * k)));
    }

    private static unsafe Texture2D ToTexture(RasterImage image)
    {
        fixed (byte* p = image.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            return tex;
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }

    private sealed record Decoded(string Art, int Side, RasterImage Image);
}
