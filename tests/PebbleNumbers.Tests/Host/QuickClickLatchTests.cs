using PebbleNumbers.Host.Desktop;
using Xunit;

namespace PebbleNumbers.Tests.Host;

public sealed class QuickClickLatchTests
{
    /// <summary>
    /// Frames as "raylib's button state / presses the server counted before that frame", and what the game must see.
    /// D = down, U = up; "D1" is down with one counted press.
    /// </summary>
    [Theory]
    [InlineData("a held press", "U0 D1 D0 D0 U0 U0", "U D D D U U")]
    [InlineData("a quick click: pressed and let go between frames", "U0 U1 U0 U0 U0", "U U D U U")]
    [InlineData("the server counts the press a frame before raylib sees it", "U0 U1 D0 D0 U0 U0", "U U D D U U")]
    [InlineData("raylib sees the press a frame before the server counts it", "U0 D0 D1 D0 U0 U0 U0", "U D D D U U U")]
    [InlineData("two quick clicks in a row", "U0 U1 U1 U0 U0 U0", "U U D U D U")]
    [InlineData("no server counts at all (no X11): raylib alone", "U0 D0 D0 U0 D0 U0 U0", "U D D U D U U")]
    public void Every_press_reaches_the_game_once(string what, string frames, string seen)
    {
        var latch = new QuickClickLatch();
        var got = frames.Split(' ').Select(f => latch.Next(f[0] == 'D', f[1] - '0') ? "D" : "U");
        Assert.True(seen == string.Join(' ', got), $"{what}: expected {seen}, got {string.Join(' ', got)}");
    }
}
