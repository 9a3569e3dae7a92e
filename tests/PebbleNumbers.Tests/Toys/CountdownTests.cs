/*
 * Checks the clock of a toy game: how the time left is written, what the frame that reaches zero
 * does, and what follows once the end panel is up. The tests set the timer on a game opened
 * through ToyRig and then advance the host, since the clock moves only with the frames it runs.
 * Each test opens its own rig and disposes of it on leaving.
 */
using Xunit;

namespace PebbleNumbers.Tests.Toys;

public sealed class CountdownTests
{
    [Theory]
    [InlineData(59.98f, "59")]
    [InlineData(0.7f, "0")]
    [InlineData(-0.01f, "0")]
    [InlineData(-1.2f, "-1")]
    public void Timer_text_is_the_time_left_truncated_toward_zero(float left, string shown)
    {
        using var rig = ToyRig.Open();
        // The step takes one frame off the timer before the text is written, so that frame is
        // added here. With -1.2 left the text is "-1", where rounding down would give "-2".
        rig.Game.timer = left + rig.Host.FrameTime;
        rig.Host.Step();
        Assert.Equal(shown, rig.Game.timer_Text.text);
    }

    [Fact]
    public void The_first_frame_of_a_sixty_second_game_shows_59()
    {
        using var rig = ToyRig.Open();
        Assert.Equal(60, rig.Game.gameTime);
        Assert.Equal("59", rig.Game.timer_Text.text);
    }

    [Theory]
    [InlineData(10, 3, true)]
    [InlineData(9, 0, false)]
    public void The_game_ends_in_the_first_frame_at_zero_and_ten_correct_drops_open_the_next_level(int correct, int wrong, bool passed)
    {
        using var rig = ToyRig.Open();
        var game = rig.Game;
        // One and a half frames: the first step leaves half a frame, so the game goes on, and the
        // second takes the timer below zero.
        game.timer = rig.Host.FrameTime * 1.5f;

        rig.Host.Step();
        Assert.False(game.gameFinished);
        Assert.False(game.endGamePanel.activeSelf);

        // The drops of the last moment are counted and written in the very frame the time runs out.
        game.correctPlacement = correct;
        game.wrongPlacement = wrong;
        rig.Host.Step();
        Assert.True(game.gameFinished);
        Assert.True(game.endGamePanel.activeSelf);
        Assert.Equal(passed, game.levelbutton.activeSelf);
        Assert.Equal(passed, game.levelTextfinish.enabled);
        Assert.Equal(!passed, game.levelText.enabled);
        Assert.Equal((correct.ToString(), wrong.ToString()), (game.correctText.text, game.wrongText.text));
        Assert.Equal((correct.ToString(), wrong.ToString()), (game.correctTextUI.text, game.wrongTextUI.text));

        // Finished, the hook does nothing more: the texts keep the last frame's values.
        var timerText = game.timer_Text.text;
        game.correctPlacement++;
        rig.Host.Run(1f);
        Assert.Equal(timerText, game.timer_Text.text);
        Assert.Equal(correct.ToString(), game.correctTextUI.text);
    }

    [Fact]
    public void The_end_panel_appearing_asks_the_ad_holder_for_an_interstitial_and_plays_the_end_sounds()
    {
        using var rig = ToyRig.Open(adHolder: true);
        rig.Host.Step();
        var first = Assert.Single(rig.Ads.Interstitials);
        rig.Game.correctPlacement = 10;
        rig.Game.timer = 0.01f;

        // The advert is not asked for together with the panel: after 0.3 s the panel is up and the
        // first advert still stands, and by 0.6 s a new one has replaced it.
        rig.Host.Run(0.3f);
        Assert.True(rig.Game.endGamePanel.activeSelf);
        Assert.Same(first, Assert.Single(rig.Ads.Interstitials));
        rig.Host.Run(0.3f);
        // The holder had nothing loaded, so the call asks for a new advert in place of the first.
        var asked = Assert.Single(rig.Ads.Interstitials);
        Assert.NotSame(first, asked);
        Assert.Equal(1, asked.LoadRequests);
        rig.Host.Run(2f);
        Assert.Equal(new[] { "audio/complete", "voices/en/well_done" }, rig.Effects);
        Assert.Same(asked, Assert.Single(rig.Ads.Interstitials));
    }

    [Fact]
    public void Without_an_ad_holder_the_end_goes_on_quietly()
    {
        using var rig = ToyRig.Open();
        rig.Game.timer = 0.01f;
        rig.Host.Run(2.5f);
        Assert.True(rig.Game.endGamePanel.activeSelf);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
        // No drop was correct, so the end sounds are those of a failed level.
        Assert.Equal(new[] { "audio/times_up", "voices/en/try_again" }, rig.Effects);
    }
}
