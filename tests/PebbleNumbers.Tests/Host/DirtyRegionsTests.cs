/*
 * Checks DirtyRegions.Find, which compares two lists of draw commands and gives the boxes to
 * redraw, or null when a whole frame is due. The random test makes a list with Item, alters it
 * with Edit, paints the old list whole, paints the new one over it inside the boxes only, and
 * compares each pixel with a whole painting of the new list. Paint, Blend and Pack are the
 * software canvas for this. A second test pins the exact boxes for a few hand-made lists.
 */
using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.Host;

/// <summary>
/// Drawing only the changed boxes over the last frame must give the very picture a whole new frame
/// gives. Checked on a small software canvas that paints turned, see-through rectangles in order.
/// </summary>
public sealed class DirtyRegionsTests
{
    private const int W = 192, H = 108;
    /// <summary>
    /// Design units per canvas pixel; one factor serves both axes, so the canvas must keep the
    /// design space's proportions.
    /// </summary>
    private const float PixelSize = DesignSpace.Width / W;
    private static readonly Box Screen = new(0, 0, DesignSpace.Width, DesignSpace.Height);
    private static readonly Color Background = Color.Hex("#7fc8f8");

    /// <summary>
    /// X and Y are an item's centre: a 100 by 100 item at (300, 300) spans 250 to 350 both ways.
    /// </summary>
    private static Box Bounds(DrawCommand c) => Box.Around(c.X, c.Y, c.W, c.H, c.Rotation, 0f);

    /// <summary>
    /// Some items lie partly or wholly off the screen, about a third are turned, and about half are
    /// see-through, so that the drawing order shows in the pixels.
    /// </summary>
    private static DrawCommand Item(Random r) => new()
    {
        Kind = DrawKind.Texture, Art = "art" + r.Next(4),
        X = r.Next(-100, 2020), Y = r.Next(-100, 1180), W = r.Next(20, 500), H = r.Next(20, 400),
        Rotation = r.Next(3) == 0 ? r.Next(0, 360) : 0,
        Tint = new Color(r.Next(256) / 255f, r.Next(256) / 255f, r.Next(256) / 255f, r.Next(2) == 0 ? 1f : 0.5f),
    };

    private static List<DrawCommand> Edit(List<DrawCommand> last, Random r)
    {
        // Edits go to a copy, because the old list is still needed for the comparison and for
        // painting the last frame.
        var now = new List<DrawCommand>(last);
        for (var k = r.Next(1, 4); k > 0; k--)
        {
            var i = r.Next(now.Count);
            switch (r.Next(6))
            {
                case 0: now[i] = now[i] with { X = now[i].X + r.Next(-30, 31), Y = now[i].Y + r.Next(-30, 31) }; break;
                case 1: now[i] = now[i] with { Tint = now[i].Tint with { A = 0.25f } }; break;
                case 2: now.RemoveAt(i); break;
                case 3: now.Insert(i, Item(r)); break;
                // Both places may be the same, and then this edit changes nothing.
                case 4:
                    // Drawn in another order, nothing else changed.
                    var j = r.Next(now.Count);
                    (now[i], now[j]) = (now[j], now[i]);
                    break;
                default: now.Insert(i, now[r.Next(now.Count)]); break; // the same item twice
            }
            // The next edit picks an item by index, which would throw on an empty list.
            if (now.Count == 0) now.Add(Item(r));
        }
        return now;
    }

    [Fact]
    public void Drawing_the_changed_boxes_over_the_last_frame_gives_the_new_frame()
    {
        // A fixed seed makes a failing round come back on the next run.
        var r = new Random(7);
        var partialFrames = 0;
        for (var round = 0; round < 400; round++)
        {
            var last = Enumerable.Range(0, r.Next(1, 25)).Select(_ => Item(r)).ToList();
            var now = Edit(last, r);
            var damage = DirtyRegions.Find(last, now, Bounds, _ => false, Screen);
            // Null asks for a whole frame, so there is no partial drawing to compare.
            if (damage == null) continue;
            partialFrames++;
            Assert.True(damage.Count <= DirtyRegions.MaxBoxes);

            var canvas = Paint(last, null);
            // Paints into the given canvas itself, so the last frame stays wherever no box
            // reaches.
            Paint(now, damage, canvas);
            var whole = Paint(now, null);
            for (var p = 0; p < canvas.Length; p++)
                Assert.True(canvas[p] == whole[p], $"round {round}: pixel ({p % W}, {p / W}) differs from a whole frame");
        }
        // Without this, a Find that always asked for whole frames would pass with nothing
        // compared.
        Assert.True(partialFrames > 300, $"only {partialFrames} of 400 edits were drawn in part");
    }

    [Fact]
    public void Nothing_changed_is_nothing_to_draw_and_a_moved_item_is_drawn_at_both_places()
    {
        var still = new DrawCommand { Kind = DrawKind.Texture, Art = "bg", X = 960, Y = 540, W = 1920, H = 1080, Tint = Color.White };
        var star = new DrawCommand { Kind = DrawKind.Texture, Art = "star", X = 300, Y = 300, W = 100, H = 100, Tint = Color.White };
        var same = DirtyRegions.Find(new[] { still, star }, new[] { still, star }, Bounds, _ => false, Screen);
        // Empty and null differ here: empty means nothing to draw, null means draw everything.
        Assert.Empty(same!);

        var moved = DirtyRegions.Find(new[] { still, star }, new[] { still, star with { X = 600 } }, Bounds, _ => false, Screen)!;
        Assert.Equal(2, moved.Count);
        Assert.Contains(new Box(250, 250, 350, 350), moved);
        Assert.Contains(new Box(550, 250, 650, 350), moved);

        // A picture that changes on its own (a video) is drawn again though its item stayed the same.
        var video = DirtyRegions.Find(new[] { still, star }, new[] { still, star }, Bounds, c => c.Art == "star", Screen)!;
        Assert.Equal(new Box(250, 250, 350, 350), Assert.Single(video));

        // Most of the screen changing is one whole frame.
        Assert.Null(DirtyRegions.Find(new[] { still }, new[] { still with { Tint = Color.Black } }, Bounds, _ => false, Screen));
    }

    /// <summary>Paints the items in order; with boxes, only the pixels the boxes touch (as a scissor rounded outwards), each box from the background up.</summary>
    private static uint[] Paint(IReadOnlyList<DrawCommand> items, IReadOnlyList<Box>? boxes, uint[]? canvas = null)
    {
        canvas ??= new uint[W * H];
        foreach (var box in boxes ?? new[] { Screen })
        {
            // Rounded down at the start and up at the end, so pixels a box only partly covers are
            // painted too: at 10 units a pixel, 255 to 344 gives pixels 25 to 34.
            int x0 = (int)MathF.Floor(box.X0 / PixelSize), y0 = (int)MathF.Floor(box.Y0 / PixelSize);
            int x1 = (int)MathF.Ceiling(box.X1 / PixelSize), y1 = (int)MathF.Ceiling(box.Y1 / PixelSize);
            // The rounded box back in design units. Items are chosen by it and not by the exact
            // box, because the pixels gained by rounding are cleared as well and need all their
            // items again.
            var clip = new Box(x0 * PixelSize, y0 * PixelSize, x1 * PixelSize, y1 * PixelSize);
            // Clearing comes first; otherwise see-through items would be blended a second time
            // over their own last drawing.
            for (var y = Math.Max(0, y0); y < Math.Min(H, y1); y++)
                for (var x = Math.Max(0, x0); x < Math.Min(W, x1); x++)
                    canvas[y * W + x] = Pack(Background.R, Background.G, Background.B);
            foreach (var item in items)
            {
                var b = Bounds(item);
                if (boxes != null && !b.Intersects(clip)) continue;
                // Turns the pixel's centre back into the item's own axes, where the test is a
                // plain half-width and half-height check. For an item turned by 90 degrees the
                // distance down the screen is compared with half its width.
                var a = -item.Rotation * MathF.PI / 180f;
                var (sin, cos) = (MathF.Sin(a), MathF.Cos(a));
                // These limits only narrow the search and may take in a pixel too many; the check
                // inside decides.
                for (var y = Math.Max(Math.Max(0, y0), (int)(b.Y0 / PixelSize)); y < Math.Min(Math.Min(H, y1), b.Y1 / PixelSize + 1); y++)
                    for (var x = Math.Max(Math.Max(0, x0), (int)(b.X0 / PixelSize)); x < Math.Min(Math.Min(W, x1), b.X1 / PixelSize + 1); x++)
                    {
                        var (dx, dy) = ((x + 0.5f) * PixelSize - item.X, (y + 0.5f) * PixelSize - item.Y);
                        if (MathF.Abs(dx * cos - dy * sin) <= item.W / 2 && MathF.Abs(dx * sin + dy * cos) <= item.H / 2)
                            canvas[y * W + x] = Blend(canvas[y * W + x], item.Tint);
                    }
            }
        }
        return canvas;
    }

    /// <summary>
    /// Gives red, green and blue eight bits each and cuts the fraction off, so 0.5 becomes 127; the
    /// values must lie between 0 and 1.
    /// </summary>
    private static uint Pack(float r, float g, float b) => (uint)(r * 255) << 16 | (uint)(g * 255) << 8 | (uint)(b * 255);

    /// <summary>
    /// The result is cut to eight bits after each item, so the exact comparison relies on a pixel
    /// getting the same items in the same order in both paintings.
    /// </summary>
    private static uint Blend(uint under, Color c)
    {
        float R(int shift) => ((under >> shift) & 255) / 255f;
        return Pack(c.R * c.A + R(16) * (1 - c.A), c.G * c.A + R(8) * (1 - c.A), c.B * c.A + R(0) * (1 - c.A));
    }
}
