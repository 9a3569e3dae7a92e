namespace PebbleNumbers.Games.Tracing;

/// <summary>
/// The strokes of the numbers 1 to 10, as a child is taught to write them, in design pixels from
/// the number's centre (y up; a number is 640 pixels high). The pictures of the numbers, the arrow
/// buttons and the line pieces all come from here: correct a stroke here, then rewrite the pictures
/// (see the tracing tests).
/// </summary>
public static class NumberStrokes
{
    public const float Height = 640f;

    public static readonly IReadOnlyList<NumberShape> All = new[]
    {
        // 1: up the little flag, then straight down.
        new NumberShape(1, new[] { Stroke.From(-110, 200).LineTo(0, 320).LineTo(0, -320) }),

        // 2: over the top, down the slope, along the bottom.
        new NumberShape(2, new[] { Stroke.From(-155, 205).Arc(0, 150, 165, 165, 160, -30).LineTo(-170, -320).LineTo(185, -320) }),

        // 3: round the top to the middle, round the bottom.
        new NumberShape(3, new[] { Stroke.From(-98.5f, 262f).Arc(0, 185, 125, 125, 142, -112).Arc(0, -150, 165, 165, 112, -150) }),

        // 4: down and across, then the long line down.
        new NumberShape(4, new[]
        {
            Stroke.From(-100, 320).LineTo(-170, -70).LineTo(195, -70),
            Stroke.From(105, 320).LineTo(105, -320),
        }),

        // 5: down and round the belly, then the hat.
        new NumberShape(5, new[]
        {
            Stroke.From(-110, 320).LineTo(-122, 15).Arc(0, -130, 190, 190, 130, -150),
            Stroke.From(-110, 320).LineTo(175, 320),
        }),

        // 6: down the curve and round the loop.
        new NumberShape(6, new[] { Stroke.From(130, 285).CurveTo(40, 345, -180, 260, -180, -140).Arc(0, -140, 180, 180, 180, 522) }),

        // 7: along the top, down the slope.
        new NumberShape(7, new[] { Stroke.From(-170, 320).LineTo(180, 320).LineTo(-30, -320) }),

        // 8: an S down to the bottom, then back up to where it began, so the top closes round.
        new NumberShape(8, new[] { Stroke.From(0, 310).Arc(0, 170, 140, 140, 90, 270).Arc(0, -145, 175, 175, 90, -270).Arc(0, 170, 140, 140, 270, 450) }),

        // 9: round the head, then straight down.
        new NumberShape(9, new[] { Stroke.From(86, 265).Arc(-10, 150, 150, 150, 50, 360).LineTo(140, -320) }),

        // 10: the 1, then the 0.
        new NumberShape(10, new[]
        {
            Stroke.From(-310, 200).LineTo(-200, 320).LineTo(-200, -320),
            Oval(130, 0, 150, 310),
        }),
    };

    /// <summary>How far along its tangent each quarter's control points reach, as a share of the half width or height: past a circle's 0.552, so the ends are round enough that the hole inside the track is an oval, never pointed.</summary>
    private const float OvalFullness = 0.66f;

    /// <summary>A tall oval from its top, anticlockwise (down the left first) and back to the top, as a 0 is written.</summary>
    private static Stroke Oval(float cx, float cy, float rx, float ry)
    {
        var (kx, ky) = (OvalFullness * rx, OvalFullness * ry);
        return Stroke.From(cx, cy + ry)
            .CurveTo(cx - kx, cy + ry, cx - rx, cy + ky, cx - rx, cy)
            .CurveTo(cx - rx, cy - ky, cx - kx, cy - ry, cx, cy - ry)
            .CurveTo(cx + kx, cy - ry, cx + rx, cy - ky, cx + rx, cy)
            .CurveTo(cx + rx, cy + ky, cx + kx, cy + ry, cx, cy + ry);
    }
}
