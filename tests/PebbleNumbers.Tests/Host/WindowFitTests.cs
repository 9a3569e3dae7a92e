/*
 * Checks how WindowFit picks the opening window from a monitor, an optional work area and an
 * optional kept size, and how kept sizes are read and written as text. A table pins exact results
 * for chosen screens, a sweep over many monitor sizes checks the rules that hold between them, and
 * a last theory covers the text form.
 */
using PebbleNumbers.Host.Desktop;
using Xunit;

namespace PebbleNumbers.Tests.Host;

/// <summary>The size and place the window opens at, for the screens families have.</summary>
public sealed class WindowFitTests
{
    /// <summary>Monitor, work area (or none), size kept from last time (or none) -> the window.</summary>
    public static TheoryData<string, ScreenRect, ScreenRect?, (int, int)?, ScreenRect> Screens() => new()
    {
        { "netbook", new(0, 0, 1024, 600), null, null, new(80, 57, 864, 486) },
        { "laptop with a panel at the bottom", new(0, 0, 1366, 768), new(0, 0, 1366, 740), null, new(131, 59, 1104, 621) },
        { "laptop with a panel at the left", new(0, 0, 1920, 1080), new(64, 0, 1856, 1080), null, new(208, 99, 1568, 882) },
        { "full HD", new(0, 0, 1920, 1080), null, null, new(144, 81, 1632, 918) },
        { "4K", new(0, 0, 3840, 2160), null, null, new(288, 162, 3264, 1836) },
        { "second monitor; the work area spans both", new(1920, 0, 2560, 1440), new(0, 28, 4480, 1412), null, new(2136, 135, 2128, 1197) },
        { "a work area off this monitor is not this monitor's", new(0, 0, 1920, 1080), new(1920, 0, 1920, 1080), null, new(144, 81, 1632, 918) },
        { "screen smaller than the least window", new(0, 0, 480, 320), null, null, new(0, 25, 480, 270) },
        { "screen far smaller still", new(0, 0, 320, 240), null, null, new(0, 30, 320, 180) },
        { "monitor of no size", new(0, 0, 0, 0), null, null, new(0, 0, 1280, 720) },
        { "kept size that fits", new(0, 0, 1920, 1080), null, (1280, 720), new(320, 180, 1280, 720) },
        { "kept size of another shape", new(0, 0, 1920, 1080), null, (1500, 600), new(210, 240, 1500, 600) },
        { "kept size as large as the monitor", new(0, 0, 1280, 720), null, (1280, 720), new(0, 0, 1280, 720) },
        { "kept size of a larger screen", new(0, 0, 1024, 600), null, (1632, 918), new(80, 57, 864, 486) },
        { "kept size over the panel", new(0, 0, 1920, 1080), new(0, 0, 1920, 1052), (1920, 1080), new(168, 80, 1584, 891) },
        { "kept size below the least window", new(0, 0, 1920, 1080), null, (300, 200), new(144, 81, 1632, 918) },
    };

    /// <summary>
    /// In the left panel row the area is 1856 x 1080 starting at x = 64. The window is 1568 x 882,
    /// centred in that area and not in the monitor: x = 64 + (1856 - 1568) / 2 = 208, y = (1080 -
    /// 882) / 2 = 99.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_window_opens_at_the_largest_16_to_9_size_within_most_of_the_work_area(string screen, ScreenRect monitor, ScreenRect? workArea, (int, int)? kept, ScreenRect expected)
    {
        Assert.True(expected == WindowFit.Choose(monitor, workArea, kept), screen);
    }

    [Fact]
    public void On_any_screen_the_window_is_16_to_9_inside_the_area_and_a_step_larger_would_take_more_than_its_share()
    {
        // Steps of 37 and 53 share no factor with 16 or 9, so the sizes tried leave varied
        // remainders and exercise the rounding.
        for (var w = 500; w <= 7680; w += 37)
            for (var h = 300; h <= 4320; h += 53)
            {
                var monitor = new ScreenRect(0, 0, w, h);
                var window = WindowFit.Choose(monitor, null, null);
                // Cross-multiplying keeps the ratio check in whole numbers: 864 * 9 and 486 * 16
                // are both 7776.
                Assert.True(window.W * 9 == window.H * 16, $"{w} x {h}: {window}");
                Assert.True(window.X >= 0 && window.Y >= 0 && window.X + window.W <= w && window.Y + window.H <= h, $"{w} x {h}: {window}");
                // A window no wider than the minimum is exempt, since a small screen may need more
                // than the share: the 480 x 320 row fills the whole width.
                if (window.W > WindowFit.MinWidth)
                    Assert.True(window.W <= w * WindowFit.Share && window.H <= h * WindowFit.Share, $"{w} x {h}: {window}");
                // Whole-pixel 16 to 9 sizes grow by 16 x 9, so one more step must pass the share
                // in at least one direction.
                Assert.True(window.W + 16 > w * WindowFit.Share || window.H + 9 > h * WindowFit.Share, $"{w} x {h}: {window} could be larger");
            }
    }

    /// <summary>
    /// Either letter case, the multiplication sign and outer spaces are accepted; zero, negative,
    /// fractional, overflowing or extra numbers are refused.
    /// </summary>
    [Theory]
    [InlineData("1632x918", 1632, 918)]
    [InlineData(" 1280 X 720 ", 1280, 720)]
    [InlineData("1280×720", 1280, 720)]
    [InlineData("", 0, 0)]
    [InlineData("big", 0, 0)]
    [InlineData("0x720", 0, 0)]
    [InlineData("-1280x720", 0, 0)]
    [InlineData("1280x720x3", 0, 0)]
    [InlineData("99999999999x720", 0, 0)]
    [InlineData("1280.5x720", 0, 0)]
    public void A_kept_size_is_read_only_when_it_is_two_whole_sizes(string text, int w, int h)
    {
        // A width of 0 in the rows above stands for "no size", that is null.
        var expected = w == 0 ? ((int, int)?)null : (w, h);
        Assert.Equal(expected, WindowFit.ParseSize(text));
        // An accepted size must also survive being written and read again.
        if (expected is { } size) Assert.Equal(size, WindowFit.ParseSize(WindowFit.FormatSize(size)));
    }
}
