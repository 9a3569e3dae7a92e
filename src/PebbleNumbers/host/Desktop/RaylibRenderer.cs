/*
 * Turns a DrawList into Raylib calls, painting the commands in list order so that later ones cover
 * earlier ones. Render first works out Scale and Offset from the current window size; the drawing
 * methods use both to place design coordinates in the window, and ToDesign applies the inverse to
 * the pointer. Pictures come from a playing video or the TextureStore, text from a small or a
 * large font atlas. The constructor loads a font into the GPU, so it needs an open window, and
 * Dispose has to run before that window closes.
 */
using System.Numerics;
using PebbleNumbers.Platform;
using Raylib_cs;
using Color = PebbleNumbers.Platform.Color;
using RColor = Raylib_cs.Color;

namespace PebbleNumbers.Host.Desktop;

/// <summary>Draws a frame's draw list into the window, the design space letterboxed into it.</summary>
public sealed class RaylibRenderer : IDisposable
{
    /// <summary>
    /// The small atlas is baked with exactly these characters, so text using a new one needs it
    /// added here.
    /// </summary>
    private const string Glyphs = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~İıĞğŞşÇçÖöÜü…–—’“”•×·";
    private static readonly RColor Letterbox = new(18, 24, 38, 255);
    private readonly TextureStore _textures;
    // Big text is numbers and titles: the large atlas holds only what they use, to keep it small.
    private const string LargeGlyphs = " !%'+-.:?0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZİĞŞÇÖÜ×";
    private const int SmallSize = 56;
    private const int LargeSize = 160;
    /// <summary>
    /// Runes give whole Unicode code points, which is what LoadFontEx expects, rather than UTF-16
    /// units.
    /// </summary>
    private static readonly int[] Codepoints = Glyphs.EnumerateRunes().Select(r => r.Value).ToArray();
    private static readonly int[] LargeCodepoints = LargeGlyphs.EnumerateRunes().Select(r => r.Value).ToArray();
    private readonly string _fontPath;
    private readonly Font _small;
    /// <summary>
    /// Shares the small font until LoadLargeFont replaces it, so it can be used at any time.
    /// </summary>
    private Font _large;
    private readonly bool _fontLoaded;
    private bool _largeLoaded;

    public RaylibRenderer(TextureStore textures, string fontPath, DebugLog log)
    {
        _textures = textures;
        _fontPath = fontPath;
        if (File.Exists(fontPath))
        {
            _small = Raylib.LoadFontEx(fontPath, SmallSize, Codepoints, Codepoints.Length);
            Raylib.SetTextureFilter(_small.Texture, TextureFilter.Bilinear);
            _fontLoaded = _small.GlyphCount > 0;
        }
        // Reached when the file is absent or yields no glyphs. The built-in font belongs to
        // Raylib, and _fontLoaded staying false keeps Dispose from unloading it.
        if (!_fontLoaded)
        {
            log.Warning($"Font {fontPath} could not be loaded; the built-in font is used");
            _small = Raylib.GetFontDefault();
        }
        _large = _small;
    }

    /// <summary>The crisp large glyphs for big numbers; made after the first frame so start-up does not wait for them.</summary>
    public void LoadLargeFont()
    {
        if (_largeLoaded || !_fontLoaded) return;
        // Set before loading, so a failed attempt is not repeated; _large then goes back to
        // sharing the small font.
        _largeLoaded = true;
        _large = Raylib.LoadFontEx(_fontPath, LargeSize, LargeCodepoints, LargeCodepoints.Length);
        Raylib.SetTextureFilter(_large.Texture, TextureFilter.Bilinear);
        if (_large.GlyphCount == 0) _large = _small;
    }

    /// <summary>The texture of a playing video by its name, looked up before the art.</summary>
    public Func<string, Texture2D?>? VideoTextures { get; set; }

    /// <summary>
    /// Window pixels per design pixel, and the window position of the design space's top-left
    /// corner. With Scale 0.5 and Offset (0, 60), window point (100, 160) is design point (200,
    /// 200).
    /// </summary>
    public float Scale { get; private set; } = 1f;
    public Vector2 Offset { get; private set; }

    /// <summary>Window pixels to design pixels (top-left origin), for the pointer.</summary>
    public Vector2 ToDesign(Vector2 window) => (window - Offset) / Scale;

    /// <summary>Whether the last frame drawn showed a video, whose picture changes without the draw list changing.</summary>
    public bool DrewVideo { get; private set; }

    public void Render(DrawList list)
    {
        DrewVideo = false;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // The smaller ratio lets both sides fit; the other axis has space left over, which Offset
        // splits into two equal bars.
        Scale = MathF.Min(w / DesignSpace.Width, h / DesignSpace.Height);
        Offset = new Vector2((w - DesignSpace.Width * Scale) / 2f, (h - DesignSpace.Height * Scale) / 2f);
        // Set before any command is drawn, because the store uses it to choose the size it
        // rasterizes art at.
        _textures.DisplayScale = Scale;

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Letterbox);
        // Clips objects that reach past the design space, so they do not paint over the letterbox
        // bars.
        Raylib.BeginScissorMode((int)Offset.X, (int)Offset.Y, (int)MathF.Ceiling(DesignSpace.Width * Scale), (int)MathF.Ceiling(DesignSpace.Height * Scale));
        Raylib.DrawRectangleV(Offset, new Vector2(DesignSpace.Width, DesignSpace.Height) * Scale, ToRaylib(list.Background));
        foreach (var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case DrawKind.Texture: DrawTexture(cmd); break;
                case DrawKind.Rect: DrawRect(cmd); break;
                case DrawKind.Text: DrawText(cmd); break;
            }
        }
        Raylib.EndScissorMode();
        Raylib.EndDrawing();
    }

    private void DrawTexture(DrawCommand cmd)
    {
        var w = cmd.W * Scale;
        var h = cmd.H * Scale;
        // Leaving before the lookup also means that invisible or tiny pictures do not ask the
        // store to rasterize anything.
        if (w < 0.5f || h < 0.5f || cmd.Tint.A <= 0f) return;
        var centre = Offset + new Vector2(cmd.X, cmd.Y) * Scale;
        var video = cmd.Missing || cmd.Art == null ? null : VideoTextures?.Invoke(cmd.Art);
        DrewVideo |= video != null;
        // The store picks its size step by the longest side in window pixels, hence the larger of
        // w and h.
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
        // U and V are fractions of the texture: U0 0.25 and U1 0.75 on a texture 256 wide select
        // 128 pixels starting at 64.
        var u0 = cmd.U0 * t.Width;
        var u1 = cmd.U1 * t.Width;
        var source = new Rectangle(u0, cmd.V0 * t.Height, u1 - u0, (cmd.V1 - cmd.V0) * t.Height);
        // Raylib mirrors a picture when its source width is negative.
        if (cmd.FlipX) source.Width = -source.Width;
        // DrawTexturePro places the origin point at the position of dest, so the centre together
        // with an origin of half the size makes the picture turn about its middle.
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
        // Raylib wants roundness as a share of the shorter side, not a radius: radius 20 at Scale
        // 0.5 on a side of 80 gives 20 * 0.5 * 2 / 80 = 0.25. The clamp caps an oversized radius
        // at fully round ends, and the min test avoids dividing by zero.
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
        // The large atlas serves only above 56 * 1.15 = 64.4 window pixels, and only when it holds
        // every character. A single lowercase letter sends the whole text to the small font, so
        // one text does not mix the two.
        var font = size > SmallSize * 1.15f && _largeLoaded && cmd.Text.All(c => LargeGlyphs.Contains(c) || c == '\n') ? _large : _small;
        var spacing = size * 0.02f;
        var lines = cmd.Text.Split('\n');
        var lineHeight = size * 1.1f;
        var centre = Offset + new Vector2(cmd.X, cmd.Y) * Scale;
        var boxW = cmd.W * Scale;
        // Centres the block of lines on the box: two lines at size 100 are 110 high each, so the
        // block starts at -110 and the glyphs, centred in their lines, at -105 and 5.
        var top = -lineHeight * lines.Length / 2f;
        for (var i = 0; i < lines.Length; i++)
        {
            var measured = Raylib.MeasureTextEx(font, lines[i], size, spacing);
            // Left edge of the line, measured from the box centre. For a box 300 wide and a line
            // of 200, left gives -150, right -50 and centre -100.
            var x = cmd.Align switch
            {
                TextAlign.Left => -boxW / 2f,
                TextAlign.Right => boxW / 2f - measured.X,
                _ => -measured.X / 2f,
            };
            var local = new Vector2(x, top + i * lineHeight + (lineHeight - size) / 2f);
            // Text turns about the centre of its box, as pictures do.
            var origin = -local;
            if (cmd.OutlineWidth > 0 && cmd.Outline.A > 0)
            {
                var o = cmd.OutlineWidth * Scale;
                var oc = ToRaylib(cmd.Outline);
                // The outline is eight copies of the line, 45 degrees apart on a circle of the
                // outline's width, drawn first so that the fill lands on top.
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * o;
                    Raylib.DrawTextPro(font, lines[i], centre + d, origin, cmd.Rotation, size, spacing, oc);
                }
            }
            Raylib.DrawTextPro(font, lines[i], centre, origin, cmd.Rotation, size, spacing, ToRaylib(cmd.Tint));
        }
    }

    /// <summary>
    /// Channels run from 0 to 1; clamping before the cast keeps values outside that range from
    /// giving a wrong byte. 0.5 becomes 127.
    /// </summary>
    private static RColor ToRaylib(Color c) => new(
        (byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    public void Dispose()
    {
        if (!_fontLoaded) return;
        Raylib.UnloadFont(_small);
        // When the large font only shares the small one, both have the same texture id, and
        // unloading it again would free the same font twice.
        if (_largeLoaded && _large.GlyphCount > 0 && _large.Texture.Id != _small.Texture.Id) Raylib.UnloadFont(_large);
    }
}
