/*
 * Rasterizes each of the ten number pictures from the test output's assets and checks that the
 * outermost rows and columns on all four sides are fully transparent, one theory case per picture.
 */
using PebbleNumbers.Host.Desktop;
using Xunit;

namespace PebbleNumbers.Tests.Learning;

/// <summary>The learning numbers' pictures, rasterized as the game draws them.</summary>
public sealed class NumberArtTests
{
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)]
    public void Nothing_of_a_number_and_its_dot_box_reaches_the_edge_of_its_picture(int k)
    {
        // Whatever reaches the edge is cut there along a straight line on screen.
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "art", "learn", $"number_{k}.svg");
        using var image = SvgRasterizer.Rasterize(path, 250, 350)!;
        var rgba = image.Span.ToArray();
        // Pixels lie row by row, four bytes each with alpha last. In an image 250 wide, pixel (2,
        // 1) has its alpha at (250 + 2) * 4 + 3 = 1011.
        byte Alpha(int x, int y) => rgba[(y * image.Width + x) * 4 + 3];
        for (var x = 0; x < image.Width; x++)
        {
            Assert.True(Alpha(x, 0) == 0, $"top edge at x = {x}");
            Assert.True(Alpha(x, image.Height - 1) == 0, $"bottom edge at x = {x}");
        }
        for (var y = 0; y < image.Height; y++)
        {
            Assert.True(Alpha(0, y) == 0, $"left edge at y = {y}");
            Assert.True(Alpha(image.Width - 1, y) == 0, $"right edge at y = {y}");
        }
    }
}
