/*
 * Builds small scenes from the shared top band and end panel and checks what their options change
 * on screen. Open turns a build callback into a loaded host that has run one step, and the tests
 * then tap buttons or read the last draw list by source name. Positions and sizes are therefore
 * those drawn, not those asked for. A test that changes something after Open must step the host
 * again before it reads the draw list.
 */
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes.Parts;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Panels;

/// <summary>What a scene asks of the shared parts through their options, on a small screen made of them.</summary>
public sealed class PartOptionsTests
{
    /// <summary>
    /// The single step after loading gives the draw list a frame to hold. The caller owns the host
    /// and must dispose it.
    /// </summary>
    private static HeadlessHost Open(Action<Engine> build)
    {
        var host = new HeadlessHost(scenes: new[] { new TestScene("Parts", build, PartStyle.Assets.ToArray()) });
        host.Load("Parts");
        host.Step();
        return host;
    }

    /// <summary>
    /// Single makes this strict: it throws when the last frame drew nothing from that source, and
    /// also when it drew two things from it.
    /// </summary>
    private static DrawCommand Drawn(HeadlessHost host, string source) => host.Engine.LastDrawList.Commands.Single(c => c.Source == source);

    [Fact]
    public void The_sound_button_mutes_every_source_it_is_given_and_brings_them_all_back()
    {
        var sources = new List<AudioSource>();
        using var host = Open(engine =>
        {
            // The callback fills the list while the scene is built inside Open, so it is complete
            // when Open returns.
            sources.AddRange(new[] { "Voice", "Effects", "Music" }.Select(n => engine.CreateObject(n).Speaker()));
            // One source goes in as Sound and two as AlsoMutes, so a single tap has to reach both
            // options.
            engine.TopBand(new TopBandOptions { Sound = sources[0], AlsoMutes = sources.Skip(1).ToArray() });
        });
        var icon = host.FindAny("Mute_Icon");

        // The third pass shows that bringing the sources back leaves the button able to mute them
        // again.
        foreach (var muted in new[] { true, false, true })
        {
            // The guard has to run out before each tap, or a tap so soon after the last one might
            // not count.
            host.WaitOutInputGuard();
            host.Tap(host.Find("Sound Button"));
            host.Step();
            Assert.All(sources, s => Assert.Equal(muted, s.mute));
            Assert.Equal(muted, icon.activeSelf);
        }
    }

    [Fact]
    public void The_info_button_shows_the_picture_it_is_given()
    {
        using var host = Open(engine => engine.TopBand(new TopBandOptions { Info = () => { }, InfoArt = "ui/button_next" }));
        Assert.Equal("ui/button_next", Drawn(host, "Info Button").Art);
    }

    /// <summary>
    /// The text is both the expected order and the source of the button names. The last two rows
    /// share an order and differ in grouping and counts, which must not disturb it.
    /// </summary>
    public static TheoryData<string, EndPanelOptions> Rows => new()
    {
        { "menu, restart", new EndPanelOptions() },
        { "menu, restart, next", new EndPanelOptions { Next = () => { } } },
        { "menu, next, restart", new EndPanelOptions { Next = () => { }, NextInMiddle = true } },
        { "menu, next, restart", new EndPanelOptions { Next = () => { }, NextInMiddle = true, GroupContent = true, Counts = false } },
    };

    /// <summary>Whatever the row, its buttons stand in one row on the board, in the given order from the left, evenly about the middle, none touching another.</summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void End_panel_buttons_stand_in_a_balanced_row_on_the_board(string order, EndPanelOptions options)
    {
        using var host = Open(engine => engine.Canvas("Panels").EndPanel(() => { }, () => { }, options).Panel.SetActive(true));
        host.Step();
        // Turns the order into object names: "menu, next, restart" gives "Menu Button", "Next
        // Button" and "Restart Button".
        var names = order.Split(", ").Select(n => char.ToUpperInvariant(n[0]) + n[1..] + " Button").ToArray();
        var row = names.Select(n => Drawn(host, n)).ToArray();
        var board = Drawn(host, "Board");

        Assert.Single(row.Select(b => b.Y).Distinct());
        // The midpoint of the outer two centres must be the board's centre within one unit: with
        // the board at 0, centres at -200 and 200 fit.
        Assert.Equal(board.X, (row[0].X + row[^1].X) / 2f, 1f);
        // Comparing a button's left edge with its neighbour's right edge checks order and gap at
        // once. It starts at 1 because the first button has no left neighbour.
        for (var i = 1; i < row.Length; i++)
            Assert.True(row[i].X - row[i].W / 2f > row[i - 1].X + row[i - 1].W / 2f, $"{names[i]} stands clear right of {names[i - 1]}");
        // The range is the board narrowed by half a button at either side, so the whole button
        // must fit: a 200 wide button on a 1000 wide board at 0 may have its centre from -400 to
        // 400.
        Assert.All(row, b => Assert.InRange(b.X, board.X - board.W / 2f + b.W / 2f, board.X + board.W / 2f - b.W / 2f));
        if (options.NextInMiddle) Assert.True(Drawn(host, "Next Button").W > Drawn(host, "Menu Button").W, "the next button is the big one");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void End_panel_shows_the_counts_only_when_asked(bool counts)
    {
        // Assigned by the callback inside Open, so it is set by the time the assertions use it.
        EndPanel? end = null;
        using var host = Open(engine => (end = engine.Canvas("Panels").EndPanel(() => { }, () => { }, new EndPanelOptions { Counts = counts })).Panel.SetActive(true));
        host.Step();
        var drawn = host.Engine.LastDrawList.Commands.Select(c => c.Source).ToHashSet();

        foreach (var part in new[] { "Correct Smiley", "Correct Count", "Wrong Smiley", "Wrong Count" }) Assert.Equal(counts, drawn.Contains(part));
        // With counts both references must be set; without them at least one must be null, so
        // hiding the parts is not enough.
        Assert.Equal(counts, end!.Correct != null && end.Wrong != null);
    }

    [Fact]
    public void Grouped_end_panel_scales_everything_but_the_shade_together()
    {
        EndPanel? end = null;
        using var host = Open(engine =>
        {
            end = engine.Canvas("Panels").EndPanel(() => { }, () => { }, new EndPanelOptions { Title = "Bravo!", Ribbon = "Level 1", GroupContent = true, Next = () => { } });
            end.Panel.SetActive(true);
        });
        host.Step();
        // ToDictionary throws on a missing or repeated source, so everything drawn in this scene
        // needs a name of its own.
        var before = host.Engine.LastDrawList.Commands.ToDictionary(c => c.Source!);

        end!.Content.localScale = new System.Numerics.Vector3(0.5f);
        host.Step();
        var after = host.Engine.LastDrawList.Commands.ToDictionary(c => c.Source!);

        // The shade has to go on covering the screen while the content scales, so its width may
        // not change at all.
        Assert.Equal(before["Shade"].W, after["Shade"].W);
        foreach (var part in new[] { "Board", "Ribbon", "Title", "Correct Smiley", "Menu Button", "Restart Button", "Next Button" })
            Assert.Equal(before[part].W / 2f, after[part].W, 0.5f);
    }
}
