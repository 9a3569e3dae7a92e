using System.Globalization;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>The bars of the chart: per column a green bar for right and an orange one for wrong, with their counts, and a ring on the most missed.</summary>
internal sealed class ChartView
{
    public sealed class Column
    {
        public Image Right = null!, Wrong = null!;
        public TextLabel RightCount = null!, WrongCount = null!;
        public GameObject Mark = null!;

        /// <summary>How often the number was heard in the learning scene, under its digit (numbers only).</summary>
        public GameObject? Heard;
        public TextLabel? HeardCount;
    }

    public Column[] Numbers = Array.Empty<Column>();
    public Column[] Colours = Array.Empty<Column>();
    public float NumberBarHeight, ColourBarHeight;
    public float NumberBase, ColourBase;
    public TextLabel Nothing = null!;

    public void Show(ProgressChart chart, ParentTexts texts)
    {
        Fill(Numbers, chart.Numbers, NumberBase, NumberBarHeight);
        Fill(Colours, chart.Colours, ColourBase, ColourBarHeight);
        Nothing.gameObject.SetActive(chart.IsEmpty);
    }

    private static void Fill(Column[] views, IReadOnlyList<ChartColumn> columns, float baseline, float height)
    {
        var scale = ProgressChart.Scale(columns);
        for (var i = 0; i < views.Length && i < columns.Count; i++)
        {
            var c = columns[i];
            Bar(views[i].Right, views[i].RightCount, c.Right, scale, baseline, height);
            Bar(views[i].Wrong, views[i].WrongCount, c.Wrong, scale, baseline, height);
            views[i].Mark.SetActive(c.MissedMost);
            if (views[i].Heard is { } heard)
            {
                heard.SetActive(c.Heard > 0);
                views[i].HeardCount!.text = c.Heard.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>A bar standing on the baseline, its height the count against the tallest; a count above it. No bar for none.</summary>
    private static void Bar(Image bar, TextLabel count, int value, int scale, float baseline, float height)
    {
        var h = value == 0 ? 0f : MathF.Max(8f, height * value / scale);
        var rect = bar.gameObject.GetComponent<UIRect>()!;
        rect.size = new System.Numerics.Vector2(rect.size.X, h);
        var x = bar.gameObject.localPosition.X;
        bar.gameObject.localPosition = new System.Numerics.Vector3(x, baseline + h / 2f, 0f);
        bar.gameObject.SetActive(value > 0);
        count.text = value.ToString(CultureInfo.InvariantCulture);
        count.gameObject.localPosition = new System.Numerics.Vector3(x, baseline + h + 20f, 0f);
        count.gameObject.SetActive(value > 0);
    }

    /// <summary>The drawn height of a bar, for tests: 0 when hidden.</summary>
    public static float HeightOf(Image bar) => bar.gameObject.activeSelf ? bar.gameObject.GetComponent<UIRect>()!.size.Y : 0f;
}
