using System.Globalization;
using System.Numerics;
using PebbleNumbers.Games.Cars;
using PebbleNumbers.Games.Learn;
using PebbleNumbers.Games.Toys;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes.Parts;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>
/// The car game's street: a sky, a row of houses and a two-lane road. Vehicles come in from the
/// right on the far lane and from the left on the near lane; air vehicles fly six units above their
/// lane, under the top band. The band holds the home and pause buttons, the level bar, the two counts,
/// the info and the sound buttons; the pause, end and loading screens lie over it.
/// </summary>
public sealed class CarsScene : SceneDefinition
{
    public const int Numbers = 10;

    /// <summary>100 design pixels a world unit: the view is 19.2 × 10.8 units.</summary>
    public const float OrthographicSize = 5.4f;
    public const float PixelsPerUnit = 100f;

    /// <summary>Point 0, right of the view, sends vehicles left along the far lane; point 1, left of it, right along the near lane.</summary>
    public static readonly Vector3[] SpawnPoints = { new(12f, -2.85f, 0f), new(-12f, -3.85f, 0f) };

    /// <summary>
    /// Eight levels, a little over three minutes in all. A four-year-old follows a vehicle across the
    /// screen in about fifteen seconds at first; air vehicles join from level 5 on.
    /// </summary>
    public static readonly float[] LevelTimes = { 20f, 20f, 20f, 25f, 25f, 25f, 25f, 30f };
    public static readonly float[] CarSpeeds = { 1.3f, 1.4f, 1.5f, 1.6f, 1.7f, 1.8f, 1.9f, 2f };
    public static readonly Vector2[] SpawnGaps =
    {
        new(4.5f, 6f), new(4f, 5.5f), new(4f, 5.5f), new(3.5f, 5f), new(3.5f, 5f), new(3.5f, 5f), new(3f, 4.5f), new(3f, 4.5f),
    };

    /// <summary>The first vehicle sets off at once, so the street is not empty for long at the start.</summary>
    public const float FirstSpawnWait = 0.1f;

    public static readonly string[] Horns = { "car_horn", "horn_low", "horn_toot", "horn_bike" };

    private const int BodyOrder = 0;
    private static readonly Color Band = Color.Hex("#ffffff55");

    private static readonly VehicleLook[] Ground =
    {
        new("Car", "cars/car", new Vector2(0f, -0.05f), new[] { new Vector2(-1.15f, -0.62f), new Vector2(1.15f, -0.62f) }, -0.15f),
        new("Bus", "cars/bus", new Vector2(0f, 0.2f), new[] { new Vector2(-1.55f, -0.62f), new Vector2(1.55f, -0.62f) }, 0f),
        new("Fire Truck", "cars/firetruck", new Vector2(0f, 0.15f), new[] { new Vector2(-1.55f, -0.62f), new Vector2(1.55f, -0.62f) }, 0.15f),
        new("Ice Cream Van", "cars/van", new Vector2(0f, 0.2f), new[] { new Vector2(-1.25f, -0.62f), new Vector2(1.25f, -0.62f) }, 0.05f),
    };

    private static readonly VehicleLook Plane =
        new("Plane", "cars/plane", Vector2.Zero, Array.Empty<Vector2>(), 0f);

    private static readonly VehicleLook Helicopter =
        new("Helicopter", "cars/helicopter", Vector2.Zero, Array.Empty<Vector2>(), -0.06f);

    /// <summary>Main rotor on the mast, tail rotor at the end of the boom: facing left, then mirrored.</summary>
    public static readonly Vector3[] RotorPositions =
    {
        new(-0.35f, 0.68f, 0f), new(1.86f, 0.2f, 0f),
        new(0.35f, 0.68f, 0f), new(-1.86f, 0.2f, 0f),
    };

    public override string Name => Play_Cars.SceneName;

    public override IEnumerable<string> Assets
    {
        get
        {
            foreach (var art in new[] { "bg_boy", "bg_girl", "car", "bus", "firetruck", "van", "wheel", "plane", "helicopter",
                         "rotor_main", "rotor_tail", "cross", "sparkle" })
                yield return $"art:cars/{art}";
            for (var k = 0; k < Numbers; k++) yield return $"art:cars/number_{k}";
            foreach (var art in PartStyle.Assets) yield return art;
            yield return "art:ui/star";
            foreach (var horn in Horns) yield return $"sound:{horn}";
            yield return "sound:correct";
            yield return "sound:complete";
            yield return "sound:cars_music";
            for (var k = 0; k < Numbers; k++) yield return $"voice:{k}";
        }
    }

    public override void Build(Engine engine)
    {
        var assets = engine.Assets;
        var camera = engine.MainCamera(Color.Hex("#8fd3ff"), OrthographicSize);
        var effects = camera.AddChild("Effects").Speaker();
        var voice = camera.Speaker();
        var game = camera.AddComponent<Play_Cars>();
        var music = StreetMusic(engine);

        BuildStreet(engine);

        game.spawn_points = SpawnPoints.Select((p, i) =>
        {
            var point = engine.CreateObject($"Spawn Point {i}");
            point.localPosition = p;
            return point;
        }).ToArray();
        game.cars = Ground.Select(GroundTemplate).ToArray();
        game.air_vehicles = new[] { AirTemplate(Plane), HelicopterTemplate() };
        game.level_times = (float[])LevelTimes.Clone();
        game.car_speeds = (float[])CarSpeeds.Clone();
        game.car_ins_times = (Vector2[])SpawnGaps.Clone();
        game.car_ins_time = FirstSpawnWait;
        game.horn_sounds = Horns.Select(assets.Sound).ToArray();
        game.number_sounds = Enumerable.Range(0, Numbers).Select(k => assets.Voice(k.ToString(CultureInfo.InvariantCulture))).ToArray();
        game.success_sound = assets.Sound("correct");
        game.numbers_select_counts = new int[Numbers];

        var band = engine.TopBand(new TopBandOptions
        {
            Band = Band, Progress = true, Info = game.Button_Info, InfoShakes = false, Pause = game.Button_FreezeTime, Sound = voice,
            // The spoken numbers, and with them the horns, the success sound and the music.
            AlsoMutes = new[] { effects, music },
        });
        BuildCounts(band, game);

        var panels = engine.Canvas("Panels", sortingOrder: 10);
        var end = panels.EndPanel(() => game.Button_LoadLevel(SceneNames.MainMenu), () => game.Button_LoadLevel(SceneNames.PlayCars),
            new EndPanelOptions { Title = engine.Texts["ui.bravo_caps"] });
        var fanfare = end.Panel.AddComponent<PlayOnShow>();
        fanfare.audio = effects;
        fanfare.clip = assets.Sound("complete");
        // A gold star on the board's ribbon.
        end.Panel.Picture("Star", "ui/star", new Vector2(0, 300), new Vector2(200, 200));
        game.end_game_panel = end.Panel;
        // On the always-shown canvas, so the panel has the live counts from the frame it appears.
        var counts = panels.AddComponent<CountMirror>();
        counts.from = new[] { game.true_count, game.false_count };
        counts.to = new[] { end.Correct!, end.Wrong! };

        panels.PausePanel(game.Button_ResumeTime, band.Pause);
        // Home asks first, with the street stopped; cancel lets it run again and brings back a finished game's end panel.
        panels.LeavePanel(game.Button_Go_To_Main_Menu, game.Button_ResumeTime).OpensFrom(band.Home, end.Panel);
        band.Home.AddListener(game.Button_FreezeTime);

        var loading = engine.LoadingScreen();
        game.loadingScreen = loading.Screen;
        game.loadingBar = loading.Bar;
        game.loadingText = loading.Text;
    }

    /// <summary>A quiet driving tune under the street; the parents' music setting turns it off.</summary>
    private static AudioSource StreetMusic(Engine engine)
    {
        var music = engine.CreateObject("Music");
        var source = music.Speaker();
        source.clip = engine.Assets.Sound("cars_music");
        source.volume = 0.3f;
        source.music = true;
        music.AddComponent<BackgroundMusic>();
        return source;
    }

    // 1920 × 1080 art at 100 pixels a unit fills the view exactly.
    private static void BuildStreet(Engine engine) =>
        engine.ThemedBackground("cars/bg_boy", "cars/bg_girl", PixelsPerUnit, sortingOrder: -1000);

    // ---- Vehicles ----

    /// <summary>
    /// A vehicle's picture and where its parts stand from the vehicle's centre: the body, the wheels and
    /// the number's height. Only the body mirrors when the vehicle turns round, so the wheels stand in
    /// mirrored pairs and the number on the middle line.
    /// </summary>
    private sealed record VehicleLook(string Name, string Art, Vector2 BodyAt, Vector2[] Wheels, float PlateY);

    private static ObjectTemplate GroundTemplate(VehicleLook look) => new(look.Name, engine =>
    {
        var (root, vehicle) = Vehicle(engine, look);
        vehicle.Wheels = look.Wheels.Select((w, i) =>
        {
            var wheel = engine.WorldSprite($"Wheel {i}", "cars/wheel", new Vector3(w, 0f), root, BodyOrder + 1, PixelsPerUnit);
            return wheel.gameObject;
        }).ToArray();
        return root;
    });

    private static ObjectTemplate AirTemplate(VehicleLook look) => new(look.Name, engine => Vehicle(engine, look).Root);

    private static ObjectTemplate HelicopterTemplate() => new(Helicopter.Name, engine =>
    {
        var (root, vehicle) = Vehicle(engine, Helicopter);
        var main = engine.WorldSprite("Main Rotor", "cars/rotor_main", RotorPositions[0], root, BodyOrder + 1, PixelsPerUnit);
        var tail = engine.WorldSprite("Tail Rotor", "cars/rotor_tail", RotorPositions[1], root, BodyOrder + 1, PixelsPerUnit);
        vehicle.Wheels = new[] { main.gameObject, tail.gameObject };
        vehicle.helicopter = true;
        vehicle.rotor_Positions = (Vector3[])RotorPositions.Clone();
        return root;
    });

    /// <summary>The parts every vehicle has: body (child 0), number holder (child 1), the tap and the wrong-choice cross.</summary>
    private static (GameObject Root, Number_Cars Vehicle) Vehicle(Engine engine, VehicleLook look)
    {
        var root = engine.CreateObject(look.Name);
        var body = engine.WorldSprite("Body", look.Art, new Vector3(look.BodyAt, 0f), root, BodyOrder, PixelsPerUnit);
        var holder = root.AddChild("Number Holder");
        holder.localPosition = new Vector3(0f, look.PlateY, 0f);
        for (var k = 0; k < Numbers; k++)
        {
            var plate = engine.WorldSprite(k.ToString(CultureInfo.InvariantCulture), $"cars/number_{k}", Vector3.Zero, holder, BodyOrder + 2, PixelsPerUnit);
            plate.gameObject.SetActive(false);
        }
        var wrong = WrongChoice(engine, root, holder.localPosition);

        // The whole picture takes the tap, at the body's depth, so the vehicle in front gets it.
        var hit = body.gameObject.AddComponent<BoxCollider2D>();
        hit.size = body.sprite!.worldSize + new Vector2(0.2f, 0.5f);
        hit.offset = new Vector2(0f, -0.2f);
        var vehicle = root.AddComponent<Number_Cars>();
        vehicle.wrong_Selecion_Obj = wrong;
        var sparkle = root.AddComponent<TapSparkle>();
        sparkle.sparkle = Sparkle;
        var tap = root.AddComponent<PointerEvents>();
        tap.onDown += sparkle.BeforeTap;
        tap.onDown += vehicle.Button_Clicked;
        tap.onDown += sparkle.AfterTap;
        root.AddComponent<RoadDepth>();
        return (root, vehicle);
    }

    /// <summary>Stars that burst out and fade where a vehicle was tapped right; they remove themselves.</summary>
    private static readonly ObjectTemplate Sparkle = new("Sparkle", engine =>
    {
        var sprite = engine.WorldSprite("Sparkle", "cars/sparkle", Vector3.Zero, sortingOrder: 900, pixelsPerUnit: PixelsPerUnit);
        var burst = new AnimationClip("Burst", 0.7f)
            .Curve("", AnimProperty.Scale, new Keyframe(0f, 0.3f), new Keyframe(0.2f, 1.1f), new Keyframe(0.7f, 1.5f))
            .Curve("", AnimProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.7f, 40f))
            .Curve("", AnimProperty.ColorA, new Keyframe(0f, 1f), new Keyframe(0.35f, 1f), new Keyframe(0.7f, 0f));
        sprite.gameObject.AddComponent<Animator>().controller = new AnimatorController("Burst").State("Burst", burst);
        sprite.gameObject.AddComponent<Destroy>();
        return sprite.gameObject;
    });

    /// <summary>A red cross that pops up over the number and shakes, then fades: the "Enable" animation.</summary>
    private static GameObject WrongChoice(Engine engine, GameObject root, Vector3 at)
    {
        var wrong = root.AddChild("Wrong Choice");
        wrong.localPosition = at;
        var cross = engine.WorldSprite("Cross", "cars/cross", Vector3.Zero, wrong, BodyOrder + 3, PixelsPerUnit);
        cross.gameObject.SetActive(false);
        var idle = new AnimationClip("Idle", 0.1f).Curve("Cross", AnimProperty.Active, new Keyframe(0f, 0f));
        var enable = new AnimationClip("Enable", 0.9f)
            .Curve("Cross", AnimProperty.Active, new Keyframe(0f, 1f), new Keyframe(0.9f, 1f))
            .Curve("Cross", AnimProperty.Scale, new Keyframe(0f, 0.2f), new Keyframe(0.12f, 1.25f), new Keyframe(0.22f, 1f),
                new Keyframe(0.7f, 1f), new Keyframe(0.9f, 0.7f))
            .Curve("Cross", AnimProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.08f, -18f), new Keyframe(0.16f, 16f),
                new Keyframe(0.24f, -12f), new Keyframe(0.32f, 8f), new Keyframe(0.4f, -4f), new Keyframe(0.48f, 0f))
            .Curve("Cross", AnimProperty.ColorA, new Keyframe(0f, 1f), new Keyframe(0.65f, 1f), new Keyframe(0.9f, 0f));
        wrong.AddComponent<Animator>().controller = new AnimatorController("Idle")
            .State("Idle", idle)
            .State("Enable", enable)
            .OnTrigger(null, "Enable", "Enable")
            .Then("Enable", "Idle");
        return wrong;
    }

    // ---- Screens ----

    /// <summary>The two counts on the left of the band, each after its smiley; the level bar sits between them and the buttons.</summary>
    private static void BuildCounts(TopBand band, Play_Cars game)
    {
        var hud = band.Hud;
        const float y = 540f - TopBandPart.Height / 2f;
        hud.Picture("Correct Icon", "ui/smiley_correct", new Vector2(-870, y), new Vector2(100, 100));
        game.true_count = hud.Label("Correct Count", "0", new Vector2(-755, y - 4), new Vector2(130, 110), 80, PartStyle.Good, TextAlign.Left).Outline(5);
        hud.Picture("Wrong Icon", "ui/smiley_wrong", new Vector2(-630, y), new Vector2(100, 100));
        game.false_count = hud.Label("Wrong Count", "0", new Vector2(-515, y - 4), new Vector2(130, 110), 80, PartStyle.Bad, TextAlign.Left).Outline(5);
        game.level_Slider = band.Progress!;
        game.level_Slider.gameObject.localPosition = new Vector3(-100f, y, 0f);
        game.level_Slider.gameObject.GetComponent<UIRect>()!.size = new Vector2(620f, 56f);
    }
}
