/*
 * Turns the list of games into the menu's objects and wires them to one MainMenu component, whose
 * methods answer most of the buttons. Assets names what the build loads, and Build then creates
 * the camera, pages, corner buttons, ad holder and loading screen, storing in the component the
 * references it works with. GamePanel adds the sliding panel from the same list, laid out by
 * GameGrid, and shares the BackButton helper with the play page. The three pages sit side by side
 * under one parent: play to the left, themes in the middle, games to the right.
 */
using System.Numerics;
using PebbleNumbers.Ads;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes.Parts;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>
/// The scene the game starts in: the theme choice, the play button and the panel of game buttons,
/// the link and sound buttons along the top, the hidden loading screen and the persistent ad holder.
/// </summary>
public sealed class MainMenuScene : SceneDefinition
{
    /// <summary>The menu of the registered games.</summary>
    public MainMenuScene() : this(GameRegistry.OnMenu)
    {
    }

    /// <summary>A menu of other games (a test's registry).</summary>
    public MainMenuScene(IEnumerable<GameEntry> games) => Games = games.Where(g => g.OnMenu).ToArray();

    /// <summary>The game buttons of the panel, in the registry's order; a button shows only when its scene exists.</summary>
    private IReadOnlyList<GameEntry> Games { get; }

    /// <summary>
    /// Measured to each side of GameGrid.Centre, so the two arrows stand symmetrically around the
    /// grid at -800 and +800.
    /// </summary>
    private const float PageArrowX = 800f;
    private const float PageArrowSize = 130f;
    /// <summary>
    /// The panel's resting x when out. The element's first position and the outer key of both slide
    /// clips use it, so the panel does not jump when a clip takes over.
    /// </summary>
    private const float PanelOutX = 2000f;
    private static readonly Vector2 BackButtonAt = new(-820, -370);
    private const float CornerButtonSize = 150f;
    private static readonly Color Ink = Color.Hex("#2b3a67");

    public override string Name => SceneCatalog.MainMenu;

    /// <summary>
    /// The arrows are listed by the count of all menu games, while GamePanel counts only those
    /// whose scene exists. The list may thus name arrows that stay unused, but it does not miss
    /// them when the panel has several pages. Games without a sound are dropped by OfType, and
    /// Distinct keeps a sound shared by several games from being listed twice.
    /// </summary>
    public override IEnumerable<string> Assets => new[]
    {
        "menu/bg_boy", "menu/bg_girl", "menu/logo", "menu/theme_boy", "menu/theme_girl", "menu/game_panel",
        "ui/button_play", "ui/button_back", "ui/button_channel", "ui/button_store", "ui/sound_on", "ui/sound_off",
        "loading/bg_boy", "loading/bg_girl", "ui/slider_back", "ui/slider_fill", "ui/slider_knob",
    }.Concat(Games.Select(g => g.Icon!)).Concat(Games.Count > GameGrid.MostGames ? new[] { "ui/button_previous", "ui/button_next" } : Array.Empty<string>())
        .Select(a => "art:" + a)
        .Concat(new[] { "boy", "girl" }.Concat(Games.Select(g => g.Sound).OfType<string>()).Distinct().Select(s => "sound:" + s))
        .Concat(ParentGate.Assets).Concat(ParentsPanelBuilder.Assets);

    public override void Build(Engine engine)
    {
        var assets = engine.Assets;
        engine.MainCamera(Color.Hex("#8fd3ff"));
        engine.ThemedBackground("menu/bg_boy", "menu/bg_girl", sortingOrder: 0);

        var menuObject = engine.CreateObject("MainMenu");
        var speaker = menuObject.Speaker();
        var menu = menuObject.AddComponent<MainMenu>();
        menu.boySound = assets.Sound("boy");
        menu.girlSound = assets.Sound("girl");
        // Keyed by scene name; a game without a sound gets no entry, so a reader of gameSounds
        // must allow for a missing key.
        foreach (var game in Games)
            if (game.Sound != null) menu.gameSounds[game.Scene] = assets.Sound(game.Sound);
        menu.YoutubeVideoURL = Setting(engine, MainMenu.VideoUrlSetting, Channelurl.ChannelPage);
        menu.channelProbeUrl = Setting(engine, MainMenu.ProbeUrlSetting, MainMenu.DefaultProbeUrl);

        var adSystem = engine.CreateObject(Admob.HolderName);
        var admob = adSystem.AddComponent<Admob>();
        admob.appId = "ca-app-pub-3940256099942544~3347511713";
        admob.interstitialAdId = "ca-app-pub-3940256099942544/1033173712";
        menu.adObj = adSystem;

        var ui = engine.Canvas("Menu Canvas");
        ui.Logo("Logo", new Vector2(0, 395), 1f);
        var pages = ui.Element("Pages", new Vector2(0, -40), new Vector2(DesignSpace.Width, DesignSpace.Height));

        var boy = pages.PictureButton("Button_Boy", "menu/theme_boy", new Vector2(-300, 0), new Vector2(420, 420), menu.Button_Boy);
        // The two theme buttons breathe in opposite phase: after one second this one is at its
        // largest, 1.04, while the girl button, which starts at 1.04, is at 1.
        Pulse(boy.gameObject, 1f, 1.04f, 2f);
        var girl = pages.PictureButton("Button_Girl", "menu/theme_girl", new Vector2(300, 0), new Vector2(420, 420), menu.Button_Girl);
        Pulse(girl.gameObject, 1.04f, 1f, 2f);
        menu.button_boy = boy.gameObject;
        menu.button_girl = girl.gameObject;

        var playPage = pages.Element("Play_Page", new Vector2(-1700, 0), new Vector2(DesignSpace.Width, DesignSpace.Height));
        var play = playPage.PictureButton("Button_Play", "ui/button_play", Vector2.Zero, new Vector2(360, 360), menu.Button_Play);
        Pulse(play.gameObject, 1f, 1.07f, 1.4f);
        BackButton(playPage, "Button_Back_Themes", menu.Button_Back_From_Selection_Menu);
        menu.button_play_or_train = playPage;

        menu.play_scene_buttons = GamePanel(engine, pages, menu);

        ui.SoundButton(speaker, new Vector2(-820, 410), CornerButtonSize, "Button_Sound");

        var store = ui.PictureButton("Button_Store", "ui/button_store", new Vector2(640, 410), new Vector2(CornerButtonSize, CornerButtonSize));
        // The button was created without a click action of its own, so the link is reached through
        // the gate.
        store.OpensThroughGate(store.gameObject.AddComponent<Url>().urlLinkOrWeb);

        var channel = ui.PictureButton("Button_Channel", "ui/button_channel", new Vector2(820, 410), new Vector2(CornerButtonSize, CornerButtonSize)).OpensThroughGate(menu.UI_Youtube);
        menu.button_youtube = channel.gameObject;
        var netText = ui.Label("Net_Text", "", new Vector2(730, 296), new Vector2(480, 64), 46, Color.White);
        netText.outlineColor = Ink;
        netText.outlineWidth = 5;
        menu.net_Text = netText.gameObject;

        var loading = engine.LoadingScreen();
        menu.loadingScreen = loading.Screen;
        menu.loadingBar = loading.Bar;
        menu.loadingText = loading.Text;

        // For grown-ups: a quiet corner button, opening the panel through the gate. The gate comes
        // last, so its canvas is above the others and its cancel button is the one Escape presses.
        var parents = engine.ParentsPanel();
        ui.PictureButton("Button_Parents", "parents/button_parents", new Vector2(845, -445), new Vector2(120, 120)).OpensThroughGate(parents.Open);
        engine.ParentGate();
    }

    /// <summary>
    /// A setting that is null or empty gives the fallback; one of blanks only has a length above
    /// zero and is used as it stands.
    /// </summary>
    private static string Setting(Engine engine, string key, string fallback) =>
        engine.Settings.GetString(key) is { Length: > 0 } value ? value : fallback;

    /// <summary>The panel of game buttons, out of view to the right; its animator slides it in and out as the menu's page asks (<see cref="MainMenu.PanelInBool"/>).</summary>
    private GameObject GamePanel(Engine engine, GameObject pages, MainMenu menu)
    {
        var panel = pages.Element("Game_Panel", new Vector2(PanelOutX, 0), new Vector2(DesignSpace.Width, DesignSpace.Height));
        // Checked once, while the menu is built: a scene registered later gets no button until the
        // menu is built again.
        var shown = Games.Where(g => engine.Scenes.Exists(g.Scene)).ToArray();
        // More games than one panel holds at a good size go on pages of even share, turned by two arrows.
        var pageCount = Math.Max(1, (shown.Length + GameGrid.MostGames - 1) / GameGrid.MostGames);
        // Both divisions round up. If a page held at most 6, then 7 games would give (7 + 5) / 6 =
        // 2 pages and (7 + 1) / 2 = 4 per page, so 4 and 3 rather than 6 and 1. No games still
        // give one page, with perPage 0.
        var perPage = (shown.Length + pageCount - 1) / Math.Max(1, pageCount);
        // Sized for perPage, the fullest page, so one background serves all pages.
        panel.Picture("Panel", "menu/game_panel", GameGrid.Centre, GameGrid.For(perPage).PanelSize);
        var gamePages = new GameObject[pageCount];
        for (var p = 0; p < pageCount; p++)
        {
            var games = shown.Skip(p * perPage).Take(perPage).ToArray();
            // A single page puts its buttons straight on the panel; several need a holder each, so
            // that they can be turned as a whole.
            var holder = pageCount == 1 ? panel : panel.Element($"Games_Page_{p + 1}", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
            // Laid out for this page's own count, as the last page may hold fewer games than the
            // others.
            var grid = GameGrid.For(games.Length);
            for (var i = 0; i < games.Length; i++)
            {
                // The click handler must capture this copy and not i: the loop shares one i, which
                // equals games.Length by the time a button is pressed.
                var game = games[i];
                holder.PictureButton("Game_" + game.Scene, game.Icon!, grid.Slots[i], new Vector2(grid.IconSize, grid.IconSize), () => game.Choose(menu));
            }
            gamePages[p] = holder;
        }
        if (pageCount > 1)
        {
            var turner = panel.AddComponent<GamePages>();
            turner.pages = gamePages;
            turner.previous = panel.PictureButton("Button_Games_Previous", "ui/button_previous", GameGrid.Centre - new Vector2(PageArrowX, 0),
                new Vector2(PageArrowSize, PageArrowSize), turner.Button_Previous_Page).gameObject;
            turner.next = panel.PictureButton("Button_Games_Next", "ui/button_next", GameGrid.Centre + new Vector2(PageArrowX, 0),
                new Vector2(PageArrowSize, PageArrowSize), turner.Button_Next_Page).gameObject;
            // Comes after the pages and both arrows are assigned, so the turner has them all when
            // it opens the first page.
            turner.Show(0);
        }
        BackButton(panel, "Button_Back_Games", menu.Button_Back_From_Play_Menu);

        // Eased by hand: fast at first and gentle at the end going in, the other way round going out.
        var slideIn = new AnimationClip("Panel In", 0.6f).Curve("", AnimProperty.PositionX,
            new(0f, PanelOutX), new(0.12f, 1280f), new(0.24f, 720f), new(0.36f, 320f), new(0.48f, 80f), new(0.6f, 0f));
        // The keys are 80 times the squares of 0 to 5: 0, 80, 320, 720, 1280, 2000. The slide in
        // runs through the same places backwards, with 0.12 between keys instead of 0.1. A new
        // PanelOutX needs new middle keys in both clips.
        var slideOut = new AnimationClip("Panel Out", 0.5f).Curve("", AnimProperty.PositionX,
            new(0f, 0f), new(0.1f, 80f), new(0.2f, 320f), new(0.3f, 720f), new(0.4f, 1280f), new(0.5f, PanelOutX));
        var animator = panel.AddComponent<Animator>();
        animator.controller = new AnimatorController("Out")
            .State("Out", slideOut)
            .State("In", slideIn)
            .Transition(new AnimatorTransition("Out", "In") { BoolName = MainMenu.PanelInBool, BoolValue = true })
            .Transition(new AnimatorTransition("In", "Out") { BoolName = MainMenu.PanelInBool, BoolValue = false });
        // The Out clip begins at x 0, in full view. Starting it at its end leaves the panel at
        // PanelOutX; from its beginning it would sweep across the menu each time the scene opens.
        animator.Play("Out", 1f);
        return panel;
    }

    /// <summary>Centres of the game buttons (<see cref="GameGrid"/>).</summary>
    internal static Vector2[] GridSlots(int count) => GameGrid.For(count).Slots;

    /// <summary>
    /// The play page and the game panel each get one at the same place on the page, so two such
    /// buttons exist at once and differ in name and click action.
    /// </summary>
    private static void BackButton(GameObject page, string name, Action onClick)
    {
        var back = page.PictureButton(name, "ui/button_back", BackButtonAt, new Vector2(CornerButtonSize, CornerButtonSize), onClick);
        back.gameObject.AddComponent<EscapeButton>();
        back.gameObject.AddComponent<EscapeOnScreen>();
    }

    /// <summary>A slow breathing of the button's size, inviting a tap.</summary>
    private static void Pulse(GameObject button, float from, float to, float seconds)
    {
        // The last key repeats the first, so the loop restarts without a jump. The value from may
        // be the larger one, which makes the button shrink first.
        var clip = new AnimationClip("Pulse", seconds, loop: true).Curve("", AnimProperty.Scale,
            new(0f, from), new(seconds / 2f, to), new(seconds, from));
        button.AddComponent<Animator>().controller = new AnimatorController("Pulse").State("Pulse", clip);
        button.AddComponent<RestingPulse>();
    }
}
