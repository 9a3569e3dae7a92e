using System.Numerics;

namespace PebbleNumbers.Games.Tracing;

/// <summary>
/// One stroke of a number as a hand writes it: a path of lines, arcs and curves in design pixels
/// from the number's centre, y up, kept as a dense polyline. Arrows, line pieces and pictures are
/// all placed from it.
/// </summary>
public sealed class Stroke
{
    /// <summary>No two neighbouring points are further apart than this.</summary>
    public const float Step = 2f;

    private readonly List<Vector2> _points = new();
    private readonly List<float> _along = new();
    private readonly List<float> _joins = new();

    private Stroke(Vector2 start) => Add(start);

    public static Stroke From(float x, float y) => new(new Vector2(x, y));

    public IReadOnlyList<Vector2> Points => _points;
    public Vector2 Start => _points[0];
    public Vector2 End => _points[^1];
    public float Length => _along[^1];

    /// <summary>How far along each join between two parts of the path lies (a corner when the way turns there).</summary>
    public IReadOnlyList<float> Joins => _joins;

    public Stroke LineTo(float x, float y)
    {
        var from = End;
        var to = new Vector2(x, y);
        var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / Step));
        Join();
        for (var i = 1; i <= n; i++) Add(Vector2.Lerp(from, to, i / (float)n));
        return this;
    }

    /// <summary>An elliptic arc from angle <paramref name="from"/> to <paramref name="to"/> in degrees (anticlockwise when rising); a line joins it if it starts elsewhere.</summary>
    public Stroke Arc(float cx, float cy, float rx, float ry, float from, float to)
    {
        Vector2 At(float deg)
        {
            var a = deg * MathF.PI / 180f;
            return new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }

        var start = At(from);
        if (Vector2.Distance(End, start) > 0.5f) LineTo(start.X, start.Y);
        var n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(to - from) * MathF.PI / 180f * MathF.Max(rx, ry) / Step));
        Join();
        for (var i = 1; i <= n; i++) Add(At(from + (to - from) * i / n));
        return this;
    }

    /// <summary>A cubic Bézier curve from the current point.</summary>
    public Stroke CurveTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = End;
        var c1 = new Vector2(c1x, c1y);
        var c2 = new Vector2(c2x, c2y);
        var p3 = new Vector2(x, y);
        var hull = Vector2.Distance(p0, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, p3);
        var n = Math.Max(2, (int)MathF.Ceiling(hull / Step));
        Join();
        for (var i = 1; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1 - t;
            Add(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p3);
        }
        return this;
    }

    /// <summary>The point at a distance along the stroke, clamped to its ends.</summary>
    public Vector2 PointAt(float s)
    {
        if (s <= 0f) return Start;
        if (s >= Length) return End;
        var i = _along.BinarySearch(s);
        if (i >= 0) return _points[i];
        i = ~i;
        var t = (s - _along[i - 1]) / (_along[i] - _along[i - 1]);
        return Vector2.Lerp(_points[i - 1], _points[i], t);
    }

    /// <summary>The way to go at a distance along the stroke, as a unit vector, looked at over a short stretch so corners read well.</summary>
    public Vector2 DirectionAt(float s, float over = 12f)
    {
        var a = PointAt(MathF.Max(0f, s - over));
        var b = PointAt(MathF.Min(Length, s + over));
        var d = b - a;
        return d.LengthSquared() < 1e-6f ? Vector2.UnitX : Vector2.Normalize(d);
    }

    /// <summary>The way in towards a distance along the stroke and the way out from it, each over a short stretch.</summary>
    public float TurnAt(float s, float over = 10f)
    {
        var into = PointAt(s) - PointAt(s - over);
        var outOf = PointAt(s + over) - PointAt(s);
        if (into.LengthSquared() < 1e-6f || outOf.LengthSquared() < 1e-6f) return 0f;
        var cos = Vector2.Dot(Vector2.Normalize(into), Vector2.Normalize(outOf));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }

    private void Join()
    {
        if (_points.Count > 1) _joins.Add(Length);
    }

    private void Add(Vector2 p)
    {
        if (_points.Count == 0)
        {
            _points.Add(p);
            _along.Add(0f);
            return;
        }
        var d = Vector2.Distance(_points[^1], p);
        if (d < 1e-3f) return;
        _points.Add(p);
        _along.Add(_along[^1] + d);
    }
}
