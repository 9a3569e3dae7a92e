using System.Globalization;
using System.Numerics;
using PebbleNumbers.Games.Trains;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes.Parts;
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
    /// from −57 the whole train (front at about −50) is out of view past the left edge at −48; stopped just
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

    public override string Name => SceneNames.PlayTrain;

    public override IEnumerable<string> Assets
    {
        get
        {
            foreach (var art in new[] { "bg_boy", "bg_girl", "gantry", "locomotive", "wagon_0", "wagon_1", "wagon_2", "wagon_3", "wagon_4", "wheel",
                         "crate", "blank", "bear", "smoke", "button_read",
                         "arm_base", "arm_link", "arm_joint", "claw", "button", "buttons_panel", "party_train" })
                yield return $"art:trains/{art}";
            foreach (var art in PartStyle.Assets) yield return art;
            foreach (var sound in TrainSounds) yield return $"sound:{sound}";
            for (var i = 0; i < Numbers; i++) yield return $"voice:{i}";
        }
    }

    private static readonly string[] TrainSounds =
    {
        "train_run", "train_horn", "arm_swing", "wrong", "blank", "correct", "success_bells", "success_tada",
        "bear_claps", "bear_squeak", "bear_party_horn", "complete", "not_yet",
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
        var (loco, bear, comparts) = BuildTrain(engine, rails);
        game.locomotiv = loco;
        game.comparts = comparts;
        game.roboArm = BuildArm(engine);

        game.success = new[] { assets.Sound("correct"), assets.Sound("success_bells"), assets.Sound("success_tada") };
        game.success_Bear = new[] { assets.Sound("bear_claps"), assets.Sound("bear_squeak"), assets.Sound("bear_party_horn") };
        game.wrong = assets.Sound("wrong");
        game.roboArm_Move = assets.Sound("arm_swing");
        game.train_move = assets.Sound("train_run");
        game.train_horn = assets.Sound("train_horn");
        game.number_sounds = Enumerable.Range(0, Numbers).Select(k => assets.Voice(k.ToString(CultureInfo.InvariantCulture))).ToArray();
        game.blank_number = assets.Sound("blank");
        game.not_yet = assets.Sound("not_yet");
        game.numbers_selected = new int[game.numbers.Length];

        // The panels come first: the band's sound button mutes the party train's fanfare too.
        var panels = engine.Canvas("Panels", sortingOrder: 10);
        var end = panels.EndPanel(game.Button_Go_To_Main_Menu, () => game.Button_LoadLevel(SceneNames.PlayTrain), new EndPanelOptions { Title = engine.Texts["ui.bravo_caps"] });
        game.end_game_panel = end.Panel;
        game.correct_count = end.Correct!;
        game.incorrect_count = end.Wrong!;
        game.partyTrain = BuildPartyTrain(engine, panels);

        // Home asks before leaving; a finished game's end panel steps aside while it asks (Button_Exit).
        var band = engine.TopBand(new TopBandOptions
        {
            // Its own picture: the wagons read again, not the sound button's speaker.
            Info = game.Button_Read_Numbers, InfoArt = "trains/button_read", InfoShakes = false,
            // The voices, and with them the train, the bear, the arm and the party train.
            Sound = camera.GetComponent<AudioSource>(),
            AlsoMutes = new[] { loco, bear, game.roboArm, game.partyTrain }.Select(o => o.GetComponent<AudioSource>()!).ToArray(),
            Home = game.Button_Exit,
        });
        game.info_button = band.Info!.gameObject;
        // Hidden until the first trip has been read out.
        game.info_button.SetActive(false);
        game.number_buttons = BuildButtons(band.Hud, game);

        panels.LeavePanel(game.Button_Go_To_Main_Menu, game.Button_CancelQuit).OpensFrom(band.Home);

        var loading = engine.LoadingScreen();
        game.loadingScreen = loading.Screen;
        game.loadingBar = loading.Bar;
        game.loadingText = loading.Text;
    }

    private static void BuildBackground(Engine engine)
    {
        var at = new Vector3(RailsOrigin.X, 0f, 0f);
        engine.ThemedBackground("trains/bg_boy", "trains/bg_girl", PixelsPerUnit, position: at);
        // The gantry stands behind the rails; its beam carries the arm.
        engine.WorldSprite("Gantry", "trains/gantry", at + new Vector3(0f, 4.1f, 0f), sortingOrder: -90, pixelsPerUnit: PixelsPerUnit);
    }

    /// <summary>The locomotive at the front (right); wagon 0, the first number, at the back (left).</summary>
    private static (GameObject Loco, GameObject Bear, GameObject[] Comparts) BuildTrain(Engine engine, GameObject rails)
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
            var wagon = engine.WorldSprite($"Compartment {i}", $"trains/wagon_{i}", new Vector3(x, WagonY - LocoY, 0f), loco, sortingOrder: 10, PixelsPerUnit).gameObject;
            var holder = wagon.AddChild("Digits");
            holder.localPosition = new Vector3(0f, CrateInWagonY - WagonY, 0f);
            holder.AddComponent<PopIn>();
            for (var k = 0; k < Numbers; k++) Crate(engine, holder, k, sortingOrder: 8).SetActive(false);
            if (i == 2)
            {
                var blank = engine.WorldSprite("Blank", "trains/blank", holder.localPosition, wagon, sortingOrder: 9, PixelsPerUnit).gameObject;
                var mark = blank.AddChild("Question").AddComponent<TextRenderer>();
                mark.text = "?";
                mark.fontSize = 7f;
                mark.color = Color.Hex("#5a7aa0");
                mark.outlineColor = Color.White;
                mark.outlineWidth = 0.45f;
                mark.sortingOrder = 9;
                blank.SetActive(false);
            }
            Wheel(engine, wagon, new Vector2(-2.6f, -2.45f), 1.2f);
            Wheel(engine, wagon, new Vector2(2.6f, -2.45f), 1.2f);
            comparts[i] = wagon;
        }

        Wheel(engine, loco, new Vector2(-3.4f, -5.8f), 2f);
        Wheel(engine, loco, new Vector2(1f, -6.3f), 1.5f);
        Wheel(engine, loco, new Vector2(4f, -6.3f), 1.5f);
        var motion = loco.AddComponent<TrainMotion>();
        motion.chimney = new Vector2(3.5f, 5.6f);
        motion.puffs = Enumerable.Range(0, 4)
            .Select(k => engine.WorldSprite($"Smoke {k}", "trains/smoke", new Vector3(motion.chimney, 0f), loco, sortingOrder: 11, PixelsPerUnit).gameObject)
            .ToArray();
        return (loco, bear.gameObject, comparts);
    }

    private static void Wheel(Engine engine, GameObject under, Vector2 at, float radius)
    {
        var wheel = engine.WorldSprite(TrainMotion.WheelName, "trains/wheel", new Vector3(at, 0f), under, sortingOrder: under.GetComponent<SpriteRenderer>()!.sortingOrder + 1, PixelsPerUnit);
        // The wheel's rim is 35 of its 80 pixels from the centre.
        wheel.size = new Vector2(radius / 0.4375f);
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
            digits.AddComponent<PopIn>();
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
            button.AddComponent<ReadyLook>();
            buttons[i] = button;
        }
        return buttons;
    }

    /// <summary>The party train rolls in along the bottom, in front of the end panel, and bobs there to its fanfare.</summary>
    private static GameObject BuildPartyTrain(Engine engine, GameObject panels)
    {
        var party = panels.Picture("Party Train", "trains/party_train", new Vector2(0, PartyY), new Vector2(630, 210)).gameObject;
        party.Speaker();
        party.AddComponent<PartyTrain>().fanfare = engine.Assets.Sound("complete");
        var arrive = new AnimationClip("Arrive", 1.6f)
            .Curve("", AnimProperty.PositionX, new Keyframe(0f, -1400f), new Keyframe(1.2f, 30f), new Keyframe(1.6f, 0f));
        var bob = new AnimationClip("Bob", 0.8f, loop: true)
            .Curve("", AnimProperty.PositionY, new Keyframe(0f, PartyY), new Keyframe(0.4f, PartyY + 10f), new Keyframe(0.8f, PartyY));
        party.AddComponent<Animator>().controller = new AnimatorController("Arrive")
            .State("Arrive", arrive)
            .State("Bob", bob)
            .Then("Arrive", "Bob");
        party.SetActive(false);
        return party;
    }

    private const float PartyY = -436f;
}
