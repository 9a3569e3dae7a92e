using System.Numerics;
using PebbleNumbers.Platform;
using Raylib_cs;
using Color = PebbleNumbers.Platform.Color;
using RColor = Raylib_cs.Color;

namespace PebbleNumbers.Host.Desktop;

/// <summary>Draws a frame's draw list into the window, the design space letterboxed into it.</summary>
public sealed class RaylibRenderer : IDisposable
{
    private const string Glyphs = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~İıĞğŞşÇçÖöÜü…–—’“”•×·";
    private static readonly RColor Letterbox = new(18, 24, 38, 255);
    private readonly TextureStore _textures;
    // Big text is numbers and titles: the large atlas holds only what they use, to keep it small.
    private const string LargeGlyphs = " !%'+-.:?0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZİĞŞÇÖÜ×";
    public const int SmallSize = 56;
    private const int LargeSize = 160;
    private static readonly int[] Codepoints = Glyphs.EnumerateRunes().Select(r => r.Value).ToArray();
    private static readonly int[] LargeCodepoints = LargeGlyphs.EnumerateRunes().Select(r => r.Value).ToArray();
    private readonly Font _small;
    private Font _large;
    private readonly bool _fontLoaded;
    private bool _largeLoaded;

    /// <summary>
    /// <paramref name="smallGlyphs"/>: the small font's glyphs made beforehand (<see cref="MakeGlyphs"/>, beside the
    /// window's creation); without them they are made here.
    /// </summary>
    public RaylibRenderer(TextureStore textures, string fontPath, DebugLog log, Task<FontGlyphs?>? smallGlyphs = null)
    {
        _textures = textures;
        var glyphs = smallGlyphs != null ? smallGlyphs.GetAwaiter().GetResult() : MakeGlyphs(fontPath, SmallSize);
        if (glyphs != null)
        {
            _small = glyphs.Upload();
            _fontLoaded = true;
            // The large glyphs are made on a worker, for the frame that finds them ready.
            _largeGlyphs = Task.Run(() => MakeGlyphs(fontPath, LargeSize));
        }
        else
        {
            log.Warning($"Font {fontPath} could not be loaded; the built-in font is used");
            _small = Raylib.GetFontDefault();
        }
        _large = _small;
        _presenter = WindowPresenter.Open(out var whole);
        if (whole != null) log.Info($"Every changed frame is drawn whole: {whole}");
        _redraw = new RedrawCheck(Bounds, NewVideoPicture);
    }

    private Task<FontGlyphs?>? _largeGlyphs;

    /// <summary>The crisp large glyphs for big numbers, made on a worker after start-up: uploaded in the first frame that finds them ready.</summary>
    public void LoadLargeFont()
    {
        if (_largeLoaded || _largeGlyphs is not { IsCompleted: true } made) return;
        _largeLoaded = true;
        _largeGlyphs = null;
        if (!made.IsCompletedSuccessfully || made.Result is not { } glyphs) return;
        _large = glyphs.Upload();
        // Big numbers look different now, and their boxes with them.
        _textBounds.Clear();
        _wholeNext = true;
    }

    /// <summary>The glyphs of the small (<see cref="SmallSize"/>) or large font; null if the file is not a font.</summary>
    public static FontGlyphs? MakeGlyphs(string fontPath, int size) =>
        File.Exists(fontPath) ? FontGlyphs.Make(fontPath, size, size == LargeSize ? LargeCodepoints : Codepoints) : null;

    /// <summary>
    /// A font at a pixel size as raylib's LoadFontEx makes it, in two steps: the glyphs and their atlas, which need
    /// no window and so can be made on a worker, then the upload of the atlas. Two savings: the atlas is cut to
    /// the rows its glyphs fill (raylib makes it square, and the bottom 40 % of the large one stayed empty), and
    /// the CPU copy raylib keeps of each glyph, only needed to draw text into images, is not kept.
    /// </summary>
    public sealed unsafe class FontGlyphs
    {
        private const int Padding = 4;
        private readonly int _size;
        private readonly int _count;
        private readonly GlyphInfo* _glyphs;
        private readonly Rectangle* _recs;
        private Raylib_cs.Image _atlas;

        private FontGlyphs(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas)
        {
            _size = size;
            _count = count;
            _glyphs = glyphs;
            _recs = recs;
            _atlas = atlas;
        }

        internal static FontGlyphs? Make(string path, int size, int[] codepoints)
        {
            // Read into the C heap and freed at once: on the managed heap the file would be a large object
            // that stays until a full collection, which a game this small hardly ever makes.
            var length = 0;
            var data = Raylib.LoadFileData(path, ref length);
            if (data == null) return null;
            GlyphInfo* glyphs;
            fixed (int* c = codepoints)
                glyphs = Raylib.LoadFontData(data, length, size, c, codepoints.Length, FontType.Default);
            Raylib.UnloadFileData(data);
            if (glyphs == null) return null;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            var used = 0f;
            for (var i = 0; i < codepoints.Length; i++) used = MathF.Max(used, recs[i].Y + recs[i].Height);
            var height = Math.Min(atlas.Height, (int)MathF.Ceiling(used) + Padding);
            // The glyphs keep their places (rows fill from the top), so cutting the bottom off changes no rectangle.
            if (height < atlas.Height) Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            // The glyphs' copies lay in the C heap, which only shrinks from its top by itself.
            CHeapTuning.ReleaseFreePages();
            return new FontGlyphs(size, codepoints.Length, glyphs, recs, atlas);
        }

        /// <summary>The font with its atlas as a texture (on the window's thread); the atlas image is let go.</summary>
        internal Font Upload()
        {
            var font = new Font
            {
                BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding,
                Recs = _recs, Glyphs = _glyphs, Texture = Raylib.LoadTextureFromImage(_atlas),
            };
            Raylib.UnloadImage(_atlas);
            _atlas = default;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }
    }

    /// <summary>The texture of a playing video by its name, looked up before the art.</summary>
    public Func<string, Texture2D?>? VideoTextures { get; set; }

    /// <summary>How many pictures a video has shown so far, by its name (-1: none); a video is drawn again only when a new picture came.</summary>
    public Func<string, long>? VideoPictures { get; set; }

    // The picture count of each video when it was last drawn.
    private readonly Dictionary<string, long> _videoDrawn = new();

    private bool NewVideoPicture(DrawCommand cmd) =>
        cmd.Art != null && VideoPictures != null && _videoDrawn.TryGetValue(cmd.Art, out var drawn) && VideoPictures(cmd.Art) != drawn;

    public float Scale { get; private set; } = 1f;
    public Vector2 Offset { get; private set; }

    /// <summary>Window pixels to design pixels (top-left origin), for the pointer.</summary>
    public Vector2 ToDesign(Vector2 window) => (window - Offset) / Scale;


    private readonly WindowPresenter _presenter;
    private readonly RedrawCheck _redraw;
    private readonly Dictionary<DrawCommand, Box> _textBounds = new();
    private bool _wholeNext;

    /// <summary>
    /// The window's picture was lost (it was minimized, or another window covered it): the next frame is
    /// drawn whole, since only changed parts would be copied out otherwise.
    /// </summary>
    public void DrawWholeNext() => _wholeNext = true;
    private (int W, int H) _presentedSize;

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
            newPicture |= cmd.Kind == DrawKind.Texture && NewVideoPicture(cmd);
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
        _textures.DisplayScale = Scale;
        if (_textBounds.Count > 1024) _textBounds.Clear();

        Raylib.BeginDrawing();
        if (damage == null || !_presenter.KeepsBackBuffer)
        {
            _videoDrawn.Clear();
            Raylib.ClearBackground(Letterbox);
            DrawArea(list, new Box(0, 0, DesignSpace.Width, DesignSpace.Height));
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
            DrawArea(list, clip, part);
        }
        _presenter.Present(damage.Count == 0 ? null : parts);
    }

    private void DrawArea(DrawList list, Box box, (int X, int Y, int W, int H)? part = null)
    {
        var area = part ?? ((int)Offset.X, (int)Offset.Y, (int)MathF.Ceiling(DesignSpace.Width * Scale), (int)MathF.Ceiling(DesignSpace.Height * Scale));
        Raylib.BeginScissorMode(area.X, area.Y, area.W, area.H);
        // Pictures far larger than the part (a background) are cut to it: the software renderer pays for every
        // tile a shape covers, clipped or not.
        _clip = part is { } p ? new Rectangle(p.X, p.Y, p.W, p.H) : null;
        // In a part, drawing starts at the topmost picture that hides all of it; what lies under it does not show.
        var from = part == null ? -1 : HidingAll(list.Commands, _clip!.Value);
        if (from < 0 && part != null) Raylib.DrawRectangle(area.X, area.Y, area.W, area.H, ToRaylib(list.Background));
        else if (part == null) Raylib.DrawRectangleV(Offset, new Vector2(DesignSpace.Width, DesignSpace.Height) * Scale, ToRaylib(list.Background));
        for (var i = Math.Max(from, 0); i < list.Commands.Count; i++)
        {
            var cmd = list.Commands[i];
            // Also in a whole frame: a picture wholly off screen (a panel waiting outside) is not even fetched.
            if (!Bounds(cmd).Intersects(box)) continue;
            switch (cmd.Kind)
            {
                case DrawKind.Texture: DrawTexture(cmd); break;
                case DrawKind.Rect: DrawRect(cmd); break;
                case DrawKind.Text: DrawText(cmd); break;
            }
        }
        Raylib.EndScissorMode();
        _clip = null;
    }

    private Rectangle? _clip;

    /// <summary>The index of the topmost item that is an opaque, unturned picture covering all of the clip; -1 if none.</summary>
    private int HidingAll(List<DrawCommand> commands, Rectangle clip)
    {
        for (var i = commands.Count - 1; i >= 0; i--)
        {
            var cmd = commands[i];
            if (cmd.Kind != DrawKind.Texture || cmd.Missing || cmd.Art == null || cmd.Rotation != 0 || cmd.Tint.A < 1f) continue;
            var (w, h) = (cmd.W * Scale, cmd.H * Scale);
            var (x0, y0) = (Offset.X + cmd.X * Scale - w / 2, Offset.Y + cmd.Y * Scale - h / 2);
            if (x0 > clip.X || y0 > clip.Y || x0 + w < clip.X + clip.Width || y0 + h < clip.Y + clip.Height) continue;
            // A video's pictures have no see-through pixel (it starts black).
            if (VideoTextures?.Invoke(cmd.Art) != null) return i;
            if (_textures.Get(cmd.Art, MathF.Max(w, h)) is { } t && _textures.IsOpaque(t)) return i;
        }
        return -1;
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
        var box = TextBounds(cmd, pad);
        _textBounds[cmd] = box;
        return box;
    }

    private Box TextBounds(DrawCommand cmd, float pad)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize * Scale < 1f) return new Box(cmd.X, cmd.Y, cmd.X, cmd.Y);
        var size = cmd.FontSize * Scale;
        float minX = 0, maxX = 0, minY = float.MaxValue, maxY = float.MinValue;
        var slack = size * 0.05f;
        foreach (var (_, local, width) in LayOut(cmd, FontFor(cmd, size), size))
        {
            (minX, maxX) = (MathF.Min(minX, local.X), MathF.Max(maxX, local.X + width));
            (minY, maxY) = (MathF.Min(minY, local.Y - slack), MathF.Max(maxY, local.Y + size + slack));
        }
        // Glyphs may reach a little past their advance; an outline reaches further.
        var reach = pad + cmd.FontSize * 0.15f + MathF.Max(cmd.OutlineWidth, 0f);
        // The lines' box turns about the text's centre, as DrawText turns them.
        var (cx, cy) = ((minX + maxX) / 2f / Scale, (minY + maxY) / 2f / Scale);
        var a = cmd.Rotation * MathF.PI / 180f;
        var (sin, cos) = (MathF.Sin(a), MathF.Cos(a));
        return Box.Around(cmd.X + cx * cos - cy * sin, cmd.Y + cx * sin + cy * cos, (maxX - minX) / Scale, (maxY - minY) / Scale, cmd.Rotation, reach);
    }

    /// <summary>A text's lines as they are drawn: each line's top-left about the text's centre and its width, in window pixels.</summary>
    private IEnumerable<(string Line, Vector2 Local, float Width)> LayOut(DrawCommand cmd, Font font, float size)
    {
        var lines = cmd.Text!.Split('\n');
        var lineHeight = size * 1.1f;
        var boxW = cmd.W * Scale;
        var top = -lineHeight * lines.Length / 2f;
        for (var i = 0; i < lines.Length; i++)
        {
            var width = Raylib.MeasureTextEx(font, lines[i], size, size * 0.02f).X;
            var x = cmd.Align switch
            {
                TextAlign.Left => -boxW / 2f,
                TextAlign.Right => boxW / 2f - width,
                _ => -width / 2f,
            };
            yield return (lines[i], new Vector2(x, top + i * lineHeight + (lineHeight - size) / 2f), width);
        }
    }

    private Font FontFor(DrawCommand cmd, float size) =>
        size > SmallSize * 1.15f && _largeLoaded && cmd.Text!.All(c => LargeGlyphs.Contains(c) || c == '\n') ? _large : _small;

    private void DrawTexture(DrawCommand cmd)
    {
        var w = cmd.W * Scale;
        var h = cmd.H * Scale;
        if (w < 0.5f || h < 0.5f || cmd.Tint.A <= 0f) return;
        var centre = Offset + new Vector2(cmd.X, cmd.Y) * Scale;
        var video = cmd.Missing || cmd.Art == null ? null : VideoTextures?.Invoke(cmd.Art);
        if (video != null && VideoPictures != null) _videoDrawn[cmd.Art!] = VideoPictures(cmd.Art!);
        var tex = video ?? (cmd.Missing || cmd.Art == null ? null : _textures.Get(cmd.Art, MathF.Max(w, h)));
        if (tex is not { } t)
        {
            // Art on its way from a worker shows up a frame or two later.
            if (!cmd.Missing && cmd.Art != null && !_textures.IsMissing(cmd.Art)) return;
            // A missing picture shows as a soft rounded tile, never a hole or a crash.
            var r = new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h);
            Raylib.DrawRectangleRounded(r, 0.3f, 8, new RColor(220, 226, 236, (int)(200 * cmd.Tint.A)));
            return;
        }
        var u0 = cmd.U0 * t.Width;
        var u1 = cmd.U1 * t.Width;
        var source = new Rectangle(u0, cmd.V0 * t.Height, u1 - u0, (cmd.V1 - cmd.V0) * t.Height);
        if (cmd.FlipX) source.Width = -source.Width;
        if (_clip is { } clip && cmd.Rotation == 0 && !cmd.FlipX && w * h > 2 * clip.Width * clip.Height)
        {
            // The same mapping of texels to pixels, on the part of the picture inside the clip only.
            var (x0, y0) = (centre.X - w / 2, centre.Y - h / 2);
            var (cx0, cy0) = (MathF.Max(x0, clip.X), MathF.Max(y0, clip.Y));
            var (cx1, cy1) = (MathF.Min(x0 + w, clip.X + clip.Width), MathF.Min(y0 + h, clip.Y + clip.Height));
            if (cx1 <= cx0 || cy1 <= cy0) return;
            var cut = new Rectangle(source.X + (cx0 - x0) / w * source.Width, source.Y + (cy0 - y0) / h * source.Height,
                                    (cx1 - cx0) / w * source.Width, (cy1 - cy0) / h * source.Height);
            Raylib.DrawTexturePro(t, cut, new Rectangle(cx0, cy0, cx1 - cx0, cy1 - cy0), Vector2.Zero, 0f, ToRaylib(cmd.Tint));
            return;
        }
        var dest = new Rectangle(centre.X, centre.Y, w, h);
        Raylib.DrawTexturePro(t, source, dest, new Vector2(w / 2, h / 2), cmd.Rotation, ToRaylib(cmd.Tint));
    }

    private void DrawRect(DrawCommand cmd)
    {
        var w = cmd.W * Scale;
        var h = cmd.H * Scale;
        var centre = Offset + new Vector2(cmd.X, cmd.Y) * Scale;
        var r = new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h);
        var min = MathF.Min(w, h);
        if (cmd.CornerRadius > 0 && min > 0)
            Raylib.DrawRectangleRounded(r, Math.Clamp(cmd.CornerRadius * Scale * 2 / min, 0f, 1f), 12, ToRaylib(cmd.Tint));
        else
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, w, h), new Vector2(w / 2, h / 2), cmd.Rotation, ToRaylib(cmd.Tint));
    }

    private void DrawText(DrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text)) return;
        var size = cmd.FontSize * Scale;
        if (size < 1f) return;
        var font = FontFor(cmd, size);
        var spacing = size * 0.02f;
        var centre = Offset + new Vector2(cmd.X, cmd.Y) * Scale;
        foreach (var (line, local, _) in LayOut(cmd, font, size))
        {
            // Text turns about the centre of its box, as pictures do.
            var origin = -local;
            if (cmd.OutlineWidth > 0 && cmd.Outline.A > 0)
            {
                var o = cmd.OutlineWidth * Scale;
                var oc = ToRaylib(cmd.Outline);
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * o;
                    Raylib.DrawTextPro(font, line, centre + d, origin, cmd.Rotation, size, spacing, oc);
                }
            }
            Raylib.DrawTextPro(font, line, centre, origin, cmd.Rotation, size, spacing, ToRaylib(cmd.Tint));
        }
    }

    private static RColor ToRaylib(Color c) => new(
        (byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    public void Dispose()
    {
        if (!_fontLoaded) return;
        Raylib.UnloadFont(_small);
        if (_largeLoaded && _large.GlyphCount > 0 && _large.Texture.Id != _small.Texture.Id) Raylib.UnloadFont(_large);
    }
}
