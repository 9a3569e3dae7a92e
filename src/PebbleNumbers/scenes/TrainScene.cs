using System.Globalization;
using System.Numerics;
using PebbleNumbers.Games.Trains;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>
/// The train game: a landscape with rails, a locomotive pulling five open wagons with number crates,
/// a robot arm on a gantry that swings a crate into the middle wagon, a row of number buttons, the
/// party train with the end panel, the panel that asks before leaving and the loading screen.
/// </summary>
public sealed class TrainScene : SceneDefinition
{
    /// <summary>Pictures of the numbers 0 to 10: the sixth trip can start at 6 and show up to 10.</summary>
    public const int Numbers = 11;

    public const int NumberButtons = 5;

    /// <summary>Design pixels a world unit: the camera sees 96 × 54 units.</summary>
    public const float PixelsPerUnit = 20f;

    /// <summary>
    /// The camera looks at the rails' origin, so the locomotive's local x is its x on screen in units:
    /// from −57 the whole train (front at −50.5) is out of view past the left edge at −48; stopped just
    /// past 26 its last wagon ends at about −36 and its front at about 33; at world x 120 its last
    /// wagon (62.5 behind) is far past the right edge.
    /// </summary>
    public static readonly Vector2 RailsOrigin = new(-4f, -12.5f);

    /// <summary>The locomotive's centre above the rails, and its half length to the buffer at the back.</summary>
    private const float LocoY = 7.7f;
    private const float LocoHalf = 6.5f;

    /// <summary>Wagons: width, gap between them, and the height of their centre above the rails.</summary>
    private const float WagonWidth = 10.6f;
    private const float WagonGap = 0.6f;
    private const float WagonY = 3.55f;

    /// <summary>A crate's centre in its wagon, sunk a little below the wagon's rim.</summary>
    private const float CrateInWagonY = 9.3f;

    /// <summary>The local x the locomotive stops at on average (the first frame past 26).</summary>
    private const float StopAt = 26.17f;

    private static readonly Color[] NumberColours =
    {
        Color.Hex("#8a5cf6"), Color.Hex("#ff4f5e"), Color.Hex("#ff8c1a"), Color.Hex("#e6a800"), Color.Hex("#2fae3c"), Color.Hex("#14b3b3"),
        Color.Hex("#3a7bff"), Color.Hex("#9b4cd6"), Color.Hex("#ff4fa3"), Color.Hex("#c8692a"), Color.Hex("#5c9e1e"),
    };

    private static readonly Color Ink = Color.Hex("#233554");

    public override string Name => SceneNames.PlayTrain;

    public override IEnumerable<string> Assets
    {
        get
        {
            foreach (var art in new[] { "bg_boy", "bg_girl", "gantry", "locomotive", "wagon", "crate", "blank", "bear", "smoke",
                         "arm_base", "arm_link", "arm_joint", "claw", "button", "buttons_panel", "party_train" })
                yield return $"art:trains/{art}";
            foreach (var art in new[] { "button_info", "button_home", "button_restart", "button_ok", "button_cancel", "panel", "panel_small",
                         "smiley_correct", "smiley_wrong", "sound_on", "sound_off", "slider_back", "slider_fill", "slider_knob" })
                yield return $"art:ui/{art}";
            yield return "art:loading/bg_boy";
            yield return "art:loading/bg_girl";
            foreach (var sound in TrainSounds) yield return $"sound:{sound}";
            for (var i = 0; i < Numbers; i++) yield return $"voice:{i}";
        }
    }

    private static readonly string[] TrainSounds =
    {
        "train_run", "train_horn", "robot_arm", "wrong", "blank", "correct", "success_bells", "success_tada",
        "bear_claps", "bear_squeak", "bear_party_horn", "complete",
    };

    public override void Build(Engine engine)
    {
        var assets = engine.Assets;
        var camera = engine.MainCamera(Color.Hex("#8fd3ff"), orthographicSize: DesignSpace.Height / 2f / PixelsPerUnit);
        camera.localPosition = new Vector3(RailsOrigin.X, 0f, -10f);
        camera.Speaker();
        var game = camera.AddComponent<Play_Trains>();

        BuildBackground(engine);
        var rails = engine.CreateObject("Rails");
        rails.localPosition = new Vector3(RailsOrigin, 0f);
        var (loco, comparts) = BuildTrain(engine, rails);
        game.locomotiv = loco;
        game.comparts = comparts;
        game.roboArm = BuildArm(engine);

        game.success = new[] { assets.Sound("correct"), assets.Sound("success_bells"), assets.Sound("success_tada") };
        game.success_Bear = new[] { assets.Sound("bear_claps"), assets.Sound("bear_squeak"), assets.Sound("bear_party_horn") };
        game.wrong = assets.Sound("wrong");
        game.roboArm_Move = assets.Sound("robot_arm");
        game.train_move = assets.Sound("train_run");
        game.train_horn = assets.Sound("train_horn");
        game.number_sounds = Enumerable.Range(0, Numbers).Select(k => assets.Voice(k.ToString(CultureInfo.InvariantCulture))).ToArray();
        game.blank_number = assets.Sound("blank");
        game.numbers_selected = new int[game.numbers.Length];

        var hud = engine.Canvas("HUD");
        game.number_buttons = BuildButtons(hud, game);
        var (info, home) = BuildTopBand(engine, hud, game);
        game.info_button = info;

        var panels = engine.Canvas("Panels", sortingOrder: 10);
        game.partyTrain = BuildPartyTrain(panels);
        BuildEndPanel(panels, game);
        BuildQuitPanel(panels, game, home);

        var (screen, bar, text) = BuildLoadingScreen(engine);
        game.loadingScreen = screen;
        game.loadingBar = bar;
        game.loadingText = text;
    }

    private static void BuildBackground(Engine engine)
    {
        var at = new Vector3(RailsOrigin.X, 0f, 0f);
        var bg = engine.WorldSprite("Background", "trains/bg_girl", at, sortingOrder: -100, pixelsPerUnit: PixelsPerUnit);
        var changer = bg.gameObject.AddComponent<BackGroundChanger>();
        changer.backGround = bg.gameObject;
        changer.boy = engine.Assets.Sprite("trains/bg_boy", PixelsPerUnit);
        changer.girl = engine.Assets.Sprite("trains/bg_girl", PixelsPerUnit);
        // The gantry stands behind the rails; its beam carries the arm.
        engine.WorldSprite("Gantry", "trains/gantry", at + new Vector3(0f, 4.1f, 0f), sortingOrder: -90, pixelsPerUnit: PixelsPerUnit);
    }

    /// <summary>The locomotive at the front (right); wagon 0, the first number, at the back (left).</summary>
    private static (GameObject Loco, GameObject[] Comparts) BuildTrain(Engine engine, GameObject rails)
    {
        var loco = engine.WorldSprite("Locomotive", "trains/locomotive", new Vector3(Play_Trains.StartX, LocoY, 0f), rails, sortingOrder: 12, PixelsPerUnit).gameObject;
        loco.Speaker();
        // First child: the bear driver, with the cheers' own audio source.
        var bear = engine.WorldSprite("Bear", "trains/bear", new Vector3(-3.2f, 2.3f, 0f), loco, sortingOrder: 13, PixelsPerUnit);
        bear.size = new Vector2(3.4f, 3.4f);
        bear.gameObject.Speaker();

        var comparts = new GameObject[5];
        for (var i = 0; i < comparts.Length; i++)
        {
            var x = -LocoHalf - WagonGap - WagonWidth / 2f - (4 - i) * (WagonWidth + WagonGap);
            var wagon = engine.WorldSprite($"Compartment {i}", "trains/wagon", new Vector3(x, WagonY - LocoY, 0f), loco, sortingOrder: 10, PixelsPerUnit).gameObject;
            var holder = wagon.AddChild("Digits");
            holder.localPosition = new Vector3(0f, CrateInWagonY - WagonY, 0f);
            for (var k = 0; k < Numbers; k++) Crate(engine, holder, k, sortingOrder: 8).SetActive(false);
            if (i == 2)
            {
                var blank = engine.WorldSprite("Blank", "trains/blank", holder.localPosition, wagon, sortingOrder: 9, PixelsPerUnit).gameObject;
                var mark = blank.AddChild("Question").AddComponent<TextRenderer>();
                mark.text = "?";
                mark.fontSize = 5.5f;
                mark.color = Color.Hex("#ffffff");
                mark.outlineColor = Color.Hex("#5a7aa0");
                mark.outlineWidth = 0.3f;
                mark.sortingOrder = 9;
                blank.SetActive(false);
            }
            comparts[i] = wagon;
        }
        return (loco, comparts);
    }

    /// <summary>A crate with a number on it: the picture of number <paramref name="k"/> in a digit holder.</summary>
    private static GameObject Crate(Engine engine, GameObject holder, int k, int sortingOrder)
    {
        var crate = engine.WorldSprite(k.ToString(CultureInfo.InvariantCulture), "trains/crate", Vector3.Zero, holder, sortingOrder, PixelsPerUnit).gameObject;
        var number = crate.AddChild("Number");
        number.localPosition = new Vector3(0f, -0.1f, 0f);
        var text = number.AddComponent<TextRenderer>();
        text.text = k.ToString(CultureInfo.InvariantCulture);
        text.fontSize = k >= 10 ? 5.2f : 6.2f;
        text.color = NumberColours[k];
        text.outlineColor = Color.White;
        text.outlineWidth = 0.35f;
        text.sortingOrder = sortingOrder;
        return crate;
    }

    /// <summary>
    /// The robot arm hangs from the gantry above the middle wagon. Its first child is the crate it
    /// carries; the "Place" animation swings the crate into the middle wagon and back.
    /// </summary>
    private static GameObject BuildArm(Engine engine)
    {
        var pose = new RobotArmPose(CrateTarget());
        var arm = engine.CreateObject("Robot Arm");
        arm.localPosition = new Vector3(pose.Shoulder, 0f);
        arm.Speaker();
        arm.AddComponent<CheckNumberIsCorrect>();

        var crate = arm.AddChild("Crate");
        for (var k = 0; k < Numbers; k++) Crate(engine, crate, k, sortingOrder: 32).SetActive(false);

        engine.WorldSprite("Base", "trains/arm_base", new Vector3(0f, 1.3f, 0f), arm, sortingOrder: 33, PixelsPerUnit);
        var upper = arm.AddChild("Upper");
        engine.WorldSprite("Link", "trains/arm_link", new Vector3(RobotArmPose.UpperLength / 2f, 0f, 0f), upper, sortingOrder: 34, PixelsPerUnit);
        engine.WorldSprite("Joint", "trains/arm_joint", Vector3.Zero, upper, sortingOrder: 36, PixelsPerUnit);
        var fore = upper.AddChild("Fore");
        fore.localPosition = new Vector3(RobotArmPose.UpperLength, 0f, 0f);
        engine.WorldSprite("Link", "trains/arm_link", new Vector3(RobotArmPose.ForeLength / 2f, 0f, 0f), fore, sortingOrder: 35, PixelsPerUnit);
        engine.WorldSprite("Joint", "trains/arm_joint", Vector3.Zero, fore, sortingOrder: 36, PixelsPerUnit);
        var wrist = fore.AddChild("Wrist");
        wrist.localPosition = new Vector3(RobotArmPose.ForeLength, 0f, 0f);
        engine.WorldSprite("Claw", "trains/claw", new Vector3(0f, -RobotArmPose.ClawDrop / 2f, 0f), wrist, sortingOrder: 37, PixelsPerUnit);
        engine.WorldSprite("Joint", "trains/arm_joint", Vector3.Zero, wrist, sortingOrder: 38, PixelsPerUnit);

        pose.Apply(arm, 0f);
        arm.AddComponent<Animator>().controller = new AnimatorController("Idle")
            .State("Idle", null)
            .State("Place", pose.PlaceClip())
            .OnTrigger(null, "Place", "Place")
            .Then("Place", "Idle");
        return arm;
    }

    /// <summary>Where the middle wagon's crate sits in the world when the train has stopped.</summary>
    private static Vector2 CrateTarget()
    {
        var wagonX = -LocoHalf - WagonGap - WagonWidth / 2f - 2 * (WagonWidth + WagonGap);
        return RailsOrigin + new Vector2(StopAt + wagonX, CrateInWagonY);
    }

    private static GameObject[] BuildButtons(GameObject hud, Play_Trains game)
    {
        const float pitch = 230f;
        var panel = hud.Picture("Buttons Panel", "trains/buttons_panel", new Vector2(0, -432), new Vector2(1240, 236)).gameObject;
        var buttons = new GameObject[NumberButtons];
        for (var i = 0; i < buttons.Length; i++)
        {
            var at = new Vector2((i - (buttons.Length - 1) / 2f) * pitch, 4);
            var button = panel.Picture($"Number Button {i}", "trains/button", at, new Vector2(196, 196), hit: true).gameObject;
            var digits = button.Element("Digits", new Vector2(0, 4), new Vector2(196, 196));
            for (var k = 0; k < Numbers; k++)
            {
                var label = digits.Label(k.ToString(CultureInfo.InvariantCulture), k.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(190, 190),
                    k >= 10 ? 112 : 136, NumberColours[k]);
                label.outlineColor = Color.White;
                label.outlineWidth = 7;
                label.gameObject.SetActive(false);
            }
            var self = button;
            button.AddComponent<Button>().AddListener(() => game.Button_PlaceNumber(self));
            buttons[i] = button;
        }
        return buttons;
    }

    private static (GameObject Info, Button Home) BuildTopBand(Engine engine, GameObject hud, Play_Trains game)
    {
        const float y = 465f;
        var info = hud.PictureButton("Info Button", "ui/button_info", new Vector2(-860, y), new Vector2(130, 130), game.Button_Read_Numbers).gameObject;
        // Hidden until the first trip has been read out.
        info.SetActive(false);

        var sound = hud.PictureButton("Sound Button", "ui/sound_on", new Vector2(690, y), new Vector2(130, 130));
        var muteIcon = sound.gameObject.Picture("Mute Icon", "ui/sound_off", Vector2.Zero, new Vector2(130, 130)).gameObject;
        muteIcon.SetActive(false);
        // One toggle a source: voices, the train, the bear and the arm go quiet together.
        var sources = new[] { game.gameObject, game.locomotiv, game.locomotiv.GetChild(0), game.roboArm };
        foreach (var source in sources)
        {
            var toggle = sound.gameObject.AddComponent<AudioOnOff>();
            toggle.audio = source.GetComponent<AudioSource>()!;
            toggle.mute_Icon = muteIcon;
            sound.AddListener(toggle.Button_SoundOnOff);
        }

        var home = hud.PictureButton("Home Button", "ui/button_home", new Vector2(860, y), new Vector2(130, 130));
        home.gameObject.AddComponent<EscapeButton>();
        _ = engine;
        return (info, home);
    }

    private static GameObject BuildPartyTrain(GameObject panels)
    {
        var party = panels.Picture("Party Train", "trains/party_train", new Vector2(0, -395), new Vector2(840, 280)).gameObject;
        party.SetActive(false);
        return party;
    }

    private static void BuildEndPanel(GameObject panels, Play_Trains game)
    {
        var end = panels.Element("End Panel", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        end.SetActive(false);
        end.Panel("Shade", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height), Color.Hex("#0b1a3066"), hit: true);
        end.Picture("Board", "ui/panel", new Vector2(0, 90), new Vector2(820, 560), hit: true);
        end.Picture("Correct Smiley", "ui/smiley_correct", new Vector2(-240, 190), new Vector2(150, 150));
        game.correct_count = end.Label("Correct Count", "0", new Vector2(-70, 190), new Vector2(180, 150), 110, Color.Hex("#2fae3c"), TextAlign.Left);
        end.Picture("Wrong Smiley", "ui/smiley_wrong", new Vector2(100, 190), new Vector2(150, 150));
        game.incorrect_count = end.Label("Wrong Count", "0", new Vector2(270, 190), new Vector2(180, 150), 110, Color.Hex("#f07a1a"), TextAlign.Left);
        end.PictureButton("Menu Button", "ui/button_home", new Vector2(-140, -30), new Vector2(170, 170), game.Button_Go_To_Main_Menu);
        end.PictureButton("Restart Button", "ui/button_restart", new Vector2(140, -30), new Vector2(170, 170), () => game.Button_LoadLevel(SceneNames.PlayTrain));
        game.end_game_panel = end;
    }

    /// <summary>Home (or Escape) asks first: OK leaves for the menu, cancel (or Escape again) goes back.</summary>
    private static void BuildQuitPanel(GameObject panels, Play_Trains game, Button home)
    {
        var quit = panels.Element("Quit Panel", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        quit.SetActive(false);
        quit.Panel("Shade", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height), Color.Hex("#0b1a3099"), hit: true);
        quit.Picture("Board", "ui/panel_small", Vector2.Zero, new Vector2(800, 420), hit: true);
        quit.Picture("Home Sign", "ui/button_home", new Vector2(0, 95), new Vector2(130, 130));
        quit.PictureButton("OK Button", "ui/button_ok", new Vector2(-150, -75), new Vector2(160, 160), game.Button_Go_To_Main_Menu);
        var cancel = quit.PictureButton("Cancel Button", "ui/button_cancel", new Vector2(150, -75), new Vector2(160, 160), () =>
        {
            quit.SetActive(false);
            game.Button_CancelQuit();
        });
        cancel.gameObject.AddComponent<EscapeButton>();
        home.AddListener(() =>
        {
            quit.SetActive(true);
            game.Button_Exit();
        });
    }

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
