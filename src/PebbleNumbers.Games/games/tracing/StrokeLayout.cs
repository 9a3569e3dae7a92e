using System.Numerics;

namespace PebbleNumbers.Games.Tracing;

/// <summary>Where the arrows and line pieces of a stroke go, worked out from its path.</summary>
public static class StrokeLayout
{
    /// <summary>The path between two arrows, as near as a stretch allows: arrows a finger's width apart.</summary>
    public const float ArrowSpacing = 112f;

    /// <summary>The most path between two arrows where the way is clear, so the next one is always close by.</summary>
    public const float MaxSpacing = 170f;

    /// <summary>
    /// No two arrows of a stroke stand closer than this, centre to centre, even where the path comes
    /// back by itself (a join, a loop closing, a crossing): their discs never touch.
    /// </summary>
    public const float MinApart = 100f;

    /// <summary>Nothing stands closer than this to the start arrow, whose disc is bigger and breathes until touched, so nothing ever covers it.</summary>
    public const float StartApart = 112f;

    /// <summary>A line piece is drawn as straight bars about this long, each a chord of the path, so its edges follow the path closely.</summary>
    public const float BarLength = 24f;

    /// <summary>Each bar reaches this far past its ends into the next, so where the path bends the outer edge stays closed.</summary>
    public const float BarOverlap = 8f;

    public const float TrackWidth = 150f;
    public const float LineWidth = 104f;

    /// <summary>A join where the way turns by more than this is a corner, and an arrow sits on it.</summary>
    public const float CornerTurn = 35f;

    /// <summary>Corners closer than this to each other or to an end count as one.</summary>
    public const float MinSection = 40f;

    /// <summary>How finely the path is searched for a place clear of the arrows already there.</summary>
    private const float SearchStep = 2f;

    /// <summary>
    /// Where the path comes back through the very place of an earlier arrow (a loop closing on its
    /// start, a crossing), within this much, the arrow there shares the place: one marker, which
    /// shows the later arrow once the earlier one is touched.
    /// </summary>
    public const float ShareReach = 24f;

    /// <summary>
    /// Arrows from the start of the stroke to its end, on every corner and evenly between, about
    /// <see cref="ArrowSpacing"/> apart. Each stands at least <see cref="MinApart"/> from every arrow
    /// before it, or shares an earlier arrow's place where the path comes back through it: where
    /// the even place would stand partly on an earlier arrow, a longer step is tried, then the first
    /// fitting place further on. The last arrow sits on the stroke's end, or, where the end would
    /// stand partly on an earlier arrow, at the last fitting place before it (its line piece still
    /// reaches the end). Each points the way to go from where it sits: on a corner, the way out of it.
    /// </summary>
    public static IReadOnlyList<ArrowStation> Arrows(Stroke stroke)
    {
        var corners = new List<float>();
        var last = 0f;
        foreach (var join in stroke.Joins)
            if (join - last >= MinSection && stroke.Length - join >= MinSection && stroke.TurnAt(join) > CornerTurn)
                corners.Add(last = join);

        var along = new List<float> { 0f };
        var at = new List<Vector2> { stroke.Start };

        // Null where an arrow at s would stand partly on an earlier one; else how far it is from the one whose place it shares (0 if it shares none).
        float? Fit(float s)
        {
            var p = stroke.PointAt(s);
            float? shares = null;
            for (var i = 0; i < at.Count; i++)
            {
                var d = Vector2.Distance(p, at[i]);
                if (d >= (i == 0 ? StartApart : MinApart)) continue;
                // Sharing a place is for an arrow the path left long ago, never for the one just before.
                if (d > ShareReach || s - along[i] < 2f * MinApart || shares != null) return null;
                shares = d;
            }
            return shares ?? 0f;
        }

        bool Fits(float s) => Fit(s) != null;

        // A shared place is the one nearest the earlier arrow along this bit of the path.
        float Settle(float s)
        {
            var d = Fit(s) ?? 0f;
            if (d <= 0f) return s;
            while (s + SearchStep <= stroke.Length && Fit(s + SearchStep) is { } e && e < d)
                (s, d) = (s + SearchStep, e);
            return Vector2.Distance(stroke.PointAt(stroke.Length), stroke.PointAt(s)) < SearchStep && Fits(stroke.Length) ? stroke.Length : s;
        }

        foreach (var end in corners.Append(stroke.Length))
        {
            while (end - along[^1] >= MinSection)
            {
                var next = NextPlace(along[^1], end, stroke.Length, Fits);
                if (next is not { } t) return Stations(stroke, along, corners);
                t = Settle(t);
                along.Add(t);
                at.Add(stroke.PointAt(t));
            }
        }
        return Stations(stroke, along, corners);
    }

    /// <summary>Where the arrow after the one at <paramref name="from"/> goes on a stretch that ends at <paramref name="end"/>; null if nothing further on fits.</summary>
    private static float? NextPlace(float from, float end, float length, Func<float, bool> fits)
    {
        var remaining = end - from;
        var gaps = Math.Max(1, (int)MathF.Round(remaining / ArrowSpacing));
        for (var g = gaps; g >= 1 && remaining / g <= MaxSpacing; g--)
        {
            var t = g == 1 ? end : from + remaining / g;
            if (fits(t)) return t;
        }
        var even = from + remaining / gaps;
        for (var t = even; t < length; t += SearchStep)
            if (fits(t)) return t;
        if (fits(length)) return length;
        for (var t = even; t >= from + MinSection; t -= SearchStep)
            if (fits(t)) return t;
        return null;
    }

    private static List<ArrowStation> Stations(Stroke stroke, List<float> along, List<float> corners)
    {
        var stations = new List<ArrowStation>(along.Count);
        foreach (var s in along)
        {
            // On a corner the arrow shows the way out; elsewhere the way along, looked at over a short stretch.
            var corner = corners.Any(c => MathF.Abs(c - s) < 0.01f);
            var d = corner ? Vector2.Normalize(stroke.PointAt(s + 14f) - stroke.PointAt(s)) : stroke.DirectionAt(s);
            stations.Add(new ArrowStation(stroke.PointAt(s), MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, s));
        }
        return stations;
    }

    /// <summary>
    /// The stretch of path each arrow's line piece covers: from halfway back to the arrow before to
    /// halfway on to the next, the ends reaching the stroke's ends, so the pieces together cover it.
    /// </summary>
    public static IReadOnlyList<(float From, float To)> Pieces(Stroke stroke, IReadOnlyList<ArrowStation> arrows)
    {
        var pieces = new (float, float)[arrows.Count];
        for (var i = 0; i < arrows.Count; i++)
        {
            var from = i == 0 ? 0f : (arrows[i - 1].Along + arrows[i].Along) / 2f;
            var to = i == arrows.Count - 1 ? stroke.Length : (arrows[i].Along + arrows[i + 1].Along) / 2f;
            pieces[i] = (from, to);
        }
        return pieces;
    }

    /// <summary>The straight bars that draw the piece of line from <paramref name="from"/> to <paramref name="to"/> along the stroke.</summary>
    public static IReadOnlyList<LineBar> Bars(Stroke stroke, float from, float to)
    {
        var ends = BarEnds(stroke, from, to);
        var bars = new LineBar[ends.Count - 1];
        for (var i = 0; i + 1 < ends.Count; i++)
        {
            var a = stroke.PointAt(ends[i]);
            var b = stroke.PointAt(ends[i + 1]);
            var d = b - a;
            bars[i] = new LineBar((a + b) / 2f, d.Length() + 2f * BarOverlap, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        }
        return bars;
    }

    /// <summary>
    /// The centres of the round dots of a piece of line: both its ends, so a line traced so far ends
    /// round, and each place between two bars where the way turns more than their overlap closes
    /// (a corner of the path).
    /// </summary>
    public static IReadOnlyList<Vector2> Joints(Stroke stroke, float from, float to)
    {
        var ends = BarEnds(stroke, from, to);
        var bars = Bars(stroke, from, to);
        var joints = new List<Vector2> { stroke.PointAt(from) };
        var closes = 2f * MathF.Atan(BarOverlap / (LineWidth / 2f)) * 180f / MathF.PI;
        for (var i = 1; i < bars.Count; i++)
        {
            var turn = MathF.Abs((bars[i].Angle - bars[i - 1].Angle + 540f) % 360f - 180f);
            if (turn > closes) joints.Add(stroke.PointAt(ends[i]));
        }
        joints.Add(stroke.PointAt(to));
        return joints;
    }

    /// <summary>Where the bars of a piece of line meet, along the stroke: evenly between the path's own joins, so every corner is the end of a bar.</summary>
    private static List<float> BarEnds(Stroke stroke, float from, float to)
    {
        var marks = new List<float> { from };
        marks.AddRange(stroke.Joins.Where(j => j > from + 0.5f && j < to - 0.5f));
        marks.Add(to);
        var ends = new List<float> { from };
        for (var k = 0; k + 1 < marks.Count; k++)
        {
            var n = Math.Max(1, (int)MathF.Ceiling((marks[k + 1] - marks[k]) / BarLength));
            for (var i = 1; i <= n; i++) ends.Add(marks[k] + (marks[k + 1] - marks[k]) * i / n);
        }
        return ends;
    }

    /// <summary>The box around a set of strokes with room for the track around them, as (centre, size), whole pixels.</summary>
    public static (Vector2 Centre, Vector2 Size) Bounds(IEnumerable<Stroke> strokes, float margin = TrackWidth / 2f + 12f)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in strokes)
            foreach (var p in s.Points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        min = new Vector2(MathF.Floor(min.X - margin), MathF.Floor(min.Y - margin));
        max = new Vector2(MathF.Ceiling(max.X + margin), MathF.Ceiling(max.Y + margin));
        return ((min + max) / 2f, max - min);
    }
}
