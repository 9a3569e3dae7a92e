using PebbleNumbers.Platform;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// The parts of the screen a new frame changes against the last one drawn: every picture, rectangle
/// or text that appeared, went, changed, or moved in the drawing order, at its old place and its new
/// one. Every pixel outside them is covered by the same items in the same order in both frames, so it
/// comes out the same and need not be drawn again. A few boxes at most; when they would cover most of
/// the screen, the whole frame is drawn instead (null).
/// </summary>
internal static class DirtyRegions
{
    /// <summary>Each box is a separate clipped pass over the draw list, so there are few of them.</summary>
    public const int MaxBoxes = 8;

    /// <summary>Past this share of the screen one whole frame is cheaper than clipped passes.</summary>
    public const float WholeFrameShare = 0.6f;

    /// <summary>
    /// <paramref name="bounds"/> gives the box an item covers; <paramref name="changesOnItsOwn"/> marks items whose picture
    /// changes without the item changing (a playing video). Null means: draw the whole frame.
    /// </summary>
    public static List<Box>? Find(IReadOnlyList<DrawCommand> last, IReadOnlyList<DrawCommand> now, Func<DrawCommand, Box> bounds,
                                  Func<DrawCommand, bool> changesOnItsOwn, Box screen)
    {
        // Pair each item of the new frame with an equal one of the last frame, earliest first.
        var unmatched = new Dictionary<DrawCommand, Queue<int>>();
        for (var i = 0; i < last.Count; i++)
        {
            if (!unmatched.TryGetValue(last[i], out var q)) unmatched[last[i]] = q = new Queue<int>();
            q.Enqueue(i);
        }
        var dirty = new List<Box>();
        var kept = new bool[last.Count];
        var highest = -1;
        foreach (var cmd in now)
        {
            if (unmatched.TryGetValue(cmd, out var q) && q.Count > 0)
            {
                var i = q.Dequeue();
                // Kept items must stay in the same order; one drawn earlier or later than before is drawn again.
                if (i > highest && !changesOnItsOwn(cmd))
                {
                    highest = i;
                    kept[i] = true;
                    continue;
                }
                kept[i] = true;
            }
            Add(dirty, bounds(cmd), screen);
        }
        for (var i = 0; i < last.Count; i++)
            if (!kept[i]) Add(dirty, bounds(last[i]), screen);
        return Merge(dirty, screen);
    }

    private static void Add(List<Box> dirty, Box box, Box screen)
    {
        var clipped = box.Intersect(screen);
        if (!clipped.IsEmpty) dirty.Add(clipped);
    }

    /// <summary>
    /// Two boxes become one where their union costs no more pixels than drawing both (overlap twice); then
    /// the two whose union grows least, until few are left. Boxes may overlap: each is drawn from the
    /// background up, so a pixel drawn twice comes out the same.
    /// </summary>
    private static List<Box>? Merge(List<Box> boxes, Box screen)
    {
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < boxes.Count && !merged; i++)
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    var union = boxes[i].Union(boxes[j]);
                    if (union.Area > boxes[i].Area + boxes[j].Area) continue;
                    boxes[i] = union;
                    boxes.RemoveAt(j);
                    merged = true;
                    break;
                }
        }
        while (boxes.Count > MaxBoxes)
        {
            var (bi, bj, best) = (0, 1, float.MaxValue);
            for (var i = 0; i < boxes.Count; i++)
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    var growth = boxes[i].Union(boxes[j]).Area - boxes[i].Area - boxes[j].Area;
                    if (growth < best) (bi, bj, best) = (i, j, growth);
                }
            boxes[bi] = boxes[bi].Union(boxes[bj]);
            boxes.RemoveAt(bj);
        }
        var area = 0f;
        foreach (var b in boxes) area += b.Area;
        return area > WholeFrameShare * screen.Area ? null : boxes;
    }
}
