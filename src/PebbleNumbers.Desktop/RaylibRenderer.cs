using System.Numerics;
using PebbleNumbers.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Draws a frame's draw list into the window, the design space letterboxed into it: the whole frame, or,
/// where the window keeps its back buffer, only the parts that changed since the last frame drawn.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private static readonly RColor Letterbox = new(18, 24, 38, 255);
    private readonly TextureStore _textures;
    private readonly TextFonts _fonts;
    private readonly VideoPictureTracker _videos = new();
    private readonly AreaPainter _painter;
    private readonly WindowPresenter _presenter;
    private readonly RedrawCheck _redraw;
    private readonly Dictionary<DrawCommand, Box> _textBounds = new();
    // Made once: a method group passed each frame would be a new delegate each time.
    private readonly Func<DrawCommand, Box> _bounds;
    private bool _wholeNext;
    private (int W, int H) _presentedSize;

    /// <summary>
    /// <paramref name="smallGlyphs"/>: the small font's glyphs made beforehand (<see cref="TextFonts.MakeGlyphs"/>, beside the
    /// window's creation); without them they are made here.
    /// </summary>
    public RaylibRenderer(TextureStore textures, string fontPath, DebugLog log, Task<FontGlyphs?>? smallGlyphs = null)
    {
        _textures = textures;
        _fonts = new TextFonts(fontPath, log, smallGlyphs);
        _painter = new AreaPainter(textures, _fonts, _videos);
        _presenter = WindowPresenter.Open(out var whole);
        if (whole != null) log.Info($"Every changed frame is drawn whole: {whole}");
        _bounds = Bounds;
        _redraw = new RedrawCheck(_bounds, _videos.HasNewPicture);
    }

    /// <summary>
    /// The window's picture was lost (it was minimized, or another window covered it): the next frame is
    /// drawn whole, since only changed parts would be copied out otherwise.
    /// </summary>
    public void DrawWholeNext() => _wholeNext = true;

    /// <summary>The crisp large glyphs for big numbers, made on a worker after start-up: uploaded in the first frame that finds them ready.</summary>
    public void LoadLargeFont()
    {
        if (!_fonts.LoadLarge()) return;
        // Big numbers look different now, and their boxes with them.
        _textBounds.Clear();
        _wholeNext = true;
    }

    /// <summary>The texture of a playing video by its name, looked up before the art.</summary>
    public Func<string, Texture2D?>? VideoTextures
    {
        get => _videos.Textures;
        set => _videos.Textures = value;
    }

    /// <summary>How many pictures a video has shown so far, by its name (-1: none); a video is drawn again only when a new picture came.</summary>
    public Func<string, long>? VideoPictures
    {
        get => _videos.Pictures;
        set => _videos.Pictures = value;
    }

    public float Scale { get; private set; } = 1f;
    public Vector2 Offset { get; private set; }

    /// <summary>Window pixels to design pixels (top-left origin), for the pointer.</summary>
    public Vector2 ToDesign(Vector2 window) => (window - Offset) / Scale;

    /// <summary>Whether frames may draw only what changed (else each changed frame is drawn whole and swapped).</summary>
    public bool DrawsChangesOnly => _presenter.KeepsBackBuffer;

    /// <summary>Seconds since the screen last changed.</summary>
    public double RestingSince => _redraw.RestingSince;

    /// <summary>
    /// Draws the frame if anything on screen changed since the last one drawn, and then only the parts
    /// that changed when the window keeps its back buffer. Returns whether it drew; when it did not, the
    /// window still shows the last frame and the caller reads the input.
    /// </summary>
    public bool RenderChanges(DrawList list, bool picturesArrived, double now)
    {
        var whole = picturesArrived || _wholeNext;
        _wholeNext = false;
        var newPicture = false;
        foreach (var cmd in list.Commands)
            newPicture |= cmd.Kind == DrawKind.Texture && _videos.HasNewPicture(cmd);
        if (!_redraw.ShouldDraw(list, (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), whole, newPicture, now)) return false;
        Render(list, _redraw.Damage);
        return true;
    }

    /// <summary>Draws the whole frame.</summary>
    public void Render(DrawList list) => Render(list, null);

    /// <summary>Draws the frame: the parts of the screen in <paramref name="damage"/> (design pixels; empty: none, the last frame is shown again), or all of it.</summary>
    internal void Render(DrawList list, IReadOnlyList<Box>? damage)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Scale = MathF.Min(w / DesignSpace.Width, h / DesignSpace.Height);
        Offset = new Vector2((w - DesignSpace.Width * Scale) / 2f, (h - DesignSpace.Height * Scale) / 2f);
        _painter.Scale = Scale;
        _painter.Offset = Offset;
        _textures.DisplayScale = Scale;
        if (_textBounds.Count > 1024) _textBounds.Clear();

        Raylib.BeginDrawing();
        if (damage == null || !_presenter.KeepsBackBuffer)
        {
            _videos.Forget();
            Raylib.ClearBackground(Letterbox);
            _painter.Draw(list, new Box(0, 0, DesignSpace.Width, DesignSpace.Height), _bounds);
            // The driver learns of a new window size only from a swap: one is made, and the frame after it is drawn whole again.
            var resized = (w, h) != _presentedSize;
            _presentedSize = (w, h);
            _presenter.Present(null, swap: resized);
            _wholeNext |= resized && _presenter.KeepsBackBuffer;
            return;
        }
        var parts = new List<(int X, int Y, int W, int H)>(damage.Count);
        foreach (var box in damage)
        {
            var part = ToWindow(box, w, h);
            if (part.W <= 0 || part.H <= 0) continue;
            parts.Add(part);
            // Only what the clip touches is drawn; the pixels around it keep the last frame. The clip is the
            // box rounded out to whole pixels, so an item that reaches only those edge pixels is drawn too.
            var clip = new Box((part.X - Offset.X) / Scale, (part.Y - Offset.Y) / Scale, (part.X + part.W - Offset.X) / Scale, (part.Y + part.H - Offset.Y) / Scale);
            _painter.Draw(list, clip, _bounds, part);
        }
        _presenter.Present(damage.Count == 0 ? null : parts);
    }

    /// <summary>A box in design pixels as whole window pixels around it, inside the window.</summary>
    private (int X, int Y, int W, int H) ToWindow(Box box, int w, int h)
    {
        var x0 = Math.Clamp((int)MathF.Floor(Offset.X + box.X0 * Scale), 0, w);
        var y0 = Math.Clamp((int)MathF.Floor(Offset.Y + box.Y0 * Scale), 0, h);
        var x1 = Math.Clamp((int)MathF.Ceiling(Offset.X + box.X1 * Scale), 0, w);
        var y1 = Math.Clamp((int)MathF.Ceiling(Offset.Y + box.Y1 * Scale), 0, h);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The box, in design pixels, that an item's drawing can touch (filtering and outlines included).</summary>
    internal Box Bounds(DrawCommand cmd)
    {
        // Two window pixels of margin for filtered edges.
        var pad = 2f / MathF.Max(Scale, 0.01f);
        if (cmd.Kind != DrawKind.Text) return Box.Around(cmd.X, cmd.Y, cmd.W, cmd.H, cmd.Rotation, pad);
        if (_textBounds.TryGetValue(cmd, out var known)) return known;
        var box = TextLayout.Bounds(cmd, _fonts, Scale, pad);
        _textBounds[cmd] = box;
        return box;
    }

    public void Dispose() => _fonts.Dispose();
}
