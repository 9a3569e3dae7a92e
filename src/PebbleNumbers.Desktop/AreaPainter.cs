using System.Numerics;
using PebbleNumbers.Platform;
using Raylib_cs;
using Color = PebbleNumbers.Platform.Color;
using RColor = Raylib_cs.Color;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Draws the items of a draw list that touch one area of the window (the whole design space, or a
/// changed part), clipped to it: pictures, rectangles and text, at the window's scale and offset.
/// </summary>
internal sealed class AreaPainter
{
    private readonly TextureStore _textures;
    private readonly TextFonts _fonts;
    private readonly VideoPictureTracker _videos;
    private Rectangle? _clip;

    public AreaPainter(TextureStore textures, TextFonts fonts, VideoPictureTracker videos)
    {
        _textures = textures;
        _fonts = fonts;
        _videos = videos;
    }

    /// <summary>Window pixels per design pixel, and where the design space starts in the window; set before each frame.</summary>
    public float Scale { get; set; } = 1f;
    public Vector2 Offset { get; set; }

    /// <summary>
    /// Draws what of <paramref name="list"/> touches <paramref name="box"/> (design pixels); in a changed
    /// <paramref name="part"/> of the window (window pixels) only that part, else the whole design space.
    /// </summary>
    public void Draw(DrawList list, Box box, Func<DrawCommand, Box> bounds, (int X, int Y, int W, int H)? part = null)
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
            if (!bounds(cmd).Intersects(box)) continue;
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
            if (_videos.TextureOf(cmd.Art) != null) return i;
            if (_textures.Get(cmd.Art, MathF.Max(w, h)) is { } t && _textures.IsOpaque(t)) return i;
        }
        return -1;
    }

    private void DrawTexture(DrawCommand cmd)
    {
        var w = cmd.W * Scale;
        var h = cmd.H * Scale;
        if (w < 0.5f || h < 0.5f || cmd.Tint.A <= 0f) return;
        var centre = Offset + new Vector2(cmd.X, cmd.Y) * Scale;
        var video = cmd.Missing || cmd.Art == null ? null : _videos.TextureOf(cmd.Art);
        if (video != null) _videos.Drawn(cmd.Art!);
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
        if (cmd.OutlineWidth > 0)
        {
            DrawFrame(r, cmd.CornerRadius * Scale, MathF.Min(cmd.OutlineWidth * Scale, min / 2), ToRaylib(cmd.Tint));
            return;
        }
        if (cmd.CornerRadius > 0 && min > 0)
            Raylib.DrawRectangleRounded(r, Math.Clamp(cmd.CornerRadius * Scale * 2 / min, 0f, 1f), 12, ToRaylib(cmd.Tint));
        else
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, w, h), new Vector2(w / 2, h / 2), cmd.Rotation, ToRaylib(cmd.Tint));
    }

    /// <summary>A frame inside the box: raylib draws a rounded outline's thickness outside the rectangle it is given, round a radius that is its inner one.</summary>
    private static void DrawFrame(Rectangle box, float outerRadius, float width, RColor colour)
    {
        if (width <= 0) return;
        var inner = new Rectangle(box.X + width, box.Y + width, box.Width - 2 * width, box.Height - 2 * width);
        var innerMin = MathF.Min(inner.Width, inner.Height);
        var innerRadius = MathF.Max(outerRadius - width, 0.5f);
        if (innerMin <= 1f)
            Raylib.DrawRectangleRounded(box, Math.Clamp(outerRadius * 2 / MathF.Min(box.Width, box.Height), 0f, 1f), 24, colour);
        else
            Raylib.DrawRectangleRoundedLinesEx(inner, Math.Clamp(innerRadius * 2 / innerMin, 0f, 1f), 24, width, colour);
    }

    private void DrawText(DrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text)) return;
        var size = cmd.FontSize * Scale;
        if (size < 1f) return;
        var font = _fonts.For(cmd.Text, size);
        var spacing = TextLayout.Spacing(size);
        var centre = Offset + new Vector2(cmd.X, cmd.Y) * Scale;
        foreach (var (line, local, _) in TextLayout.Lines(cmd, font, size, Scale))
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
}
