using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;

namespace PebbleNumbers.Platform;

/// <summary>
/// The outer shape of a picture, as fractions of its canvas: a rounded rectangle, centre and size in
/// [0, 1] of the picture's width and height, its corner radius as a fraction of the width (X) and of
/// the height (Y). A circle is a square whose radius is half its side.
/// </summary>
public readonly record struct ArtOutline(Vector2 Centre, Vector2 Size, Vector2 Radius)
{
    /// <summary>The body must cover at least this share of the canvas to count as the picture's outline.</summary>
    private const float MinShare = 0.3f;

    /// <summary>Whether the shape is a circle (or an ellipse): its corners are rounded all the way.</summary>
    public bool Round => Radius.X * 2f >= Size.X * 0.98f && Radius.Y * 2f >= Size.Y * 0.98f;

    /// <summary>
    /// Placed on a picture drawn centred at <paramref name="centre"/> with <paramref name="size"/> (y down):
    /// the shape's centre, size and corner radius there.
    /// </summary>
    public (Vector2 Centre, Vector2 Size, float Radius) On(Vector2 centre, Vector2 size)
    {
        var at = centre + (Centre - new Vector2(0.5f)) * size;
        var sz = Size * size;
        var r = MathF.Min(Radius.X * size.X, Radius.Y * size.Y);
        return (at, sz, MathF.Min(r, MathF.Min(sz.X, sz.Y) / 2f));
    }

    /// <summary>
    /// The outline of hand-drawn SVG art: the largest plain circle, ellipse or rectangle drawn at the top
    /// level (its body, not a faint shadow under it or a detail inside a group), stroke included; null when
    /// the art has none that covers much of its canvas (a shape drawn as a path) or cannot be read.
    /// </summary>
    public static ArtOutline? FromSvg(string svg)
    {
        XElement root;
        try
        {
            using var reader = XmlReader.Create(new StringReader(svg), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            root = XElement.Load(reader);
        }
        catch (XmlException)
        {
            return null;
        }
        if (Canvas(root) is not var (ox, oy, w, h) || w <= 0 || h <= 0) return null;

        ArtOutline? best = null;
        var bestArea = MinShare * w * h;
        foreach (var e in root.Elements())
        {
            if (e.Attribute("transform") != null || e.Attribute("clip-path") != null) continue;
            // A shadow is a faint copy of the body, offset a little; it is not what the child sees as the button.
            if (Num(e, "opacity", 1f) < 0.3f || (string?)e.Attribute("display") == "none") continue;
            var stroke = (string?)e.Attribute("stroke") is { } s && s != "none" ? Num(e, "stroke-width", 1f) / 2f : 0f;
            float cx, cy, sw, sh, rx, ry;
            switch (e.Name.LocalName)
            {
                case "circle":
                    var r = Num(e, "r", 0f) + stroke;
                    (cx, cy, sw, sh, rx, ry) = (Num(e, "cx", 0f), Num(e, "cy", 0f), 2 * r, 2 * r, r, r);
                    break;
                case "ellipse":
                    var (ex, ey) = (Num(e, "rx", 0f) + stroke, Num(e, "ry", 0f) + stroke);
                    (cx, cy, sw, sh, rx, ry) = (Num(e, "cx", 0f), Num(e, "cy", 0f), 2 * ex, 2 * ey, ex, ey);
                    break;
                case "rect":
                    var (x, y) = (Num(e, "x", 0f), Num(e, "y", 0f));
                    var (rw, rh) = (Num(e, "width", 0f) + 2 * stroke, Num(e, "height", 0f) + 2 * stroke);
                    // Only one of rx and ry given: the other is the same.
                    var crx = Num(e, "rx", float.NaN);
                    var cry = Num(e, "ry", float.NaN);
                    if (float.IsNaN(crx)) crx = float.IsNaN(cry) ? 0f : cry;
                    if (float.IsNaN(cry)) cry = crx;
                    var round = MathF.Min(crx, cry) > 0 ? stroke : 0f;
                    (cx, cy, sw, sh, rx, ry) = (x + rw / 2 - stroke, y + rh / 2 - stroke, rw, rh, MathF.Min(crx + round, rw / 2), MathF.Min(cry + round, rh / 2));
                    break;
                default:
                    continue;
            }
            if (sw <= 0 || sh <= 0 || sw * sh <= bestArea) continue;
            bestArea = sw * sh;
            best = new ArtOutline(new Vector2((cx - ox) / w, (cy - oy) / h), new Vector2(sw / w, sh / h), new Vector2(rx / w, ry / h));
        }
        return best;
    }

    private static (float, float, float, float)? Canvas(XElement root)
    {
        var box = ((string?)root.Attribute("viewBox") ?? "").Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
        if (box.Length == 4 && box.Select(Parse).ToArray() is [var x, var y, var w, var h] && w > 0 && h > 0) return (x, y, w, h);
        var (ww, hh) = (Num(root, "width", 0f), Num(root, "height", 0f));
        return ww > 0 && hh > 0 ? (0f, 0f, ww, hh) : null;
    }

    private static float Num(XElement e, string name, float fallback)
    {
        var text = ((string?)e.Attribute(name))?.Trim();
        if (string.IsNullOrEmpty(text)) return fallback;
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        var v = Parse(text);
        return float.IsNaN(v) ? fallback : v;
    }

    private static float Parse(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : float.NaN;
}
