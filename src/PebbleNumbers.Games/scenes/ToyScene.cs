using System.Numerics;
using PebbleNumbers.Games.Toys;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes.Parts;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>
/// One level of the toy-egg colour game: a themed playroom, the egg with its crack stages in front of
/// a turning flare, the toy that comes out of it, three labelled baskets, the top band (countdown,
/// counts, music, restart and home), the end panel, the panel that asks before leaving and the
/// loading screen. The three levels are this one build with the values of <see cref="Levels"/>.
/// </summary>
public sealed class ToyScene : SceneDefinition
{
    /// <summary>A colour of the game: its picture and voice key; its name is the language's "colour.KEY".</summary>
    public sealed record ToyColour(string Key)
    {
        public string Name(GameTexts texts) => texts["colour." + Key];
    }

    /// <summary>What one level changes: its colours, the crack stages before an egg opens, the time and where its end button leads.</summary>
    public sealed record ToyLevel(string Scene, int Colours, int Cracks, int Seconds, string? Next);

    public static readonly ToyColour[] Colours =
    {
        new("red"),
        new("blue"),
        new("yellow"),
        new("green"),
        new("orange"),
        new("purple"),
        new("pink"),
        new("brown"),
    };

    public static readonly ToyLevel[] Levels =
    {
        new(SceneNames.PlayToygame, Colours: 4, Cracks: 3, Seconds: 60, Next: SceneNames.PlayToygame2),
        new(SceneNames.PlayToygame2, Colours: 6, Cracks: 4, Seconds: 70, Next: SceneNames.PlayToygame3),
        new(SceneNames.PlayToygame3, Colours: 8, Cracks: 5, Seconds: 80, Next: null),
    };

    public const int EggPictures = 4;

    // Layout, in design pixels from the screen centre.
    public static readonly Vector2 EggAt = new(0, 100);
    public static readonly Vector2 EggSize = new(360, 450);
    public static readonly Vector2 ToySize = new(340, 340);

    /// <summary>Design pixels the held toy's picture floats above the finger.</summary>
    public const float HeldLift = 110f;
    public static readonly float[] BasketXs = { -600, 0, 600 };
    public const float BasketY = -330;
    public static readonly Vector2 BasketSize = new(440, 340);
    private const float BandY = 465;

    private static readonly Color Ink = Color.Hex("#3b2a4d");

    private readonly int _level;

    /// <param name="level">1, 2 or 3.</param>
    public ToyScene(int level)
    {
        if (level < 1 || level > Levels.Length) throw new ArgumentOutOfRangeException(nameof(level), level, "the toy game has levels 1 to 3");
        _level = level;
    }

    public ToyLevel Level => Levels[_level - 1];

    /// <summary>The colour help drawn over a toy of the colour: its pattern, clipped to that toy's body.</summary>
    public static string PatternArt(string colourKey) => $"toys/pattern_{colourKey}";

    /// <summary>The same pattern on the weave of a basket, around its label.</summary>
    public static string BasketPatternArt(string colourKey) => $"toys/basket_{colourKey}";

    public override string Name => Level.Scene;

    public override IEnumerable<string> Assets
    {
        get
        {
            var art = new List<string> { "toys/bg_boy", "toys/bg_girl", "toys/flare", "toys/basket", "toys/button_music", "toys/music_off" };
            if (Level.Next == null) art.Add("toys/button_finish");
            for (var i = 1; i <= EggPictures; i++) art.Add($"toys/egg{i}");
            for (var i = 1; i <= Level.Cracks; i++) art.Add($"toys/crack{i}");
            art.AddRange(Colours.Take(Level.Colours).Select(c => $"toys/toy_{c.Key}"));
            art.AddRange(Colours.Take(Level.Colours).Select(c => PatternArt(c.Key)));
            art.AddRange(Colours.Take(Level.Colours).Select(c => BasketPatternArt(c.Key)));
            foreach (var a in art) yield return "art:" + a;
            foreach (var a in PartStyle.Assets) yield return a;
            foreach (var s in new[] { "crack2", "egg_open", "correct", "wrong", "complete", "times_up", "toys_music" }) yield return "sound:" + s;
            foreach (var c in Colours.Take(Level.Colours)) yield return $"voice:colour_{c.Key}";
            yield return "voice:well_done";
            yield return "voice:try_again";
        }
    }

    public override void Build(Engine engine)
    {
        var assets = engine.Assets;
        var language = assets.VoiceLanguage;
        var level = Level;
        var colours = Colours.Take(level.Colours).ToArray();

        engine.MainCamera(Color.Hex("#ffe9c7"));
        engine.ThemedBackground("toys/bg_boy", "toys/bg_girl");

        var gameObject = engine.CreateObject("Toy Game");
        var game = gameObject.AddComponent<ToyGamePlayManager>();
        var holder = engine.CreateObject("Toy Game Manager").AddComponent<ToyGameManager>();
        holder.toyGamePlayManager = game;
        game.toyGameManager = holder;
        game.asourceFX = engine.CreateObject("Effects").Speaker();
        var music = engine.CreateObject("Music");
        game.asourceMusic = music.Speaker();
        game.asourceMusic.clip = assets.Sound("toys_music");
        game.asourceMusic.volume = 0.45f;
        game.asourceMusic.music = true;
        music.AddComponent<BackgroundMusic>();

        game.gameTime = level.Seconds;
        game.eggSprites = Enumerable.Range(1, EggPictures).Select(i => assets.Sprite($"toys/egg{i}")).ToArray();
        game.toySprites = colours.Select(c => assets.Sprite($"toys/toy_{c.Key}")).ToArray();
        game.toyColorNames = colours.Select(c => c.Name(engine.Texts)).ToArray();
        game.toyColorKeys = colours.Select(c => c.Key).ToArray();
        game.toyPatterns = colours.Select(c => assets.Sprite(PatternArt(c.Key))).ToArray();
        game.basketPatterns = colours.Select(c => assets.Sprite(BasketPatternArt(c.Key))).ToArray();
        game.toyColorAudio = colours.Select(c => assets.Voice($"colour_{c.Key}")).ToArray();
        game.crackSound = new[] { assets.Sound("crack2"), assets.Sound("egg_open") };
        game.correctSound = assets.Sound("correct");
        game.wrongSound = assets.Sound("wrong");

        var play = engine.Canvas("Play");
        BuildEgg(play, game, level.Cracks);
        BuildBaskets(play, game, holder);
        BuildToy(play, game, holder);

        BuildHud(engine, game);
        var panels = engine.Canvas("Panels", sortingOrder: 10);
        BuildEndPanel(panels, game, level, language, engine);
        BuildQuitPanel(panels, game);
        var loading = engine.LoadingScreen();
        (game.loadingScreen, game.loadingBar, game.loadingText) = (loading.Screen, loading.Bar, loading.Text);
    }

    /// <summary>The flare, then the egg: its picture (first child) and the holder of the crack stages, in the order they show.</summary>
    private static void BuildEgg(GameObject play, ToyGamePlayManager game, int cracks)
    {
        var flare = play.Picture("Flare", "toys/flare", EggAt, new Vector2(820, 820));
        game.flare = flare.gameObject;

        var egg = play.Element("Egg", EggAt, EggSize);
        var picture = egg.Element("Picture", Vector2.Zero, EggSize);
        var raw = picture.AddComponent<RawImage>();
        raw.texture = game.eggSprites[0].texture;
        var crack = egg.Element("Cracks", Vector2.Zero, EggSize);
        for (var i = 1; i <= cracks; i++) crack.Picture($"Crack {i}", $"toys/crack{i}", Vector2.Zero, EggSize).gameObject.SetActive(false);
        game.egg = egg;
        game.eggCrack = crack;

        // A little wobble at every tap, so the child sees the egg answer.
        var wobble = new AnimationClip("Wobble", 0.32f)
            .Curve("", AnimProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.07f, -7f), new Keyframe(0.16f, 6f), new Keyframe(0.25f, -3f), new Keyframe(0.32f, 0f))
            .Curve("", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.07f, 0.95f), new Keyframe(0.18f, 1.04f), new Keyframe(0.32f, 1f));
        var animator = egg.AddComponent<Animator>();
        animator.controller = new AnimatorController("Still").State("Still", null).State("Wobble", wobble).State(PopIn.State, Appear(""))
            .OnTrigger(null, "Wobble", "Wobble").Then("Wobble", "Still").Then(PopIn.State, "Still");
        egg.AddComponent<PopIn>();
        var events = egg.AddComponent<PointerEvents>();
        events.onDown += game.CrackEgg;
        events.onDown += () => animator.SetTrigger("Wobble");
    }

    /// <summary>Three baskets; each one's first child holds its picture and, as second child, its label.</summary>
    private static void BuildBaskets(GameObject play, ToyGamePlayManager game, ToyGameManager holder)
    {
        var group = play.Element("Baskets", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        group.SetActive(false);
        game.basketObject = group;
        var idle = new AnimationClip("Idle", 0.01f)
            .Curve("Body", AnimProperty.Scale, new Keyframe(0f, 1f))
            .Curve("Body", AnimProperty.Rotation, new Keyframe(0f, 0f));
        var open = new AnimationClip("Drag", 0.7f, loop: true)
            .Curve("Body", AnimProperty.Scale, new Keyframe(0f, 1.1f), new Keyframe(0.35f, 1.16f), new Keyframe(0.7f, 1.1f))
            .Curve("Body", AnimProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.17f, -2.5f), new Keyframe(0.52f, 2.5f), new Keyframe(0.7f, 0f));
        game.baskets = new GameObject[BasketXs.Length];
        game.basketPattern = new ColourPattern[BasketXs.Length];
        for (var i = 0; i < BasketXs.Length; i++)
        {
            var obj = group.Element($"Basket {i + 1}", new Vector2(BasketXs[i], BasketY), BasketSize);
            var body = obj.Element("Body", Vector2.Zero, BasketSize);
            var picture = body.Picture("Picture", "toys/basket", Vector2.Zero, BasketSize, hit: true);
            // Under the label, so the word stays as clear as without it.
            game.basketPattern[i] = Pattern(picture.gameObject, BasketSize);
            var label = body.Label("Label", "", new Vector2(0, -50), new Vector2(340, 100), 72, Ink);
            label.outlineColor = Color.White;
            label.outlineWidth = 4;
            var animator = obj.AddComponent<Animator>();
            animator.controller = new AnimatorController("Idle").State("Idle", idle).State("Drag", open)
                .Transition(new AnimatorTransition("Idle", "Drag") { BoolName = "Drag", BoolValue = true })
                .Transition(new AnimatorTransition("Drag", "Idle") { BoolName = "Drag", BoolValue = false });
            var basket = obj.AddComponent<Basket>();
            basket.toyGameManager = holder;
            basket.anim = animator;
            var events = obj.AddComponent<PointerEvents>();
            events.onEnter += () => basket.IsPointerEnter(true);
            events.onLeave += () => basket.IsPointerEnter(false);
            game.baskets[i] = obj;
        }
    }

    /// <summary>The toy's place, the toy in it (its picture is the first child) and the info button beside it.</summary>
    private static void BuildToy(GameObject play, ToyGamePlayManager game, ToyGameManager holder)
    {
        var place = play.Element("Toy Place", EggAt, ToySize);
        var obj = place.Element("Toy", Vector2.Zero, ToySize);
        obj.SetActive(false);
        var picture = obj.Element("Picture", Vector2.Zero, ToySize);
        var raw = picture.AddComponent<RawImage>();
        raw.texture = game.toySprites[0].texture;
        // A child of the picture, so it follows the picture's breathing, lift and swing.
        game.toyPattern = Pattern(picture, ToySize);

        var breathe = new AnimationClip("Idle", 1.6f, loop: true)
            .Curve("Picture", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.8f, 1.04f), new Keyframe(1.6f, 1f))
            .Curve("Picture", AnimProperty.PositionY, new Keyframe(0f, 0f))
            .Curve("Picture", AnimProperty.Rotation, new Keyframe(0f, 0f));
        // Held, the toy is lifted a little above the finger and shrinks, so the label under the finger stays in view.
        var held = new AnimationClip("Drag", 0.5f, loop: true)
            .Curve("Picture", AnimProperty.PositionY, new Keyframe(0f, HeldLift))
            .Curve("Picture", AnimProperty.Scale, new Keyframe(0f, 0.8f), new Keyframe(0.25f, 0.84f), new Keyframe(0.5f, 0.8f))
            .Curve("Picture", AnimProperty.Rotation, new Keyframe(0f, -5f), new Keyframe(0.25f, 5f), new Keyframe(0.5f, -5f));
        var animator = obj.AddComponent<Animator>();
        animator.controller = new AnimatorController("Idle").State("Idle", breathe).State("Drag", held).State(PopIn.State, Appear("Picture").Curve("Picture", AnimProperty.PositionY, new Keyframe(0f, 0f)))
            .Transition(new AnimatorTransition(PopIn.State, "Drag") { BoolName = "Drag", BoolValue = true })
            .Then(PopIn.State, "Idle")
            .Transition(new AnimatorTransition("Idle", "Drag") { BoolName = "Drag", BoolValue = true })
            .Transition(new AnimatorTransition("Drag", "Idle") { BoolName = "Drag", BoolValue = false });
        obj.AddComponent<PopIn>();

        var toy = obj.AddComponent<Toy>();
        toy.toyGameManager = holder;
        toy.anim = animator;
        toy.rect = obj.GetComponent<UIRect>()!;
        toy.raw = raw;
        var events = obj.AddComponent<PointerEvents>();
        events.onDown += () => toy.IsPointerEnter(true);
        events.onUp += () => toy.IsPointerEnter(false);
        // With the keyboard the toy is picked up, carried from basket to basket and let go, as a drag would.
        obj.AddComponent<FocusCarry>();
        game.toy = obj;

        // Mashed, the button does not pile the name up over itself: the one voice drops a press while a name sounds.
        var info = play.PictureButton("Info Button", "ui/button_info", EggAt + new Vector2(330, 130), new Vector2(150, 150), game.PlayInfoSound);
        info.gameObject.SetActive(false);
        info.gameObject.AddShake();
        game.infoButton = info.gameObject;
    }

    /// <summary>A colour-help overlay over a picture, the whole picture's size; it lets touches through to the picture.</summary>
    private static ColourPattern Pattern(GameObject picture, Vector2 size)
    {
        var obj = picture.Element("Pattern", Vector2.Zero, size);
        var raw = obj.AddComponent<RawImage>();
        raw.raycastTarget = false;
        raw.enabled = false;
        var pattern = obj.AddComponent<ColourPattern>();
        pattern.raw = raw;
        return pattern;
    }

    /// <summary>The top band: countdown and the two counts, then music, restart and home from the right.</summary>
    private static void BuildHud(Engine engine, ToyGamePlayManager game)
    {
        var band = engine.TopBand(new TopBandOptions { Countdown = true, Home = () => game.QuitFromGame("quit"), Band = Color.Hex("#ffffff55") });
        var hud = band.Hud;
        game.timer_Text = band.Timer!;
        hud.Picture("Correct Smiley", "ui/smiley_correct", new Vector2(-260, BandY), new Vector2(110, 110));
        game.correctTextUI = hud.Label("Correct Count", "0", new Vector2(-110, BandY - 3), new Vector2(180, 110), 84, PartStyle.Good, TextAlign.Left).Outline(5, Color.White);
        hud.Picture("Wrong Smiley", "ui/smiley_wrong", new Vector2(90, BandY), new Vector2(110, 110));
        game.wrongTextUI = hud.Label("Wrong Count", "0", new Vector2(240, BandY - 3), new Vector2(180, 110), 84, PartStyle.Bad, TextAlign.Left).Outline(5, Color.White);

        var size = new Vector2(TopBandPart.ButtonSize, TopBandPart.ButtonSize);
        hud.PictureButton("Restart Button", "ui/button_restart", new Vector2(690, BandY), size, () => game.QuitFromGame("reload"));
        var music = hud.PictureButton("Music Button", "toys/button_music", new Vector2(520, BandY), size, game.TurnOnOrOffMusic);
        var muteMark = music.gameObject.Picture("Muted", "toys/music_off", Vector2.Zero, size).gameObject;
        game.mute = false;
        muteMark.SetActive(false);
        game.muteObj = muteMark;
    }

    private static void BuildEndPanel(GameObject panels, ToyGamePlayManager game, ToyLevel level, string language, Engine engine)
    {
        Action next = level.Next switch
        {
            SceneNames.PlayToygame2 => game.Toygame2,
            SceneNames.PlayToygame3 => game.Toygame3,
            // The last level's button leads back to the menu.
            _ => panels.AddComponent<UI_All>().Button_Scene_MainMenu,
        };
        // The next button in the middle, so the row stays balanced while it is hidden; everything but the
        // shade pops up together.
        var part = panels.EndPanel(() => game.QuitFromGame("quit"), () => game.QuitFromGame("reload"), new EndPanelOptions
        {
            Title = engine.Texts["try_again"], TitleColour = PartStyle.Bad, TitleOutline = Color.White,
            Ribbon = engine.Texts["ui.level"] + " " + (Array.IndexOf(Levels, level) + 1),
            Next = next, NextArt = level.Next == null ? "toys/button_finish" : "ui/button_next", NextInMiddle = true, GroupContent = true,
        });
        var end = part.Panel;
        part.Menu.gameObject.AddComponent<EscapeButton>();

        game.levelText = part.Title;
        game.levelTextfinish = part.Content.Label("Passed", engine.Texts["well_done"], EndPanelPart.TitleAt,
            EndPanelPart.TitleSize, EndPanelPart.TitleFontSize, PartStyle.Good).Outline(6, Color.White);
        game.levelTextfinish.enabled = false;
        game.correctText = part.Correct!;
        game.wrongText = part.Wrong!;

        var button = part.Next!;
        // A second press must not start a second load.
        button.AddListener(() => button.interactable = false);
        button.gameObject.SetActive(false);
        game.levelbutton = button.gameObject;

        // The panel pops up; its appearance brings the end sound, the interstitial and then the spoken praise.
        var appear = new AnimationClip("Appear", 1.8f)
            .Curve("Content", AnimProperty.Scale, new Keyframe(0f, 0.5f), new Keyframe(0.25f, 1.06f), new Keyframe(0.4f, 1f))
            .Curve("Shade", AnimProperty.ColorA, new Keyframe(0f, 0f), new Keyframe(0.3f, PartStyle.ShadeColour.A))
            .Event(0f, "PlayEndSound")
            .Event(0.45f, "EndGame")
            .Event(1.6f, "SayEndWords");
        end.AddComponent<Animator>().controller = new AnimatorController("Appear").State("Appear", appear);
        var events = end.AddComponent<ToyGamePlayManager.EndPanelEvents>();
        events.toyGamePlayManager = game;
        events.passedSound = engine.Assets.Sound("complete");
        events.notPassedSound = engine.Assets.Sound("times_up");
        events.passedWords = engine.Assets.Voice("well_done");
        events.notPassedWords = engine.Assets.Voice("try_again");
        game.endGamePanel = end;
    }

    /// <summary>Asks before leaving or restarting: the sign shows which; OK goes, cancel (or Escape) goes back.</summary>
    private static void BuildQuitPanel(GameObject panels, ToyGamePlayManager game)
    {
        var part = panels.LeavePanel(game.ExecuteChangeScene, game.CancelQuit, LeaveSign.Home, LeaveSign.Restart);
        var quit = part.Panel;
        part.Ok.AddListener(() => part.Ok.interactable = false);
        quit.AddComponent<QuitSign>().Set(game, part.Signs[0], part.Signs[1]);
        game.quitPanel = quit;
    }

    /// <summary>A quick grow from small with a little overshoot, on the object at <paramref name="path"/>.</summary>
    private static AnimationClip Appear(string path) => new AnimationClip(PopIn.State, 0.35f)
        .Curve(path, AnimProperty.Scale, new Keyframe(0f, 0.3f), new Keyframe(0.22f, 1.08f), new Keyframe(0.35f, 1f))
        .Curve(path, AnimProperty.Rotation, new Keyframe(0f, 0f));
}
