using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.Host;

public sealed class RedrawCheckTests
{
    private static DrawList List(float x, string text = "3")
    {
        var list = new DrawList();
        list.Commands.Add(new DrawCommand { Kind = DrawKind.Texture, Art = "ui/star", X = x, Y = 100, W = 50, H = 50, Tint = Color.White });
        list.Commands.Add(new DrawCommand { Kind = DrawKind.Text, Text = text, X = 10, Y = 10, W = 100, H = 40, FontSize = 30, Tint = Color.White });
        return list;
    }

    [Fact]
    public void A_screen_at_rest_is_not_drawn_again_until_something_on_it_changes()
    {
        var check = new RedrawCheck();
        var size = (1280, 720);
        var t = 0.0;
        bool Next(DrawList list, (int, int)? window = null, bool pictures = false, bool video = false) =>
            check.ShouldDraw(list, window ?? size, pictures, video, t += 1.0 / 60);

        Assert.True(Next(List(5)));
        Assert.False(Next(List(5)));
        Assert.False(Next(List(5)));
        Assert.True(Next(List(6)));                       // moved
        Assert.False(Next(List(6)));
        Assert.True(Next(List(6, "4")));                  // new text
        Assert.True(Next(List(6, "4"), pictures: true));  // a sharper picture arrived
        Assert.True(Next(List(6, "4"), video: true));     // a video's picture changes on its own
        Assert.True(Next(List(6, "4"), (1920, 1080)));    // the window changed size
        Assert.False(Next(List(6, "4"), (1920, 1080)));
        var background = List(6, "4");
        background.Background = Color.Black;
        Assert.True(Next(background, (1920, 1080)));
        Assert.False(Next(background, (1920, 1080)));
        Assert.Equal(t - 1.0 / 60, check.RestingSince, 6);

        // Now and then even a resting screen is drawn again, so an uncovered window is never left blank.
        t += RedrawCheck.RefreshSeconds;
        Assert.True(Next(background, (1920, 1080)));
        Assert.False(Next(background, (1920, 1080)));
    }

    [Fact]
    public void It_names_the_parts_a_frame_changes_and_asks_for_whole_frames_when_the_window_or_pictures_change()
    {
        var check = new RedrawCheck(c => Box.Around(c.X, c.Y, c.W, c.H, c.Rotation, 0f));
        var t = 0.0;
        IReadOnlyList<Box>? Next(DrawList list, bool pictures = false, (int, int)? window = null)
        {
            Assert.True(check.ShouldDraw(list, window ?? (1280, 720), pictures, false, t += 1.0 / 60));
            return check.Damage;
        }

        Assert.Null(Next(List(5)));                                   // the first frame is drawn whole
        var moved = Next(List(300));
        Assert.Equal(new[] { new Box(0, 75, 30, 125), new Box(275, 75, 325, 125) }, moved!.OrderBy(b => b.X0));
        Assert.Null(Next(List(300, "4"), pictures: true));             // a picture may look different anywhere
        Assert.Null(Next(List(300, "4"), window: (1920, 1080)));       // a new size of window keeps nothing
        t += RedrawCheck.RefreshSeconds;
        Assert.Empty(Next(List(300, "4"), window: (1920, 1080))!);     // a refresh: only shown again
    }
}
