using System.Globalization;
using System.Numerics;
using PebbleNumbers.Games.Bubbles;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes.Parts;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>
/// What the two bubble game screens share: ten number bubbles as templates, walls that keep them in
/// view, the themed background with a traveller crossing it, the top band (countdown, level bar, info
/// and home buttons), the end panel, the leave panel and the loading screen. Each skin's scene passes
/// its look and sets the fields its own controller adds from the handles returned.
/// </summary>
public static class BubbleScreen
{
    public const int Numbers = 10;

    /// <summary>Seconds for each of the three levels; what is left of one level carries over into the next.</summary>
    public static readonly int[] LevelTimes = { 180, 150, 120 };

    /// <summary>Where bubbles appear: inside the walls, below the top band with the countdown and the buttons.</summary>
    public static readonly Vector2 Borders = new(7.3f, 2.6f);

    /// <summary>World y of the wall under the top band.</summary>
    public const float PlayTop = 5f - TopBandPart.Height / 108f;

    public const float BubbleRadius = 0.85f;

    /// <summary>Heavy enough that the one push each bubble gets, (50, 50) over one physics step, starts it off slowly.</summary>
    public const float BubbleMass = 2.5f;

    private static readonly Color[] NumberColours =
    {
        Color.Hex("#ff4f5e"), Color.Hex("#ff8c1a"), Color.Hex("#ffd21f"), Color.Hex("#3fcf4f"), Color.Hex("#19c6c6"),
        Color.Hex("#3a7bff"), Color.Hex("#9b5cf6"), Color.Hex("#ff5db1"), Color.Hex("#c8793a"), Color.Hex("#8fd62c"),
    };

    public static IEnumerable<string> Assets(BubbleSceneLook look)
    {
        foreach (var art in new[] { "bg_boy", "bg_girl", "bubble", "pop" }) yield return $"art:{look.Art}/{art}";
        yield return $"art:{look.Traveller}";
        foreach (var art in PartStyle.Assets) yield return art;
        foreach (var sound in new[] { "pop1", "pop2", "pop3", "pop_all", "wrong" }) yield return $"sound:{sound}";
        for (var i = 0; i < Numbers; i++) yield return $"voice:{i}";
    }

    /// <summary>Builds the screen around a fresh controller of type <typeparamref name="TGame"/> on the main camera.</summary>
    public static (TGame Game, TopBand Band, LoadingScreen Loading) Build<TGame, TBubble, TMarker>(Engine engine, BubbleSceneLook look)
        where TGame : BubbleGame<TGame>, new()
        where TBubble : NumberBubble, new()
        where TMarker : Behaviour, new()
    {
        var assets = engine.Assets;

        var camera = engine.MainCamera(look.Backdrop);
        camera.AddChild("Effects").Speaker();
        camera.Speaker();
        var game = camera.AddComponent<TGame>();

        engine.ThemedBackground($"{look.Art}/bg_boy", $"{look.Art}/bg_girl");
        Traveller(engine, look);
        BuildWalls(engine);

        game.bubble_numbers = Enumerable.Range(0, Numbers).Select(k => BubbleTemplate<TGame, TBubble, TMarker>(look, k)).ToArray();
        game.bubble_numbers_sounds = Enumerable.Range(0, Numbers).Select(k => assets.Voice(k.ToString(CultureInfo.InvariantCulture))).ToArray();
        game.wrong_bubble = assets.Sound("wrong");
        game.borders = Borders;
        game.target_bubble_No = 0;
        game.bubble_Pop_Sounds = new[] { assets.Sound("pop1"), assets.Sound("pop2"), assets.Sound("pop3") };
        game.All_bubble_Pop_Sounds = assets.Sound("pop_all");
        game.bubble_Pop_Effect = PopTemplate(look);
        game.game_finished = false;
        game.numbers_show_counts = new int[Numbers];
        game.levelTimes = (int[])LevelTimes.Clone();
        game.level = 0;
        game.level_process = 0f;

        var band = engine.TopBand(new TopBandOptions { Band = look.HudBand, Countdown = true, Progress = true, Info = game.Button_Info,
            InfoShakes = look.InfoShakes });
        game.timer_text = band.Timer!;
        game.levelSlider = band.Progress!;

        var panels = engine.Canvas("Panels", sortingOrder: 10);
        var end = panels.EndPanel(game.Button_Go_To_Main_Menu, game.Button_Restart, new EndPanelOptions { Ribbon = "" });
        game.levelRibbon = end.Ribbon;
        game.levelWord = engine.Texts["ui.level"];
        game.end_game_panel = end.Panel;
        game.end_game_title = end.Title;
        game.correct_pop_count = end.Correct!;
        game.incorrect_pop_count = end.Wrong!;
        // The home button asks first: OK leaves, cancel (or Escape again) goes back to the game or its end panel.
        panels.LeavePanel(game.Button_Go_To_Main_Menu, game.Button_CancelQuit).OpensFrom(band.Home, end.Panel);

        return (game, band, engine.LoadingScreen());
    }

    private static void Traveller(Engine engine, BubbleSceneLook look)
    {
        var traveller = engine.WorldSprite("Traveller", look.Traveller, new Vector3(-11f, -1.5f, 0f), sortingOrder: -50, pixelsPerUnit: 150f);
        traveller.gameObject.localRotation = look.TravellerRotation;
        var rise = look.TravellerRise;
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
        var middle = (PlayTop - half.Y) / 2f;
        var height = PlayTop + half.Y;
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
        box.hitTestable = false;
    }

    private static ObjectTemplate BubbleTemplate<TGame, TBubble, TMarker>(BubbleSceneLook look, int k)
        where TGame : BubbleGame<TGame>, new()
        where TBubble : NumberBubble, new()
        where TMarker : Behaviour, new() => new($"Bubble {k}", engine =>
    {
        var sprite = engine.WorldSprite($"Bubble {k}", $"{look.Art}/bubble", Vector3.Zero, pixelsPerUnit: look.BubblePixelsPerUnit);
        var bubble = sprite.gameObject;
        bubble.tag = NumberBubble.Tag;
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
}
