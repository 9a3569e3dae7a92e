using System.Globalization;
using System.Numerics;
using System.Text;
using PebbleNumbers.Games.Tracing;

namespace PebbleNumbers.Tests.Tracing;

/// <summary>
/// Writes the pictures of the numbers from the stroke data: each number's whole shape as a soft
/// track, and each stroke's own fill area as a white track with a dashed guide down its middle.
/// The scene places each picture on the box <see cref="StrokeLayout.Bounds"/> gives.
/// </summary>
internal static class StrokeArt
{
    public static string ShapeName(int value) => $"n{value}_shape";
    public static string FillName(int value, int stroke) => $"n{value}_fill{stroke}";

    /// <summary>Every picture by its art name under "tracing/", with its SVG text.</summary>
    public static IEnumerable<(string Name, string Svg)> All()
    {
        foreach (var number in NumberStrokes.All)
        {
            yield return (ShapeName(number.Value), Shape(number.Strokes));
            for (var j = 0; j < number.Strokes.Count; j++) yield return (FillName(number.Value, j), Fill(number.Strokes[j]));
        }
    }

    private static string Shape(IReadOnlyList<Stroke> strokes) => Svg(strokes, (sb, path) =>
    {
        foreach (var d in path) sb.Append(Line(d, "#C3CDDF", StrokeLayout.TrackWidth + 14));
        foreach (var d in path) sb.Append(Line(d, "#EAF0F8", StrokeLayout.TrackWidth));
    });

    private static string Fill(Stroke stroke) => Svg(new[] { stroke }, (sb, path) =>
    {
        sb.Append(Line(path[0], "#7F95BC", StrokeLayout.TrackWidth + 14));
        sb.Append(Line(path[0], "#FFFFFF", StrokeLayout.TrackWidth));
        sb.Append(Line(path[0], "#C2CDE0", 9, "stroke-dasharray=\"20 24\" "));
    });

    private static string Svg(IReadOnlyList<Stroke> strokes, Action<StringBuilder, string[]> body)
    {
        var (centre, size) = StrokeLayout.Bounds(strokes);
        var left = centre.X - size.X / 2f;
        var top = centre.Y + size.Y / 2f;
        var paths = strokes.Select(s => PathData(s, left, top)).ToArray();
        var sb = new StringBuilder();
        sb.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{N(size.X)}\" height=\"{N(size.Y)}\" viewBox=\"0 0 {N(size.X)} {N(size.Y)}\">\n");
        body(sb, paths);
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    private static string Line(string d, string colour, float width, string extra = "") =>
        $"  <path d=\"{d}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"{N(width)}\" {extra}stroke-linecap=\"round\" stroke-linejoin=\"round\"/>\n";

    /// <summary>Every point of the stroke, in the picture's own coordinates (y down): leaving points out would cut the corners and the ends short.</summary>
    private static string PathData(Stroke stroke, float left, float top)
    {
        var sb = new StringBuilder();
        var points = stroke.Points;
        for (var i = 0; i < points.Count; i++)
        {
            var p = new Vector2(points[i].X - left, top - points[i].Y);
            sb.Append(i == 0 ? "M" : " L").Append(N(p.X)).Append(' ').Append(N(p.Y));
        }
        return sb.ToString();
    }

    private static string N(float v) => MathF.Round(v, 1).ToString("0.#", CultureInfo.InvariantCulture);
}
