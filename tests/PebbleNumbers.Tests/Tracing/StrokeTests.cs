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
        Assert.True(Vector2.Distance(ten[1].Start, ten[1].End) < 1f, "the 0 closes");
        Assert.All(NumberStrokes.All.SelectMany(n => n.Strokes).SelectMany(s => s.Points),
            p => Assert.True(MathF.Abs(p.Y) <= NumberStrokes.Height / 2f + 0.5f, $"{p} is outside the number's height"));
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
            Assert.InRange(gap, 40f, StrokeLayout.MaxSpacing);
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
            var dots = StrokeLayout.Dots(stroke, pieces[i].From, pieces[i].To);
            for (var d = 1; d < dots.Count; d++) Assert.True(Vector2.Distance(dots[d - 1], dots[d]) <= StrokeLayout.DotSpacing + 0.01f);
        }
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

    private static int Bubbles(TracingRig rig) =>
        rig.Host.Audio.Plays.Count(p => p.Clip.name.StartsWith("audio/trace_bubble", StringComparison.Ordinal));
}
