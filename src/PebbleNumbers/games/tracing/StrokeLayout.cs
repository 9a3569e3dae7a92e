using System.Numerics;

namespace PebbleNumbers.Games.Tracing;

/// <summary>An arrow button's place on a stroke: where it sits, which way it points (degrees, anticlockwise from +x) and how far along it is.</summary>
public readonly record struct ArrowStation(Vector2 Position, float Angle, float Along);

/// <summary>Where the arrows and line pieces of a stroke go, worked out from its path.</summary>
public static class StrokeLayout
{
    /// <summary>The path between two arrows, as near as a stretch allows: arrows a finger's width apart, never overlapping much.</summary>
    public const float ArrowSpacing = 112f;

    /// <summary>The most path between two arrows, so the next one is always close by.</summary>
    public const float MaxSpacing = 150f;

    /// <summary>Dots of a line piece this far apart, at <see cref="LineWidth"/>, make a smooth line.</summary>
    public const float DotSpacing = 24f;

    public const float TrackWidth = 150f;
    public const float LineWidth = 104f;

    /// <summary>A join where the way turns by more than this is a corner, and an arrow sits on it.</summary>
    public const float CornerTurn = 35f;

    /// <summary>Corners closer than this to each other or to an end count as one.</summary>
    public const float MinSection = 40f;

    /// <summary>
    /// Arrows at both ends of the stroke, on every corner, and evenly between, about
    /// <see cref="ArrowSpacing"/> and at most <see cref="MaxSpacing"/> apart. Each points the way to go from where it sits: on a corner, the
    /// way out of it.
    /// </summary>
    public static IReadOnlyList<ArrowStation> Arrows(Stroke stroke)
    {
        var bounds = new List<float> { 0f };
        foreach (var join in stroke.Joins)
            if (join - bounds[^1] >= MinSection && stroke.Length - join >= MinSection && stroke.TurnAt(join) > CornerTurn)
                bounds.Add(join);
        bounds.Add(stroke.Length);

        var stations = new List<ArrowStation>();
        for (var k = 0; k + 1 < bounds.Count; k++)
        {
            var (from, to) = (bounds[k], bounds[k + 1]);
            var gaps = Math.Max(1, (int)MathF.Round((to - from) / ArrowSpacing));
            if ((to - from) / gaps > MaxSpacing) gaps++;
            for (var i = k == 0 ? 0 : 1; i <= gaps; i++)
            {
                var s = i == gaps ? to : from + (to - from) * i / gaps;
                var corner = i == gaps && k + 2 < bounds.Count;
                // On a corner the arrow shows the way out; elsewhere the way along, looked at over a short stretch.
                var d = corner ? Vector2.Normalize(stroke.PointAt(s + 14f) - stroke.PointAt(s)) : stroke.DirectionAt(s);
                stations.Add(new ArrowStation(stroke.PointAt(s), MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, s));
            }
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

    /// <summary>The centres of the round dots that draw a piece of line, both ends included.</summary>
    public static IReadOnlyList<Vector2> Dots(Stroke stroke, float from, float to)
    {
        var n = Math.Max(1, (int)MathF.Ceiling((to - from) / DotSpacing));
        var dots = new Vector2[n + 1];
        for (var i = 0; i <= n; i++) dots[i] = stroke.PointAt(from + (to - from) * i / n);
        return dots;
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
