/*
 * Builds the screen of a number-bubble game in code. Build creates the camera with the TGame
 * controller on it, then the world objects, the HUD, the panels and the loading screen, and stores
 * what it makes in the controller's fields. Differences in appearance and physics come from Look,
 * and fields that belong to one controller are set last through SetControllerFields. Positions on
 * the canvases are design pixels from the screen centre; those in the world are units of 108
 * design pixels.
 */
using System.Globalization;
using System.Numerics;
using PebbleNumbers.Games.Bubbles;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>
/// Builds a bubble game screen: the themed background, ten number bubbles as templates, walls that
/// keep them in view, the countdown, the level bar, the info and home buttons, the end panel, the
/// panel that asks before leaving and the loading screen. The two games differ only in their look
/// and in the fields their controllers add.
/// </summary>
public abstract class BubbleGameScene<TGame, TBubble, TMarker> : SceneDefinition
    where TGame : BubbleGame<TGame>, new()
    where TBubble : NumberBubble<TGame>, new()
    where TMarker : Behaviour, new()
{
    /// <summary>
    /// Also the length of the template, voice and show-count arrays, where index k stands for the
    /// number k. NumberColours needs at least as many entries, or building a bubble beyond its end
    /// throws.
    /// </summary>
    public const int Numbers = 10;

    /// <summary>Seconds for each of the three levels; what is left of one level carries over into the next.</summary>
    public static readonly int[] LevelTimes = { 180, 150, 120 };

    /// <summary>Where bubbles appear: inside the walls, below the top band with the countdown and the buttons.</summary>
    public static readonly Vector2 Borders = new(7.3f, 2.6f);

    /// <summary>World y of the wall under the top band; the band is 150 design pixels high.</summary>
    public const float PlayTop = 5f - 150f / 108f;

    /// <summary>
    /// World units, whatever the look, since BubblePixelsPerUnit scales just the picture. It fits
    /// Borders: a bubble centred at y = 2.6 reaches up to 3.45, under PlayTop at about 3.61.
    /// </summary>
    public const float BubbleRadius = 0.85f;

    /// <summary>Heavy enough that the one push each bubble gets, (50, 50) over one physics step, starts it off slowly.</summary>
    public const float BubbleMass = 2.5f;

    private static readonly Color[] NumberColours =
    {
        Color.Hex("#ff4f5e"), Color.Hex("#ff8c1a"), Color.Hex("#ffd21f"), Color.Hex("#3fcf4f"), Color.Hex("#19c6c6"),
        Color.Hex("#3a7bff"), Color.Hex("#9b5cf6"), Color.Hex("#ff5db1"), Color.Hex("#c8793a"), Color.Hex("#8fd62c"),
    };

    private static readonly Color Ink = Color.Hex("#233554");
    private static readonly Color Good = Color.Hex("#2fae3c");
    private static readonly Color Bad = Color.Hex("#f07a1a");

    /// <summary>
    /// Read separately by Assets and by Build, so an override must return the same values each
    /// time; otherwise the listed art and the art used would differ.
    /// </summary>
    protected abstract BubbleSceneLook Look { get; }

    /// <summary>
    /// Names what Build and its helpers fetch, with a prefix for the kind: if Look.Art is "galaxy",
    /// the first entry is art:galaxy/bg_boy. The names are strings repeated in the build methods,
    /// so a renamed picture or sound must be changed in both places.
    /// </summary>
    public override IEnumerable<string> Assets
    {
        get
        {
            foreach (var art in new[] { "bg_boy", "bg_girl", "bubble", "pop" }) yield return $"art:{Look.Art}/{art}";
            yield return $"art:{Look.Traveller}";
            foreach (var art in new[] { "clock", "slider_back", "slider_fill", "slider_knob", "button_info", "button_home", "button_restart",
                         "button_ok", "button_cancel", "panel", "panel_small", "smiley_correct", "smiley_wrong" })
                yield return $"art:ui/{art}";
            yield return "art:loading/bg_boy";
            yield return "art:loading/bg_girl";
            foreach (var sound in new[] { "pop1", "pop2", "pop3", "pop_all", "wrong" }) yield return $"sound:{sound}";
            for (var i = 0; i < Numbers; i++) yield return $"voice:{i}";
        }
    }

    /// <summary>Sets the fields the game's own controller adds: the info button and the loading screen.</summary>
    protected abstract void SetControllerFields(TGame game, GameObject infoButton, GameObject loadingScreen, Slider loadingBar, TextLabel loadingText);

    /// <summary>
    /// Order matters: the controller must exist before the builders fill its fields, and the HUD
    /// and end panel before the quit panel, which gives the home button its action and hides the
    /// end panel.
    /// </summary>
    public override void Build(Engine engine)
    {
        var look = Look;
        var assets = engine.Assets;

        var camera = engine.MainCamera(look.Backdrop);
        camera.AddChild("Effects").Speaker();
        camera.Speaker();
        var game = camera.AddComponent<TGame>();

        BuildBackground(engine, look);
        BuildWalls(engine);

        // These entries wrap factories that make a bubble when run. Index, digit and voice stay
        // aligned: bubble_numbers[3] shows 3 and bubble_numbers_sounds[3] is the voice "3".
        game.bubble_numbers = Enumerable.Range(0, Numbers).Select(k => BubbleTemplate(look, k)).ToArray();
        game.bubble_numbers_sounds = Enumerable.Range(0, Numbers).Select(k => assets.Voice(k.ToString(CultureInfo.InvariantCulture))).ToArray();
        game.wrong_bubble = assets.Sound("wrong");
        game.borders = Borders;
        game.target_bubble_No = 0;
        game.bubble_Pop_Sounds = new[] { assets.Sound("pop1"), assets.Sound("pop2"), assets.Sound("pop3") };
        game.All_bubble_Pop_Sounds = assets.Sound("pop_all");
        game.bubble_Pop_Effect = PopTemplate(look);
        game.game_finished = false;
        game.numbers_show_counts = new int[Numbers];
        // A copy, because the static array outlives this build: a controller writing to it would
        // change the times for later builds.
        game.levelTimes = (int[])LevelTimes.Clone();
        game.level = 0;
        game.level_process = 0f;

        var (info, home) = BuildHud(engine, look, game);
        var panels = engine.Canvas("Panels", sortingOrder: 10);
        var end = BuildEndPanel(panels, game);
        BuildQuitPanel(panels, game, home, end);

        var (loadingScreen, loadingBar, loadingText) = BuildLoadingScreen(engine);
        SetControllerFields(game, info, loadingScreen, loadingBar, loadingText);
    }

    /// <summary>
    /// The band is centred at 540 - 75 = 465 and is 150 high, so it covers y 390 to 540. 390 / 108
    /// = 3.61 is where PlayTop puts the wall, so a new height must be changed in both places.
    /// </summary>
    private static (GameObject Info, Button Home) BuildHud(Engine engine, BubbleSceneLook look, TGame game)
    {
        var hud = engine.Canvas("HUD");
        hud.Panel("Top Band", new Vector2(0, 540 - 75), new Vector2(DesignSpace.Width, 150), look.HudBand);
        hud.Picture("Clock", "ui/clock", new Vector2(-870, 465), new Vector2(110, 110));
        game.timer_text = hud.Label("Timer", "", new Vector2(-700, 462), new Vector2(200, 110), 84, Color.White, TextAlign.Left);
        Outline(game.timer_text, 5);
        game.levelSlider = hud.Bar("Level Bar", new Vector2(0, 465), new Vector2(760, 56), "ui/slider_back", "ui/slider_fill", "ui/slider_knob");
        var info = hud.PictureButton("Info Button", "ui/button_info", new Vector2(690, 465), new Vector2(130, 130), game.Button_Info).gameObject;
        // Has no action yet: BuildQuitPanel adds it once the panel to open exists.
        var home = hud.PictureButton("Home Button", "ui/button_home", new Vector2(860, 465), new Vector2(130, 130));
        home.gameObject.AddComponent<EscapeButton>();
        return (info, home);
    }

    /// <summary>
    /// Starts hidden, with an empty title and both counts at 0. The controller reaches the labels
    /// and the panel through the fields set here.
    /// </summary>
    private static GameObject BuildEndPanel(GameObject panels, TGame game)
    {
        var end = panels.Element("End Panel", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        end.SetActive(false);
        Shade(end);
        end.Picture("Board", "ui/panel", new Vector2(0, -10), new Vector2(900, 700), hit: true);
        game.end_game_title = end.Label("Title", "", new Vector2(0, 120), new Vector2(820, 140), 104, Color.Hex("#ff6b3d"));
        Outline(game.end_game_title, 6);
        end.Picture("Correct Smiley", "ui/smiley_correct", new Vector2(-250, -35), new Vector2(150, 150));
        game.correct_pop_count = end.Label("Correct Count", "0", new Vector2(-75, -35), new Vector2(180, 150), 110, Good, TextAlign.Left);
        end.Picture("Wrong Smiley", "ui/smiley_wrong", new Vector2(110, -35), new Vector2(150, 150));
        game.incorrect_pop_count = end.Label("Wrong Count", "0", new Vector2(285, -35), new Vector2(180, 150), 110, Bad, TextAlign.Left);
        end.PictureButton("Menu Button", "ui/button_home", new Vector2(-150, -220), new Vector2(170, 170), game.Button_Go_To_Main_Menu);
        end.PictureButton("Restart Button", "ui/button_restart", new Vector2(150, -220), new Vector2(170, 170), game.Button_Restart);
        game.end_game_panel = end;
        return end;
    }

    /// <summary>The home button asks first: OK leaves, cancel (or Escape again) goes back to the game or its end panel.</summary>
    private static void BuildQuitPanel(GameObject panels, TGame game, Button home, GameObject end)
    {
        var quit = panels.Element("Quit Panel", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        quit.SetActive(false);
        Shade(quit);
        quit.Picture("Board", "ui/panel_small", Vector2.Zero, new Vector2(800, 420), hit: true);
        quit.Picture("Home Sign", "ui/button_home", new Vector2(0, 95), new Vector2(130, 130));
        quit.PictureButton("OK Button", "ui/button_ok", new Vector2(-150, -75), new Vector2(160, 160), game.Button_Go_To_Main_Menu);
        // Closes the panel before telling the game. An end panel that the home button hid is not
        // shown again here, so its return depends on Button_CancelQuit.
        var cancel = quit.PictureButton("Cancel Button", "ui/button_cancel", new Vector2(150, -75), new Vector2(160, 160), () =>
        {
            quit.SetActive(false);
            game.Button_CancelQuit();
        });
        cancel.gameObject.AddComponent<EscapeButton>();
        home.AddListener(() =>
        {
            end.SetActive(false);
            quit.SetActive(true);
        });
    }

    /// <summary>
    /// The girl picture shows first; the changer holds both pictures at the same 108 pixels a unit,
    /// so either fills the view. Order -100 keeps the background behind the traveller at -50.
    /// </summary>
    private static void BuildBackground(Engine engine, BubbleSceneLook look)
    {
        // 1920 × 1080 art at 108 pixels a unit fills the camera's view exactly.
        var bg = engine.WorldSprite("Background", $"{look.Art}/bg_girl", Vector3.Zero, sortingOrder: -100, pixelsPerUnit: 108f);
        var changer = bg.gameObject.AddComponent<BackGroundChanger>();
        changer.backGround = bg.gameObject;
        changer.boy = engine.Assets.Sprite($"{look.Art}/bg_boy", 108f);
        changer.girl = engine.Assets.Sprite($"{look.Art}/bg_girl", 108f);

        var traveller = engine.WorldSprite("Traveller", look.Traveller, new Vector3(-11f, -1.5f, 0f), sortingOrder: -50, pixelsPerUnit: 150f);
        traveller.gameObject.localRotation = look.TravellerRotation;
        var rise = look.TravellerRise;
        // Crosses from x = -11 to 11 in 20 seconds, then rests at 11, beyond the view's edge at
        // about 8.9, until the 28-second loop starts again. The height keys lie on a straight
        // line: with a rise of 5 they are -2.5, -1.25, 0, 1.25 and 2.5.
        var clip = new AnimationClip("Cross", 28f, loop: true)
            .Curve("", AnimProperty.PositionX, new Keyframe(0f, -11f), new Keyframe(20f, 11f), new Keyframe(28f, 11f))
            .Curve("", AnimProperty.PositionY, new Keyframe(0f, -2.5f), new Keyframe(5f, -2.5f + rise / 4f), new Keyframe(10f, -2.5f + rise / 2f),
                new Keyframe(15f, -2.5f + rise * 3f / 4f), new Keyframe(20f, -2.5f + rise));
        traveller.gameObject.AddComponent<Animator>().controller = new AnimatorController("Cross").State("Cross", clip);
    }

    private static void BuildWalls(Engine engine)
    {
        const float thick = 4f;
        var half = new Vector2(DesignSpace.Width / 2f / 108f, 5f);
        // The side walls run from the bottom edge to PlayTop: the middle is (3.61 - 5) / 2 = -0.69
        // and the height 8.61, which gives y from -5 to 3.61.
        var middle = (PlayTop - half.Y) / 2f;
        var height = PlayTop + half.Y;
        // Top and bottom reach one thickness past the play area on both sides, so the corners are
        // closed. Half a thickness is added to the centre to put the inner face on the edge.
        Wall(engine, "Wall Top", new Vector2(0, PlayTop + thick / 2f), new Vector2(half.X * 2f + thick * 2f, thick));
        Wall(engine, "Wall Bottom", new Vector2(0, -half.Y - thick / 2f), new Vector2(half.X * 2f + thick * 2f, thick));
        Wall(engine, "Wall Left", new Vector2(-half.X - thick / 2f, middle), new Vector2(thick, height));
        Wall(engine, "Wall Right", new Vector2(half.X + thick / 2f, middle), new Vector2(thick, height));
    }

    private static void Wall(Engine engine, string name, Vector2 centre, Vector2 size)
    {
        var wall = engine.CreateObject(name);
        wall.localPosition = new Vector3(centre, 0f);
        var box = wall.AddComponent<BoxCollider2D>();
        box.size = size;
        // The top wall covers the same area as the HUD band with its buttons, so walls are kept
        // out of hit tests.
        box.hitTestable = false;
    }

    /// <summary>
    /// The factory captures the look and k and makes one complete bubble. The behaviour must be
    /// added before PointerEvents is wired, because its DestroyBubble method is the press handler.
    /// Gravity, drag and bounce come from the look; a negative GravityScale makes bubbles rise.
    /// </summary>
    private static ObjectTemplate BubbleTemplate(BubbleSceneLook look, int k) => new($"Bubble {k}", engine =>
    {
        var sprite = engine.WorldSprite($"Bubble {k}", $"{look.Art}/bubble", Vector3.Zero, pixelsPerUnit: look.BubblePixelsPerUnit);
        var bubble = sprite.gameObject;
        bubble.tag = NumberBubble<TGame>.Tag;
        var number = bubble.AddChild("Number");
        number.localPosition = new Vector3(0f, 0.03f, 0f);
        var text = number.AddComponent<TextRenderer>();
        text.text = k.ToString(CultureInfo.InvariantCulture);
        text.fontSize = 1.3f;
        text.color = NumberColours[k];
        text.outlineColor = Color.White;
        text.outlineWidth = 0.07f;
        var body = bubble.AddComponent<Rigidbody2D>();
        body.gravityScale = look.GravityScale;
        body.linearDrag = look.LinearDrag;
        body.mass = BubbleMass;
        // Upright numbers: a spinning 6 would read as a 9.
        body.freezeRotation = true;
        var circle = bubble.AddComponent<CircleCollider2D>();
        circle.radius = BubbleRadius;
        circle.bounciness = look.Bounciness;
        circle.friction = 0.05f;
        var behaviour = bubble.AddComponent<TBubble>();
        bubble.AddComponent<TMarker>();
        bubble.AddComponent<PointerEvents>().onDown += behaviour.DestroyBubble;
        return bubble;
    });

    /// <summary>
    /// The pop grows from 0.4 to 1.35 times its size in 0.45 seconds, stays opaque for the first
    /// 0.2 and then fades to nothing. The clip carries no event, so it leaves the object invisible
    /// but does not remove it.
    /// </summary>
    private static ObjectTemplate PopTemplate(BubbleSceneLook look) => new("Pop", engine =>
    {
        var sprite = engine.WorldSprite("Pop", $"{look.Art}/pop", Vector3.Zero, sortingOrder: 5, pixelsPerUnit: 120f);
        var pop = sprite.gameObject;
        pop.AddComponent<Destroy>();
        pop.AddComponent<DestroyPop>();
        var clip = new AnimationClip("Burst", 0.45f)
            .Curve("", AnimProperty.Scale, new Keyframe(0f, 0.4f), new Keyframe(0.15f, 1.1f), new Keyframe(0.45f, 1.35f))
            .Curve("", AnimProperty.ColorA, new Keyframe(0f, 1f), new Keyframe(0.2f, 1f), new Keyframe(0.45f, 0f));
        pop.AddComponent<Animator>().controller = new AnimatorController("Burst").State("Burst", clip);
        return pop;
    });

    /// <summary>
    /// Alpha 99 hex is 153 of 255, or 0.6, so the game still shows through. The hit flag lets the
    /// shade take presses outside the board.
    /// </summary>
    private static void Shade(GameObject panel) =>
        panel.Panel("Shade", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height), Color.Hex("#0b1a3099"), hit: true);

    private static void Outline(TextLabel label, float width)
    {
        label.outlineColor = Ink;
        label.outlineWidth = width;
    }

    /// <summary>
    /// Order 100 puts this canvas above the panels at 10. The screen starts hidden. The bar runs
    /// from 0 to 1 while the text is in percent, so code that updates both must scale one of them.
    /// </summary>
    private static (GameObject Screen, Slider Bar, TextLabel Text) BuildLoadingScreen(Engine engine)
    {
        var canvas = engine.Canvas("Loading", sortingOrder: 100);
        var screen = canvas.Element("Loading Screen", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        screen.SetActive(false);
        screen.AddComponent<RawImage>().texture = engine.Assets.Art("loading/bg_girl");
        var themed = screen.AddComponent<BackGroundChanger_Loading>();
        themed.boy = engine.Assets.Art("loading/bg_boy");
        themed.girl = engine.Assets.Art("loading/bg_girl");
        var text = screen.Label("Loading Text", "0%", new Vector2(0, 90), new Vector2(500, 130), 96, Ink);
        text.outlineColor = Color.White;
        text.outlineWidth = 6;
        var bar = screen.Bar("Loading Bar", new Vector2(0, -40), new Vector2(900, 64), "ui/slider_back", "ui/slider_fill", "ui/slider_knob");
        bar.minValue = 0f;
        bar.maxValue = 1f;
        return (screen, bar, text);
    }
}
