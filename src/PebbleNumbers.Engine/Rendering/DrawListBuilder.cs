/*
 * Walks the engine's object tree once per Build call and turns what it finds into a fresh
 * DrawList, ordered back to front. World sprites and texts are gathered with their sorting order,
 * sorted and copied out. Canvases met on the way are only noted, then sorted and walked depth
 * first by DrawUI, so they lie over the world. Both walks skip an inactive or destroyed object
 * with its whole subtree, and pass fade down by multiplying. The two collecting lists are fields
 * reused by each call, so calls must not overlap.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace PebbleNumbers.Platform;

/// <summary>Turns the active objects into the frame's draw list: the world first (by sorting order), then each canvas.</summary>
internal sealed class DrawListBuilder
{
    private const float PressedScale = 0.93f;
    private readonly Engine _engine;
    /// <summary>
    /// Both lists are emptied at the start of a build, not reallocated, so their capacity carries
    /// over from frame to frame.
    /// </summary>
    private readonly List<(int Order, int Index, DrawCommand Cmd)> _world = new();
    private readonly List<(int Order, int Index, GameObject Root)> _canvases = new();

    public DrawListBuilder(Engine engine) => _engine = engine;

    public DrawList Build()
    {
        var list = new DrawList();
        var camera = _engine.MainCamera;
        // Without a camera the list keeps its default background, and CollectWorld gathers
        // canvases only.
        if (camera != null) list.Background = camera.backgroundColor;
        _world.Clear();
        _canvases.Clear();
        // One counter runs by ref through the whole recursion, so items of equal sorting order
        // keep tree order: parents before children, earlier siblings first.
        var index = 0;
        foreach (var root in _engine.Roots)
            CollectWorld(root, camera, ref index, 1f);
        // A comparer struct, so the sort of every frame makes no delegate call per comparison.
        CollectionsMarshal.AsSpan(_world).Sort(default(ByOrder<DrawCommand>));
        foreach (var w in _world) list.Commands.Add(w.Cmd);
        CollectionsMarshal.AsSpan(_canvases).Sort(default(ByOrder<GameObject>));
        foreach (var c in _canvases) DrawUI(c.Root, list.Commands, Vector2.Zero, 1f, 1f);
        // The focus ring over everything, so no panel or picture hides it.
        _engine.Focus.DrawRing(list.Commands);
        return list;
    }

    /// <summary>By sorting order, then in the order collected (the index is unique, so the sort is stable).</summary>
    private readonly struct ByOrder<T> : IComparer<(int Order, int Index, T Item)>
    {
        /// <summary>
        /// CompareTo rather than a subtraction, which could overflow for orders far apart.
        /// </summary>
        public int Compare((int Order, int Index, T Item) a, (int Order, int Index, T Item) b) =>
            a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);
    }

    /// <summary>
    /// Fade arrives as the product of the ancestors' fades, so an object at 0.5 inside a parent at
    /// 0.5 draws with a quarter of its alpha.
    /// </summary>
    private void CollectWorld(GameObject o, Camera? camera, ref int index, float fade)
    {
        if (!o.activeSelf || o.IsDestroyed) return;
        fade *= o.fade;
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null)
        {
            // The walk stops here and leaves the subtree to DrawUI, so a canvas nested in another
            // is drawn at its place in the tree and its own sorting order is not read.
            _canvases.Add((canvas.sortingOrder, index++, o));
            return;
        }
        if (camera != null)
        {
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case SpriteRenderer { enabled: true, sprite: { } sprite } sr:
                    {
                        // A renderer without a size of its own takes the sprite's natural size in
                        // world units.
                        var ws = sr.size ?? sprite.worldSize;
                        var s = o.lossyScale;
                        var ppu = camera.PixelsPerUnit;
                        var p = Screen(camera, o.position);
                        // Width and height must stay positive, so a negative X scale becomes a
                        // flip instead; with flipX also set the two cancel out. U1 and V1 must be
                        // set, as their default of 0 would select an empty part of the texture.
                        _world.Add((sr.sortingOrder, index++, new DrawCommand
                        {
                            Kind = DrawKind.Texture, Art = sprite.texture.name, Missing = sprite.texture.IsMissing,
                            X = p.X, Y = p.Y, W = ws.X * MathF.Abs(s.X) * ppu, H = ws.Y * MathF.Abs(s.Y) * ppu,
                            Rotation = -o.rotation, Tint = Faded(sr.color, fade), FlipX = sr.flipX ^ (s.X < 0),
                            U1 = 1, V1 = 1, Source = o.name,
                        }));
                        break;
                    }
                    case TextRenderer { enabled: true } tr when tr.text.Length > 0:
                    {
                        var s = o.lossyScale;
                        var ppu = camera.PixelsPerUnit;
                        var p = Screen(camera, o.position);
                        // Only the Y scale sizes the text. The box is four font sizes wide
                        // whatever the text's length, because world text is not measured or fitted
                        // as labels are.
                        var size = tr.fontSize * ppu * MathF.Abs(s.Y);
                        _world.Add((tr.sortingOrder, index++, new DrawCommand
                        {
                            Kind = DrawKind.Text, Text = tr.text, X = p.X, Y = p.Y, W = size * 4, H = size,
                            FontSize = size, Align = TextAlign.Center, Tint = Faded(tr.color, fade), Rotation = -o.rotation,
                            Outline = Faded(tr.outlineColor, fade), OutlineWidth = tr.outlineWidth * ppu * MathF.Abs(s.Y), Source = o.name,
                        }));
                        break;
                    }
                }
            }
        }
        foreach (var child in o.Children) CollectWorld(child, camera, ref index, fade);
    }

    private static Vector2 Screen(Camera camera, Vector3 world) =>
        InputState.CanvasToScreen(camera.WorldToCanvas(new Vector2(world.X, world.Y)));

    private static Color Faded(Color c, float fade) => fade >= 1f ? c : c with { A = c.A * fade };

    /// <summary>
    /// Emits an object's own commands before its children's, so children lie on top. An object
    /// without a UIRect draws nothing itself, yet its children are still visited.
    /// </summary>
    private void DrawUI(GameObject o, List<DrawCommand> output, Vector2 pressCentre, float pressScale, float fade)
    {
        if (!o.activeSelf || o.IsDestroyed) return;
        fade *= o.fade;
        var first = output.Count;
        var rect = o.GetComponent<UIRect>();
        if (rect != null)
        {
            // A pressed button shrinks towards its own centre, and its children inherit that
            // centre and scale, so label and icon move with it. With the button at x 100, a child
            // at 150 is drawn at 146.5. The test for 1 keeps a pressed button inside another from
            // shrinking twice.
            if (o.GetComponent<Button>() is { isPressed: true } && pressScale == 1f)
            {
                pressCentre = rect.CanvasRect().Centre;
                pressScale = PressedScale;
            }
            var (centre, size) = rect.CanvasRect();
            centre = pressCentre + (centre - pressCentre) * pressScale;
            size *= pressScale;
            var sp = InputState.CanvasToScreen(centre);
            var rot = -o.rotation;
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case Image { enabled: true } img:
                        // Without a sprite the image becomes a plain rectangle in its colour, and
                        // a fully transparent one adds no command.
                        if (img.sprite != null)
                        {
                            var sz = img.preserveAspect ? Fit(size, img.sprite.texture) : size;
                            output.Add(Picture(img.sprite.texture, sp, sz, rot, img.color, o.name));
                        }
                        else if (img.color.A > 0)
                            output.Add(new DrawCommand { Kind = DrawKind.Rect, X = sp.X, Y = sp.Y, W = size.X, H = size.Y, Rotation = rot, Tint = img.color, CornerRadius = img.cornerRadius * pressScale, Source = o.name });
                        break;
                    case RawImage { enabled: true, texture: { } tex } raw:
                        output.Add(Picture(tex, sp, size, rot, raw.color, o.name));
                        break;
                    case Slider slider:
                        DrawSlider(slider, sp, size, output, o.name);
                        break;
                    case TextLabel { enabled: true } label when label.text.Length > 0:
                        // Font size and box both carry the press scale, so the text is fitted to
                        // the box as drawn.
                        var (text, fontSize) = FitLabel(label, label.fontSize * pressScale * MathF.Abs(o.lossyScale.Y), size);
                        output.Add(new DrawCommand
                        {
                            Kind = DrawKind.Text, Text = text, X = sp.X, Y = sp.Y, W = size.X, H = size.Y,
                            FontSize = fontSize, Align = label.alignment, Tint = label.color,
                            Rotation = rot, Outline = label.outlineColor, OutlineWidth = label.outlineWidth, Source = o.name,
                        });
                        break;
                }
            }
        }
        // The commands from first onwards are this object's alone, since its children are drawn
        // afterwards and apply the combined fade themselves. Moving this below the child loop
        // would fade them twice.
        if (fade < 1f)
            for (var i = first; i < output.Count; i++)
                output[i] = output[i] with { Tint = Faded(output[i].Tint, fade), Outline = Faded(output[i].Outline, fade) };
        foreach (var child in o.Children) DrawUI(child, output, pressCentre, pressScale, fade);
    }

    /// <summary>A label's text and size as drawn: shrunk or wrapped into its box where it is too wide (<see cref="TextFit"/>).</summary>
    private (string, float) FitLabel(TextLabel label, float fontSize, Vector2 box)
    {
        // With no font to measure by, the text goes out unfitted.
        if (_engine.TextFont is not { } font) return (label.text, fontSize);
        var key = (label.text, fontSize, box.X, box.Y, label.wrap);
        // The last fit is kept on the label and reused until text, size, box or wrap changes, so
        // an unchanged label is not measured again every frame. A press changes size and box, and
        // so refits.
        if (label.fitFor != key)
        {
            label.fitFor = key;
            label.fitted = TextFit.Fit(font, label.text, fontSize, box.X, box.Y, label.wrap);
        }
        return (label.fitted.Text, label.fitted.FontSize);
    }

    private static Vector2 Fit(Vector2 box, Texture t)
    {
        // The smaller ratio wins, so the whole picture fits and keeps its proportions, growing if
        // needed: a 50 by 50 texture in a 200 by 100 box gets k = 2 and is drawn 100 by 100.
        var k = MathF.Min(box.X / t.width, box.Y / t.height);
        return new Vector2(t.width * k, t.height * k);
    }

    private static DrawCommand Picture(Texture t, Vector2 sp, Vector2 size, float rot, Color tint, string source) => new()
    {
        Kind = DrawKind.Texture, Art = t.name, Missing = t.IsMissing, X = sp.X, Y = sp.Y, W = size.X, H = size.Y,
        Rotation = rot, Tint = tint, U1 = 1, V1 = 1, Source = source,
    };

    /// <summary>
    /// Order matters: background first, then the fill over it, then the knob on top.
    /// </summary>
    private static void DrawSlider(Slider s, Vector2 sp, Vector2 size, List<DrawCommand> output, string source)
    {
        var f = Math.Clamp(s.normalizedValue, 0f, 1f);
        var radius = size.Y / 2f;
        if (s.background != null) output.Add(Picture(s.background.texture, sp, size, 0, Color.White, source));
        else output.Add(new DrawCommand { Kind = DrawKind.Rect, X = sp.X, Y = sp.Y, W = size.X, H = size.Y, Tint = s.backgroundColor, CornerRadius = radius, Source = source });
        if (f > 0f)
        {
            var fw = size.X * f;
            // Keeps the fill's left edge on the track's while it grows. For a track 200 wide
            // centred at 100 and f = 0.25, fw is 50 and fx is 25, so it spans 0 to 50. A fill
            // picture is cut at U1 = f, not squeezed.
            var fx = sp.X - size.X / 2f + fw / 2f;
            if (s.fill != null)
                output.Add(new DrawCommand { Kind = DrawKind.Texture, Art = s.fill.texture.name, Missing = s.fill.texture.IsMissing, X = fx, Y = sp.Y, W = fw, H = size.Y, Tint = Color.White, U0 = 0, U1 = f, V0 = 0, V1 = 1, Source = source });
            else
                output.Add(new DrawCommand { Kind = DrawKind.Rect, X = fx, Y = sp.Y, W = fw, H = size.Y, Tint = s.fillColor, CornerRadius = MathF.Min(radius, fw / 2f), Source = source });
        }
        if (s.knob != null)
        {
            // The knob is centred on the fill's right end, so at 0 and 1 half of it reaches past
            // the track.
            var kx = sp.X - size.X / 2f + size.X * f;
            var k = size.Y * 1.5f;
            output.Add(Picture(s.knob.texture, new Vector2(kx, sp.Y), new Vector2(k, k), 0, Color.White, source));
        }
    }
}
