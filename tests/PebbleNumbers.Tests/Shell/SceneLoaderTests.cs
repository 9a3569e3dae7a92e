/*
 * Tests how a scene change is shown: the loading screen, its bar and label, and the time scale and
 * muting a load may change. Several tests set HoldLoads first, so a load stays pending and the
 * screen can be examined before the scene switches. The loader is called directly on a bare
 * fixture made by LoaderHost, through the menu of a MenuRig, or through real controllers found by
 * LoaderOf.
 */
using System.Numerics;
using PebbleNumbers.Games.Bubbles;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Shell;

public sealed class SceneLoaderTests
{
    /// <summary>
    /// The bar shows progress divided by 0.9, so it is full at 0.9. The label rounds up: 0.001 /
    /// 0.9 is about 0.11% and reads 1%, and 0.3 / 0.9 is 33.3% and reads 34%.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(0.001f, 0.001f / 0.9f, "1%")]
    [InlineData(0.3f, 0.3f / 0.9f, "34%")]
    public void Bar_gets_progress_over_nine_tenths_and_the_label_the_percentage_rounded_up(float progress, float bar, string text)
    {
        using var host = new HeadlessHost();
        var ui = host.Engine.Canvas("Canvas");
        var slider = ui.Bar("Bar", Vector2.Zero, new Vector2(800, 60));
        var label = ui.Label("Text", "", Vector2.Zero, new Vector2(300, 100), 60, Color.White);

        SceneLoader.Show(progress, slider, label);

        Assert.Equal(bar, slider.value, 6);
        Assert.Equal(text, label.text);
    }

    [Fact]
    public void Menu_load_shows_the_screen_at_once_and_moves_the_bar_every_frame_even_at_time_scale_zero()
    {
        using var rig = MenuRig.Open();
        var engine = rig.Engine;
        engine.Scenes.HoldLoads = true;
        engine.Time.timeScale = 0f;

        var text = rig.Menu.loadingText;
        // Whatever the label last said, the loader's first step writes the start of the load.
        text.text = "stale";
        // The bar gets a wrong value like the label, so the 0 read later must have been written by
        // the loader.
        rig.Menu.loadingBar.value = 0.7f;

        rig.Menu.Button_Play_Scene("Play_Cars");

        // Nothing has stepped since the button call, so the screen, label and bar must come from
        // the load's first run, inside that call.
        var screen = rig.Object("Loading Screen");
        Assert.True(screen.activeSelf);
        Assert.Equal("0%", text.text);
        Assert.Equal(0f, rig.Menu.loadingBar.value);
        var load = Assert.Single(engine.Scenes.ActiveLoads);
        foreach (var (progress, shown) in new[] { (0.45f, "50%"), (0.9f, "100%") })
        {
            load.progress = progress;
            rig.Host.Step();
            Assert.Equal(shown, text.text);
        }
        Assert.Equal(1f, rig.Menu.loadingBar.value);

        engine.Scenes.HoldLoads = false;
        Assert.True(rig.Host.RunUntil(() => engine.Scenes.ActiveSceneName == "Play_Cars", 5f));
        // The menu's loader makes neither preparation: the time scale is left as it was.
        Assert.Equal(0f, engine.Time.timeScale);
    }

    /// <summary>
    /// Covers the four combinations of the two flags. The time scale starts at 0 and the speaker
    /// unmuted, so a preparation not asked for shows up as surely as a missing one.
    /// </summary>
    [Theory]
    [InlineData(LoadPreparation.None)]
    [InlineData(LoadPreparation.TimeScaleToOne)]
    [InlineData(LoadPreparation.MuteOwnAudio)]
    [InlineData(LoadPreparation.TimeScaleToOne | LoadPreparation.MuteOwnAudio)]
    public void First_step_makes_the_preparations_asked_for_and_no_other_before_the_screen_shows(LoadPreparation preparation)
    {
        using var host = LoaderHost(out var controller);
        host.Engine.Time.timeScale = 0f;
        host.Engine.Scenes.HoldLoads = true;

        // StartCoroutine runs the load up to its first pause, so the asserts need no step.
        controller.StartCoroutine(SceneLoader.Load(controller, "Target", controller.screen, controller.bar, controller.text, preparation));

        Assert.True(controller.screen.activeSelf);
        Assert.Equal(preparation.HasFlag(LoadPreparation.TimeScaleToOne) ? 1f : 0f, host.Engine.Time.timeScale);
        Assert.Equal(preparation.HasFlag(LoadPreparation.MuteOwnAudio), controller.GetComponent<AudioSource>()!.mute);
        Assert.Single(host.Engine.Scenes.ActiveLoads);
    }

    /// <summary>The controllers of the game and the preparations their own loads make (each game's tests add its own).</summary>
    public static TheoryData<string, LoadPreparation> Controllers => new()
    {
        { SceneNames.MainMenu, LoadPreparation.None },
        { SceneNames.PlayBubbles, LoadPreparation.None },
        { SceneNames.PlayGalaxy, LoadPreparation.None },
    };

    /// <summary>
    /// Presses the button that starts each real controller's own load. A new row in Controllers
    /// also needs an arm in LoaderOf and, unless it is a BubbleGame, its own button call here, or
    /// the cast fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Controllers))]
    public void A_controller_loads_behind_its_screen_with_its_own_preparations(string scene, LoadPreparation expected)
    {
        using var host = new HeadlessHost(scenes: SceneCatalog.All());
        host.Load(scene);
        var engine = host.Engine;
        var (controller, screen) = LoaderOf(engine);
        var own = controller.GetComponent<AudioSource>()!;
        engine.Time.timeScale = 0f;
        engine.Scenes.HoldLoads = true;

        if (controller is MainMenu menu) menu.Button_Play_Scene(SceneNames.PlayBubbles);
        else ((BubbleGame)controller).Button_Go_To_Main_Menu();

        Assert.True(screen.activeSelf);
        Assert.Single(engine.Scenes.ActiveLoads);
        Assert.Equal(expected.HasFlag(LoadPreparation.TimeScaleToOne) ? 1f : 0f, engine.Time.timeScale);
        Assert.Equal(expected.HasFlag(LoadPreparation.MuteOwnAudio), own.mute);
    }

    /// <summary>
    /// The menu is looked for first; otherwise the camera object must carry a BubbleGame of a known
    /// kind. An unknown or missing one throws, so a new scene fails with a clear reason.
    /// </summary>
    private static (Behaviour Controller, GameObject Screen) LoaderOf(Engine engine) =>
        engine.FindObjectOfType<MainMenu>() is { } menu ? (menu, menu.loadingScreen)
        : engine.MainCameraObject!.GetComponent<BubbleGame>() switch
        {
            Play_Bubbles b => (b, b.loadingScreen),
            Play_Galaxy g => (g, g.loadingScreen),
            var other => throw new InvalidOperationException($"no loader known for {other?.GetType().Name}"),
        };

    /// <summary>
    /// The name matches neither scene of LoaderHost. The failed load must leave the screen hidden,
    /// the speaker unmuted though muting was asked for, the coroutine ended, and a log line rather
    /// than an exception.
    /// </summary>
    [Fact]
    public void Unknown_scene_hides_the_loading_screen_again_and_the_child_stays_where_it_was()
    {
        using var host = LoaderHost(out var controller);
        var source = controller.GetComponent<AudioSource>()!;

        var task = controller.StartCoroutine(SceneLoader.Load(controller, "No Such Game", controller.screen, controller.bar, controller.text,
            LoadPreparation.TimeScaleToOne | LoadPreparation.MuteOwnAudio));
        host.Step(3);

        Assert.False(controller.screen.activeSelf);
        Assert.False(source.mute);
        Assert.False(task.IsRunning);
        Assert.Equal("Loader Fixture", host.Engine.Scenes.ActiveSceneName);
        Assert.True(host.Log.Contains("Loading \"No Such Game\" failed (no scene named \"No Such Game\"); the loading screen is hidden again"));
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    /// <summary>
    /// Loads are held so the loading screen is not replaced. No step follows the last tap, so a
    /// picture that came a frame late would be missing from the draw list.
    /// </summary>
    [Fact]
    public void Loading_screen_starts_when_shown_so_its_themed_picture_is_drawn_in_that_same_frame()
    {
        using var rig = MenuRig.Open(s => s.SetString(Theme.SettingKey, Theme.Boy));
        rig.Engine.Scenes.HoldLoads = true;

        rig.Tap("Button_Boy");
        rig.Host.Run(7f);
        rig.Tap("Button_Play");
        rig.Host.Run(1f);
        rig.Tap("Game_Play_Bubbles");

        var arts = rig.Host.DrawList.Commands.Select(c => c.Art).ToList();
        Assert.Contains("loading/bg_boy", arts);
        Assert.DoesNotContain("loading/bg_girl", arts);
    }

    [Fact]
    public void Learn_button_switches_at_once_without_a_loading_screen()
    {
        using var rig = MenuRig.Open();
        var screen = rig.Object("Loading Screen");

        rig.Menu.Button_Learn();
        Assert.False(screen.activeSelf);
        rig.Host.Step();

        Assert.Equal("Learn_Numbers", rig.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost LoaderHost(out LoaderFixture controller)
    {
        // A lambda cannot capture an out parameter, so the build step fills this local, which is
        // copied out once Load has run the build.
        LoaderFixture? made = null;
        var fixture = new TestScene("Loader Fixture", e =>
        {
            e.MainCamera(Color.Black);
            var obj = e.CreateObject("Controller");
            obj.Speaker();
            made = obj.AddComponent<LoaderFixture>();
            var screen = e.Canvas("Loading", 100);
            made.screen = screen;
            made.bar = screen.Bar("Bar", Vector2.Zero, new Vector2(800, 60));
            made.text = screen.Label("Text", "", Vector2.Zero, new Vector2(300, 100), 60, Color.White);
            screen.SetActive(false);
        });
        var host = new HeadlessHost(scenes: new[] { fixture, MenuRig.StandIn("Target") });
        host.Load("Loader Fixture");
        controller = made!;
        return host;
    }

    /// <summary>
    /// Gives the loader a behaviour to run its coroutine on and the three parts it updates;
    /// LoaderHost's build step fills the fields, which are null until then.
    /// </summary>
    private sealed class LoaderFixture : Behaviour
    {
        public GameObject screen = null!;
        public Slider bar = null!;
        public TextLabel text = null!;
    }
}
