using System.Numerics;
using PebbleNumbers.Games.Tracing;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using Xunit;

namespace PebbleNumbers.Tests.Tracing;

/// <summary>The strokes as data and as a finger meets them: arrows along each path, line pieces covering it, and real slides finishing every number.</summary>
public sealed class StrokeTests
{
    public static TheoryData<int, int> Strokes()
    {
        var data = new TheoryData<int, int>();
        foreach (var n in NumberStrokes.All)
            for (var j = 0; j < n.Strokes.Count; j++) data.Add(n.Value, j);
        return data;
    }

    private static Stroke StrokeOf(int value, int j) => NumberStrokes.All.Single(n => n.Value == value).Strokes[j];

    [Fact]
    public void The_numbers_are_one_to_ten_written_with_the_strokes_a_hand_uses()
    {
        Assert.Equal(Enumerable.Range(1, 10), NumberStrokes.All.Select(n => n.Value));
        var strokes = NumberStrokes.All.ToDictionary(n => n.Value, n => n.Strokes.Count);
        Assert.Equal(new[] { 1, 1, 1, 2, 2, 1, 1, 1, 1, 2 }, Enumerable.Range(1, 10).Select(v => strokes[v]));
        // The 10 is its 1 and then its 0: the first stroke on the left, the second round the right.
        var ten = NumberStrokes.All[9].Strokes;
        Assert.True(ten[0].Points.Max(p => p.X) < ten[1].Points.Min(p => p.X));
        // The 0 and the 8 close where they began, so the track and the traced line are whole at the top.
        foreach (var closed in new[] { ten[1], NumberStrokes.All[7].Strokes[0] })
            Assert.True(Vector2.Distance(closed.Start, closed.End) < 1f, "a loop closes");
        Assert.All(NumberStrokes.All.SelectMany(n => n.Strokes).SelectMany(s => s.Points),
            p => Assert.True(MathF.Abs(p.Y) <= NumberStrokes.Height / 2f + 0.5f, $"{p} is outside the number's height"));
    }

    /// <summary>
    /// Between corners every stroke bends no tighter than half the track's width, so the track's
    /// inner edge is a smooth curve: a tighter bend would pinch a hole to a point (an almond-shaped 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(Strokes))]
    public void Strokes_bend_gently_enough_for_round_holes(int value, int j)
    {
        var stroke = StrokeOf(value, j);
        const float over = 10f;
        for (var s = over; s <= stroke.Length - over; s += 4f)
        {
            if (stroke.Joins.Any(join => MathF.Abs(join - s) < over + 2f)) continue;
            var (a, b, c) = (stroke.PointAt(s - over), stroke.PointAt(s), stroke.PointAt(s + over));
            var cross = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
            var radius = cross < 1e-4f ? float.MaxValue : Vector2.Distance(a, b) * Vector2.Distance(b, c) * Vector2.Distance(a, c) / (2f * cross);
            Assert.True(radius > StrokeLayout.TrackWidth / 2f + 10f, $"the {value} bends with a radius of {radius:0} at {s:0} pixels along");
        }
    }

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Arrows_sit_along_the_stroke_in_writing_order_pointing_the_way_and_their_pieces_cover_it(int value, int j)
    {
        var stroke = StrokeOf(value, j);
        var arrows = StrokeLayout.Arrows(stroke);

        Assert.True(arrows.Count >= 2);
        Assert.Equal(stroke.Start, arrows[0].Position);
        Assert.Equal(stroke.End, arrows[^1].Position);
        for (var i = 1; i < arrows.Count; i++)
        {
            var gap = arrows[i].Along - arrows[i - 1].Along;
            Assert.True(gap >= StrokeLayout.MinApart, $"arrows {i - 1} and {i} are {gap:0} pixels along the path apart");
            if (gap <= StrokeLayout.MaxSpacing) continue;
            // A longer gap only where the path runs by arrows already there: no room for one more.
            for (var s = arrows[i - 1].Along; s <= arrows[i].Along; s += 4f)
            {
                var p = stroke.PointAt(s);
                Assert.True(arrows.Select((a, k) => Vector2.Distance(a.Position, p) < (k == 0 ? StrokeLayout.StartApart : StrokeLayout.MinApart)).Any(x => x),
                    $"the {gap:0} pixels between arrows {i - 1} and {i} have room for one at {s:0}");
            }
        }
        foreach (var a in arrows)
        {
            // Pointing the way the path goes on from there (at the end, the way it came).
            var ahead = a.Along + 8f <= stroke.Length ? stroke.PointAt(a.Along + 8f) - a.Position : a.Position - stroke.PointAt(a.Along - 8f);
            var pointing = new Vector2(MathF.Cos(a.Angle * MathF.PI / 180f), MathF.Sin(a.Angle * MathF.PI / 180f));
            Assert.True(Vector2.Dot(Vector2.Normalize(ahead), pointing) > 0.8f, $"the arrow {a.Along:0} pixels along points off the path");
        }

        var pieces = StrokeLayout.Pieces(stroke, arrows);
        Assert.Equal(0f, pieces[0].From);
        Assert.Equal(stroke.Length, pieces[^1].To);
        for (var i = 0; i < pieces.Count; i++)
        {
            Assert.InRange(arrows[i].Along, pieces[i].From, pieces[i].To);
            if (i > 0) Assert.Equal(pieces[i - 1].To, pieces[i].From);
        }
    }

    /// <summary>
    /// Each piece of line is drawn whole and even: every point across it is covered, and nothing
    /// sticks out past its edges (no dents, bumps or seams where its bars meet), corners aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strokes))]
    public void Line_pieces_cover_their_stretch_with_even_edges(int value, int j)
    {
        var stroke = StrokeOf(value, j);
        const float half = StrokeLayout.LineWidth / 2f, edge = 1.5f;
        foreach (var (from, to) in StrokeLayout.Pieces(stroke, StrokeLayout.Arrows(stroke)))
        {
            var bars = StrokeLayout.Bars(stroke, from, to);
            var joints = StrokeLayout.Joints(stroke, from, to);
            // Near a sharp corner the piece's other arm lies close by: what sticks out is looked for among the bars and dots right there along the path.
            var barAlong = bars.Select(b => Enumerable.Range(0, (int)(to - from) + 1).Select(k => from + k).MinBy(t => Vector2.Distance(stroke.PointAt(t), b.Centre))).ToList();
            bool Drawn(Vector2 p, float? at = null) =>
                joints.Any(c => Vector2.Distance(c, p) <= half && (at == null || Vector2.Distance(c, stroke.PointAt(at.Value)) < StrokeLayout.BarLength))
                || bars.Where((b, k) => at == null || MathF.Abs(barAlong[k] - at.Value) < StrokeLayout.BarLength).Any(b => Inside(b, p));
            static bool Inside(LineBar b, Vector2 p)
            {
                var a = b.Angle * MathF.PI / 180f;
                var d = p - b.Centre;
                var along = d.X * MathF.Cos(a) + d.Y * MathF.Sin(a);
                var across = -d.X * MathF.Sin(a) + d.Y * MathF.Cos(a);
                return MathF.Abs(along) <= b.Length / 2f && MathF.Abs(across) <= half;
            }

            for (var s = from; s <= to; s += 3f)
            {
                var way = stroke.DirectionAt(s, 2f);
                var normal = new Vector2(-way.Y, way.X);
                var p = stroke.PointAt(s);
                if (stroke.Joins.Any(join => MathF.Abs(join - s) < 2f && stroke.TurnAt(join) > 15f)) continue;
                foreach (var u in new[] { -half + edge, -half / 2f, 0f, half / 2f, half - edge })
                    Assert.True(Drawn(p + normal * u), $"the {value}'s line has a gap {u:0} pixels across at {s:0} pixels along");
                // Past a corner the other arm is still close by, for a whole line's width where the way turns back.
                if (stroke.Joins.Any(join => stroke.TurnAt(join) is var turn && turn > 15f && MathF.Abs(join - s) < (turn > 90f ? StrokeLayout.LineWidth : 16f))) continue;
                foreach (var u in new[] { -half - edge, half + edge })
                    Assert.False(Drawn(p + normal * u, s), $"the {value}'s line sticks out {u:0} pixels across at {s:0} pixels along");
            }
        }
    }

    /// <summary>
    /// Arrows never stand partly on each other, even where the path comes back by itself: two stand
    /// at least a disc apart (further from the start arrow, whose disc is bigger), or share one place
    /// where the path comes back through an arrow it left long before (a loop closing on its start).
    /// </summary>
    [Theory]
    [MemberData(nameof(Strokes))]
    public void Arrows_stand_apart_or_share_one_place(int value, int j)
    {
        var arrows = StrokeLayout.Arrows(StrokeOf(value, j));
        for (var a = 0; a < arrows.Count; a++)
            for (var b = a + 1; b < arrows.Count; b++)
            {
                var d = Vector2.Distance(arrows[a].Position, arrows[b].Position);
                var apart = a == 0 ? StrokeLayout.StartApart : StrokeLayout.MinApart;
                var shared = d <= StrokeLayout.ShareReach && arrows[b].Along - arrows[a].Along >= 2f * StrokeLayout.MinApart;
                Assert.True(d >= apart || shared, $"arrows {a} and {b} of the {value} stand {d:0} pixels apart");
            }
    }

    public static TheoryData<int, int, int> SharedPlaces() => new()
    {
        // The 0 of 10 and the 8 end on their start, the 6's loop where it meets its stem.
        { 10, 1, 0 },
        { 8, 0, 0 },
        { 6, 0, 5 },
    };

    /// <summary>
    /// On the screen: of the arrows still to be touched, those drawn stand apart, and one that shares
    /// the place of an earlier one is drawn only once that one is taken, so nothing is ever drawn over
    /// the start arrow.
    /// </summary>
    [Theory]
    [MemberData(nameof(SharedPlaces))]
    public void A_shared_place_shows_one_arrow_at_a_time_and_nothing_covers_the_start(int value, int j, int earlier)
    {
        using var rig = TracingRig.Open();
        while (rig.Game.numberNo != value - 1) rig.Finish();
        var set = rig.Current;
        for (var s = 0; s < j; s++)
            foreach (var arrow in TracingRig.ArrowsOf(set, s).ToList()) rig.Enter(arrow);
        var arrows = TracingRig.ArrowsOf(set, j);
        float Alpha(GameObject a) => a.GetComponent<Image>()!.color.A;
        Vector2 At(GameObject a) => new(a.position.X, a.position.Y);

        rig.Host.Step();
        Assert.Equal(1f, Alpha(arrows[0]));
        var drawn = arrows.Where(a => a.activeSelf && Alpha(a) > 0f).ToList();
        Assert.All(drawn.Skip(1), a => Assert.True(Vector2.Distance(At(a), At(arrows[0])) >= StrokeLayout.StartApart));
        foreach (var a in drawn)
            Assert.All(drawn.Where(b => b != a), b => Assert.True(Vector2.Distance(At(a), At(b)) >= StrokeLayout.MinApart));
        Assert.True(Vector2.Distance(At(arrows[earlier]), At(arrows[^1])) <= StrokeLayout.ShareReach);
        Assert.Equal(0f, Alpha(arrows[^1]));

        for (var i = 0; i <= earlier; i++) rig.Enter(arrows[i]);
        rig.Host.Step();
        Assert.True(Alpha(arrows[^1]) > 0f);
    }

    [Fact]
    public void Arrow_buttons_are_big_enough_for_a_small_finger_and_pieces_match_them_one_to_one()
    {
        using var rig = TracingRig.Open();
        foreach (var set in rig.Game.numberSets)
            for (var j = 0; j < set.arrows.childCount; j++)
            {
                var arrows = TracingRig.ArrowsOf(set, j);
                Assert.Equal(arrows.Count, TracingRig.PiecesOf(set, j).Count);
                Assert.All(arrows, a => Assert.True(a.GetComponent<UIRect>()!.size.X >= 120f && a.GetComponent<UIRect>()!.size.Y >= 120f));
            }
    }

    [Fact]
    public void A_finger_sliding_along_every_stroke_of_every_number_finishes_each_and_the_counting_reaches_the_end_panel()
    {
        using var rig = TracingRig.Open();
        for (var k = 0; k < NumberStrokes.All.Count; k++)
        {
            var set = rig.Current;
            var drawn = rig.LogCount("Line Drawed");
            rig.TraceCurrent();
            Assert.True(rig.HandShown, $"the number {k + 1} was not finished by sliding along its strokes");
            Assert.Equal(drawn + NumberStrokes.All[k].Strokes.Count, rig.LogCount("Line Drawed"));
            for (var j = 0; j < set.arrows.childCount; j++)
                Assert.All(TracingRig.PiecesOf(set, j), p => Assert.True(p.activeSelf));
            rig.TapTree(k + 1);
            Assert.Equal(k + 1, rig.ItemsShown);
            rig.Host.Run(1.05f);
        }
        Assert.True(rig.EndPanelShown);
        Assert.Equal(1, rig.LogCount("Game End"));
    }

    /// <summary>Slides that move further in one frame than from one arrow to the next: straight strokes at 300 pixels a frame, round ones at 130.</summary>
    [Theory]
    [InlineData(4, 1, 300f)]
    [InlineData(5, 1, 300f)]
    [InlineData(8, 0, 130f)]
    [InlineData(6, 0, 130f)]
    [InlineData(10, 1, 130f)]
    public void A_fast_slide_takes_every_arrow_it_crosses(int value, int j, float pixelsPerFrame)
    {
        Assert.True(pixelsPerFrame > StrokeLayout.ArrowSpacing);
        using var rig = TracingRig.Open();
        while (rig.Game.numberNo != value - 1) rig.Finish();
        var set = rig.Current;
        for (var s = 0; s < j; s++)
            foreach (var arrow in TracingRig.ArrowsOf(set, s).ToList()) rig.Enter(arrow);
        rig.Host.Step();
        var arrows = TracingRig.ArrowsOf(set, j).ToList();
        var path = TracingRig.ScreenPath(StrokeOf(value, j));
        var speed = pixelsPerFrame / rig.Host.FrameTime;
        var bubbles = Bubbles(rig);
        var drawn = rig.LogCount("Line Drawed");

        rig.Host.Drag(path, speed);

        Assert.All(arrows, a => Assert.False(a.activeSelf));
        Assert.All(TracingRig.PiecesOf(set, j), p => Assert.True(p.activeSelf));
        Assert.Equal(bubbles + arrows.Count, Bubbles(rig));
        Assert.Equal(drawn + 1, rig.LogCount("Line Drawed"));
    }

    [Fact]
    public void A_slide_started_halfway_along_or_run_backwards_takes_nothing_until_it_starts_at_the_start()
    {
        using var rig = TracingRig.Open();
        var path = TracingRig.ScreenPath(NumberStrokes.All[0].Strokes[0]);
        var arrows = TracingRig.ArrowsOf(rig.Current, 0);
        var stem = path.Skip(path.Count / 3).ToList();

        rig.Host.Drag(stem, TracingRig.SteadySpeed);
        rig.Host.Drag(Enumerable.Reverse(stem), TracingRig.SteadySpeed);
        Assert.All(arrows, a => Assert.True(a.activeSelf));
        Assert.Equal(0, Bubbles(rig));

        rig.Host.Drag(path, TracingRig.SteadySpeed);
        Assert.All(arrows, a => Assert.False(a.activeSelf));
        Assert.Equal(arrows.Count, Bubbles(rig));
    }

    /// <summary>
    /// A finger run backwards along a stroke, from its end to its start, takes the start arrow alone:
    /// the next arrow's box reaches over the start, but only the part nearer to it than to any other
    /// arrow takes a touch. Slid forwards again, the stroke is traced as usual.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_slide_run_backwards_to_the_start_takes_the_start_arrow_alone(int value, int j)
    {
        using var rig = TracingRig.Open();
        while (rig.Game.numberNo != value - 1) rig.Finish();
        var set = rig.Current;
        for (var s = 0; s < j; s++)
            foreach (var arrow in TracingRig.ArrowsOf(set, s).ToList()) rig.Enter(arrow);
        rig.Host.Step();
        var arrows = TracingRig.ArrowsOf(set, j).ToList();
        var path = TracingRig.ScreenPath(StrokeOf(value, j));
        var bubbles = Bubbles(rig);

        // A closed stroke ends on its start: the slide back begins beside it, not on it.
        var back = Enumerable.Reverse(path).SkipWhile(p => Vector2.Distance(p, path[0]) < StrokeLayout.MinApart).ToList();
        rig.Host.Drag(back, TracingRig.SteadySpeed);
        Assert.False(arrows[0].activeSelf);
        Assert.All(arrows.Skip(1), a => Assert.True(a.activeSelf));
        Assert.Equal(bubbles + 1, Bubbles(rig));

        rig.Host.Drag(path, TracingRig.SteadySpeed);
        Assert.All(arrows, a => Assert.False(a.activeSelf));
        Assert.Equal(bubbles + arrows.Count, Bubbles(rig));
    }

    private static int Bubbles(TracingRig rig) =>
        rig.Host.Audio.Plays.Count(p => p.Clip.name.StartsWith("audio/trace_bubble", StringComparison.Ordinal));
}
