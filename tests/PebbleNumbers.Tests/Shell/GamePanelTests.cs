using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Shell;

/// <summary>The menu's game panel built from a registry of any size, and what its buttons open.</summary>
public sealed class GamePanelTests
{
    /// <summary>The real menu of <paramref name="games"/>, each game a small stand-in scene, opened on the page of game buttons.</summary>
    private static HeadlessHost OpenPanel(IReadOnlyList<GameEntry> games)
    {
        var scenes = SceneCatalog.All().Where(s => s.Name != SceneCatalog.MainMenu && games.All(g => g.Scene != s.Name))
            .Concat(games.Select(g => (SceneDefinition)MenuRig.StandIn(g.Scene)))
            .Append(new MainMenuScene(games));
        var host = new HeadlessHost(scenes: scenes);
        host.Load(SceneCatalog.MainMenu);
        host.Tap(host.Find("Button_Boy"));
        // The play button starts to slide 1.5 seconds after the theme press and takes 5 more, so 7
        // seconds leave it at rest before it is tapped.
        host.Run(7f);
        host.Tap(host.Find("Button_Play"));
        host.Run(6f);
        return host;
    }

    private static GameEntry Game(int i, MenuStart start = MenuStart.Loader, string? sound = null) =>
        new($"Game {i}", () => MenuRig.StandIn($"Game {i}"), "menu/icon_learn", start, sound);

    /// <summary>
    /// Seven and nine lie on either side of the eight-button limit for full-size icons; MostGames
    /// is the largest single page and one more forces a second.
    /// </summary>
    public static TheoryData<int> Counts => new() { GameRegistry.OnMenu.Count(), 1, 7, 9, 12, 17, GameGrid.MostGames, GameGrid.MostGames + 1, 70 };

    /// <summary>On every page of the panel (one, up to <see cref="GameGrid.MostGames"/> games), turned by its arrows, each game once.</summary>
    [Theory]
    [MemberData(nameof(Counts))]
    public void Every_game_button_stands_in_the_window_big_and_clear_of_the_others(int count)
    {
        var games = count == GameRegistry.OnMenu.Count() ? GameRegistry.OnMenu.ToArray() : Enumerable.Range(1, count).Select(i => Game(i)).ToArray();
        using var host = OpenPanel(games);
        var seen = new List<string>();
        for (var page = 0; ; page++)
        {
            var drawn = host.Engine.LastDrawList.Commands;
            var buttons = drawn.Where(c => c.Source is { } s && s.StartsWith("Game_", StringComparison.Ordinal)).ToArray();
            var others = drawn.Where(c => c.Source is "Logo" or "Button_Back_Games" or "Button_Sound" or "Button_Store" or "Button_Channel" or "Button_Parents"
                or "Button_Games_Previous" or "Button_Games_Next").ToArray();

            Assert.True(Inside(drawn.Single(c => c.Source == "Panel")), "the panel stands in the window");
            Assert.True(buttons.Length <= GameGrid.MostGames, $"page {page + 1} holds {buttons.Length}");
            foreach (var b in buttons.Concat(others))
                Assert.True(Inside(b), $"{b.Source} stands in the window");
            foreach (var b in buttons)
            {
                Assert.True(b.W >= GameGrid.SmallestIcon && b.H >= GameGrid.SmallestIcon, $"{b.Source} is {b.W} design px");
                Assert.All(buttons.Where(o => o.Source != b.Source).Concat(others), o => Assert.False(Overlap(b, o), $"{b.Source} overlaps {o.Source}"));
            }
            // Eight or fewer keep their full size, on one page.
            if (count <= 8) Assert.All(buttons, b => Assert.Equal(GameGrid.FullIconSize, b.W));
            seen.AddRange(buttons.Select(b => b.Source!));
            Assert.Equal(page > 0, others.Any(o => o.Source == "Button_Games_Previous"));
            if (!others.Any(o => o.Source == "Button_Games_Next")) break;
            host.WaitOutInputGuard();
            host.Tap(host.Find("Button_Games_Next"));
            // The step draws the next page, so that LastDrawList no longer shows the page just
            // checked.
            host.Step();
        }
        Assert.Equal(games.Select(g => "Game_" + g.Scene), seen);
    }

    /// <summary>
    /// X and Y are the centre of a rectangle, so half its size is taken off and added; touching the
    /// window's edge still counts as inside.
    /// </summary>
    private static bool Inside(DrawCommand c) =>
        c.X - c.W / 2f >= 0f && c.X + c.W / 2f <= DesignSpace.Width && c.Y - c.H / 2f >= 0f && c.Y + c.H / 2f <= DesignSpace.Height;

    /// <summary>
    /// Touching is not overlapping: two rectangles 100 wide with centres 100 apart compare 100 with
    /// 100, and the strict test is false.
    /// </summary>
    private static bool Overlap(DrawCommand a, DrawCommand b) =>
        MathF.Abs(a.X - b.X) < (a.W + b.W) / 2f && MathF.Abs(a.Y - b.Y) < (a.H + b.H) / 2f;

    [Theory]
    [InlineData(MenuStart.Immediate, null)]
    [InlineData(MenuStart.Loader, null)]
    [InlineData(MenuStart.Loader, "train_horn")]
    public void A_game_button_opens_its_own_scene_the_way_its_entry_says_with_its_own_sound(MenuStart start, string? sound)
    {
        var ninth = Game(9, start, sound);
        using var host = OpenPanel(GameRegistry.OnMenu.Append(ninth).ToArray());
        // Drops the sounds of the taps that led here, so that HeardClips holds only what the game
        // button plays.
        host.Audio.Clear();

        host.Tap(host.Find("Game_Game 9"));
        host.Step();

        Assert.Equal(sound == null ? Array.Empty<string>() : new[] { "audio/" + sound }, host.Audio.HeardClips);
        if (start == MenuStart.Immediate)
            Assert.Equal(ninth.Scene, host.Engine.Scenes.ActiveSceneName);
        else
        {
            Assert.True(host.FindAny("Loading Screen").activeSelf);
            Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == ninth.Scene, 5f));
        }
        Assert.Equal(0, host.Log.ExceptionCount);
    }
}
