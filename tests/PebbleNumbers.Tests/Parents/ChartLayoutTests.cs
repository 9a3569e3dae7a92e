/*
 * Checks the layout of the legend on the parents' card in two languages, by comparing rectangles
 * in canvas units. Box.Of takes an object's rectangle from its UIRect, while InnerFrame works out
 * the free area within the dashed frame from the card's SVG, so a change to the picture moves the
 * limit with it. The test then holds each legend item against the frame, the other items and the
 * chart, and measures its text with the font file.
 */
using System.Numerics;
using System.Xml.Linq;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using SkiaSharp;
using Xunit;

namespace PebbleNumbers.Tests.Parents;

/// <summary>The chart's legend on the parents' card: inside its dashed frame, clear of the chart, its words within their boxes.</summary>
public sealed class ChartLayoutTests
{
    /// <summary>
    /// The y axis points up, so Top is the larger number and Bottom the smaller.
    /// </summary>
    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        public static Box Of(GameObject o)
        {
            // CanvasRect gives a centre and a full size: centre (100, 50) and size 40 by 20 become
            // (80, 40)-(120, 60).
            var (c, size) = o.GetComponent<UIRect>()!.CanvasRect();
            return new Box(c.X - size.X / 2, c.Y - size.Y / 2, c.X + size.X / 2, c.Y + size.Y / 2);
        }

        /// <summary>
        /// Touching an edge still counts as inside.
        /// </summary>
        public bool Inside(Box outer) => Left >= outer.Left && Right <= outer.Right && Bottom >= outer.Bottom && Top <= outer.Top;
        /// <summary>
        /// Boxes overlap only when they do so on both axes. The comparisons are strict, so boxes
        /// that merely share an edge are clear of each other.
        /// </summary>
        public bool Overlaps(Box other) => Left < other.Right && other.Left < Right && Bottom < other.Top && other.Bottom < Top;
        public override string ToString() => $"({Left:0}, {Bottom:0})-({Right:0}, {Top:0})";
    }

    /// <summary>The inside edge of the card picture's dashed frame, in canvas units, as its SVG draws it.</summary>
    private static Box InnerFrame(GameObject card)
    {
        var svg = XDocument.Load(Path.Combine(AppContext.BaseDirectory, "assets", "art", "parents", "panel.svg")).Root!;
        // SVG numbers use a decimal point, so they are read the same way whatever the machine's
        // language.
        float Number(XElement e, string name) => float.Parse(e.Attribute(name)!.Value, System.Globalization.CultureInfo.InvariantCulture);
        // The frame is known by its dashes, among the SVG's top-level elements only. Single throws
        // if the picture has no such rectangle there, or a second one.
        var frame = svg.Elements().Single(e => e.Name.LocalName == "rect" && e.Attribute("stroke-dasharray") != null);
        var (c, size) = card.GetComponent<UIRect>()!.CanvasRect();
        // One scale, taken from the width, serves both axes, so the result holds only while the
        // card keeps the picture's proportions.
        var k = size.X / Number(svg, "width");
        // A stroke is centred on its outline, so half of it falls inside: x = 20 with a stroke of
        // 4 leaves free space from 22, and the width shrinks by 4.
        var half = Number(frame, "stroke-width") / 2;
        float x = Number(frame, "x") + half, y = Number(frame, "y") + half;
        float w = Number(frame, "width") - 2 * half, h = Number(frame, "height") - 2 * half;
        // SVG measures y downwards from the top left and the canvas upwards, so y is subtracted
        // from the card's top: top 300, y = 10 and scale 2 give 280. The frame's lower edge, y +
        // h, becomes Bottom.
        var topLeft = new Vector2(c.X - size.X / 2, c.Y + size.Y / 2);
        return new Box(topLeft.X + x * k, topLeft.Y - (y + h) * k, topLeft.X + (x + w) * k, topLeft.Y - y * k);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("tr")]
    public void The_legend_sits_inside_the_card_s_frame_clear_of_the_chart_and_its_words_fit(string voice)
    {
        using var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(log);
        // Stored before the host is made, so the menu and its panel come up in this language. Word
        // lengths differ between the two, and so may the fit.
        settings.SetString(AssetCache.VoiceSetting, voice);
        using var host = new HeadlessHost(settings: settings, scenes: SceneCatalog.All());
        host.Load(SceneCatalog.MainMenu);
        host.Tap(host.Find("Button_Parents"));
        host.AnswerGate();

        var panel = host.Find("Parents_Panel")!;
        var frame = InnerFrame(panel.Children.Single(c => c.name == "Card"));
        var legend = Engine.Walk(panel).Where(o => o.name.StartsWith("Legend_", StringComparison.Ordinal)).ToList();
        // The exact count keeps the loop honest: if the names lost their prefix, there would be
        // nothing to check and the test would pass.
        Assert.Equal(8, legend.Count);
        // Everything the colour chart draws under its bars: the swatches, the rings of the most missed (shown or not), the baseline.
        var chart = Engine.Walk(host.FindAny("Colour_Chart")).Skip(1).Where(o => !o.name.Contains("_Right", StringComparison.Ordinal) && !o.name.Contains("_Wrong", StringComparison.Ordinal)).ToList();
        // An empty list would let the overlap checks pass unmade. The walk's first object, the
        // chart itself, is skipped and the bars are left out by name.
        Assert.NotEmpty(chart);

        using var typeface = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Andika-Bold.ttf"));
        foreach (var item in legend)
        {
            var box = Box.Of(item);
            Assert.True(box.Inside(frame), $"{item.name} {box} is not inside the card's frame {frame}");
            foreach (var other in legend.Where(o => o != item))
                Assert.False(box.Overlaps(Box.Of(other)), $"{item.name} {box} overlaps {other.name} {Box.Of(other)}");
            foreach (var drawn in chart)
                Assert.False(box.Overlaps(Box.Of(drawn)), $"{item.name} {box} overlaps the chart's {drawn.name} {Box.Of(drawn)}");
            // Items without a label have no words to measure; their box has been checked by now.
            if (item.GetComponent<TextLabel>() is not { } label) continue;
            Assert.NotEmpty(label.text);
            // Measured at the label's own size, as one line, in the font file loaded above.
            using var font = new SKFont(typeface, label.fontSize);
            Assert.True(font.MeasureText(label.text) <= box.Right - box.Left, $"\"{label.text}\" is wider than its box {box}");
        }
    }
}
