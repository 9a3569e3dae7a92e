/*
 * Builds one level of the toy-egg game in code, from the row of Levels that the constructor's
 * number selects. Build creates ToyGamePlayManager and the ToyGameManager that the toy and baskets
 * hold, links the two and fills the sprite, name and sound arrays. The helpers then create the
 * canvases and hand their objects back through the manager's fields. The arrays must be filled
 * first, since the egg and toy helpers read their first sprites. The HUD canvas has order 5, the
 * panels 10 and the loading screen 100. Assets lists the names looked up for the same level.
 */
using System.Numerics;
using PebbleNumbers.Games.Toys;
using PebbleNumbers.Platform;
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
    /// <summary>A colour of the game: its picture and voice key, and its name in each voice language.</summary>
    public sealed record ToyColour(string Key, string English, string Turkish)
    {
        /// <summary>
        /// Just the exact code "tr" gives the Turkish name; another language, or "TR" in capitals,
        /// gets the English one.
        /// </summary>
        public string Name(string language) => language == "tr" ? Turkish : English;
    }

    /// <summary>What one level changes: its colours, the crack stages before an egg opens, the time and where its end button leads.</summary>
    public sealed record ToyLevel(string Scene, int Colours, int Cracks, int Seconds, string? Next);

    /// <summary>
    /// Order matters: a level plays with the first entries, so level 1 has red to green, level 2
    /// adds orange and purple, and level 3 pink and brown. The key is part of asset names, as in
    /// toys/toy_red and colour_red.
    /// </summary>
    public static readonly ToyColour[] Colours =
    {
        new("red", "Red", "Kırmızı"),
        new("blue", "Blue", "Mavi"),
        new("yellow", "Yellow", "Sarı"),
        new("green", "Green", "Yeşil"),
        new("orange", "Orange", "Turuncu"),
        new("purple", "Purple", "Mor"),
        new("pink", "Pink", "Pembe"),
        new("brown", "Brown", "Kahverengi"),
    };

    /// <summary>
    /// Row n - 1 is level n. Colours is a count taken from the front of the colour table, and
    /// Cracks is how many crack pictures are listed and stacked. A null Next marks the last level,
    /// whose end button has the finish picture and goes to the menu.
    /// </summary>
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
    /// <summary>
    /// With BasketSize 440 wide, the baskets cover x -820 to -380, -220 to 220 and 380 to 820,
    /// leaving 160 between neighbours. The length of this array also sets how many baskets are
    /// built.
    /// </summary>
    public static readonly float[] BasketXs = { -600, 0, 600 };
    public const float BasketY = -330;
    public static readonly Vector2 BasketSize = new(440, 340);
    /// <summary>
    /// Centre of the 150 high top band: 540 - 75, so the band touches the screen's upper edge.
    /// </summary>
    private const float BandY = 465;

    private static readonly Color Ink = Color.Hex("#3b2a4d");
    private static readonly Color Good = Color.Hex("#2fae3c");
    private static readonly Color Bad = Color.Hex("#f07a1a");

    private readonly int _level;

    /// <param name="level">1, 2 or 3.</param>
    public ToyScene(int level)
    {
        // Refused here so that Level can index the table without a check of its own: 1 gives row
        // 0, 3 gives row 2, and 0 or 4 throws.
        if (level < 1 || level > Levels.Length) throw new ArgumentOutOfRangeException(nameof(level), level, "the toy game has levels 1 to 3");
        _level = level;
    }

    public ToyLevel Level => Levels[_level - 1];

    public override string Name => Level.Scene;

    /// <summary>
    /// Follows the level: level 1 lists crack1 to crack3 and four toys, level 3 crack1 to crack5
    /// and eight toys. Entries carry the prefix art:, sound: or voice:. The names are strings
    /// repeated in Build and its helpers, so a change there must be made here too.
    /// </summary>
    public override IEnumerable<string> Assets
    {
        get
        {
            var art = new List<string> { "toys/bg_boy", "toys/bg_girl", "toys/flare", "toys/basket", "toys/button_music", "toys/music_off",
                Level.Next == null ? "toys/button_finish" : "toys/button_next" };
            for (var i = 1; i <= EggPictures; i++) art.Add($"toys/egg{i}");
            for (var i = 1; i <= Level.Cracks; i++) art.Add($"toys/crack{i}");
            art.AddRange(Colours.Take(Level.Colours).Select(c => $"toys/toy_{c.Key}"));
            art.AddRange(new[] { "ui/clock", "ui/button_info", "ui/button_home", "ui/button_restart", "ui/button_ok", "ui/button_cancel",
                "ui/panel", "ui/panel_small", "ui/smiley_correct", "ui/smiley_wrong", "ui/slider_back", "ui/slider_fill", "ui/slider_knob",
                "loading/bg_boy", "loading/bg_girl" });
            foreach (var a in art) yield return "art:" + a;
            foreach (var s in new[] { "crack2", "egg_open", "correct", "wrong", "complete", "times_up", "toys_music" }) yield return "sound:" + s;
            foreach (var c in Colours.Take(Level.Colours)) yield return $"voice:colour_{c.Key}";
            yield return "voice:well_done";
            yield return "voice:try_again";
        }
    }

    /// <summary>
    /// The two managers refer to each other and must both exist before the helpers run, because the
    /// baskets and the toy are given the holder, and buttons take the game's methods as their
    /// actions.
    /// </summary>
    public override void Build(Engine engine)
    {
        var assets = engine.Assets;
        var language = assets.VoiceLanguage;
        var level = Level;
        var colours = Colours.Take(level.Colours).ToArray();

        engine.MainCamera(Color.Hex("#ffe9c7"));
        BuildBackground(engine);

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
        music.AddComponent<BackgroundMusic>();

        game.gameTime = level.Seconds;
        game.eggSprites = Enumerable.Range(1, EggPictures).Select(i => assets.Sprite($"toys/egg{i}")).ToArray();
        // The three colour arrays run in parallel: index 1 is the blue toy, the word Blue or Mavi,
        // and the voice colour_blue. They hold just this level's colours, so an index must stay
        // below level.Colours.
        game.toySprites = colours.Select(c => assets.Sprite($"toys/toy_{c.Key}")).ToArray();
        game.toyColorNames = colours.Select(c => c.Name(language)).ToArray();
        game.toyColorAudio = colours.Select(c => assets.Voice($"colour_{c.Key}")).ToArray();
        game.crackSound = new[] { assets.Sound("crack2"), assets.Sound("egg_open") };
        game.correctSound = assets.Sound("correct");
        game.wrongSound = assets.Sound("wrong");

        var play = engine.Canvas("Play");
        BuildEgg(play, game, level.Cracks);
        BuildBaskets(play, game, holder);
        BuildToy(play, game, holder);

        var home = BuildHud(engine, game);
        var panels = engine.Canvas("Panels", sortingOrder: 10);
        BuildEndPanel(panels, game, level, language, engine);
        BuildQuitPanel(panels, game, home);
        (game.loadingScreen, game.loadingBar, game.loadingText) = BuildLoadingScreen(engine);
    }

    private static void BuildBackground(Engine engine)
    {
        // 1920 × 1080 art at 108 pixels a unit fills the camera's view exactly.
        var bg = engine.WorldSprite("Background", "toys/bg_girl", Vector3.Zero, sortingOrder: -100, pixelsPerUnit: 108f);
        var changer = bg.gameObject.AddComponent<BackGroundChanger>();
        changer.backGround = bg.gameObject;
        changer.boy = engine.Assets.Sprite("toys/bg_boy", 108f);
        changer.girl = engine.Assets.Sprite("toys/bg_girl", 108f);
    }

    /// <summary>The flare, then the egg: its picture (first child) and the holder of the crack stages, in the order they show.</summary>
    private static void BuildEgg(GameObject play, ToyGamePlayManager game, int cracks)
    {
        // Created before the egg at the same centre, so it lies behind, and its 820 square sticks
        // out around the 360 by 450 egg.
        var flare = play.Picture("Flare", "toys/flare", EggAt, new Vector2(820, 820));
        game.flare = flare.gameObject;

        var egg = play.Element("Egg", EggAt, EggSize);
        var picture = egg.Element("Picture", Vector2.Zero, EggSize);
        var raw = picture.AddComponent<RawImage>();
        raw.texture = game.eggSprites[0].texture;
        // A holder of their own keeps the crack stages apart from the egg picture, so child index
        // 0 is the first stage and index i - 1 is stage i. They have the egg's size, lie over it
        // and start hidden.
        var crack = egg.Element("Cracks", Vector2.Zero, EggSize);
        for (var i = 1; i <= cracks; i++) crack.Picture($"Crack {i}", $"toys/crack{i}", Vector2.Zero, EggSize).gameObject.SetActive(false);
        game.egg = egg;
        game.eggCrack = crack;

        // A little wobble at every tap, so the child sees the egg answer.
        var wobble = new AnimationClip("Wobble", 0.32f)
            .Curve("", AnimProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.07f, -7f), new Keyframe(0.16f, 6f), new Keyframe(0.25f, -3f), new Keyframe(0.32f, 0f))
            .Curve("", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.07f, 0.95f), new Keyframe(0.18f, 1.04f), new Keyframe(0.32f, 1f));
        // The wobble ends at rotation 0 and scale 1, where it began. That matters because Still
        // has no clip and so cannot put the egg straight afterwards.
        var animator = egg.AddComponent<Animator>();
        animator.controller = new AnimatorController("Still").State("Still", null).State("Wobble", wobble)
            .OnTrigger(null, "Wobble", "Wobble").Then("Wobble", "Still");
        var events = egg.AddComponent<PointerEvents>();
        // Both handlers run at one press, in this order: the manager deals with the crack first,
        // then the wobble is triggered.
        events.onDown += game.CrackEgg;
        events.onDown += () => animator.SetTrigger("Wobble");
    }

    /// <summary>Three baskets; each one's first child holds its picture and, as second child, its label.</summary>
    private static void BuildBaskets(GameObject play, ToyGamePlayManager game, ToyGameManager holder)
    {
        var group = play.Element("Baskets", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        group.SetActive(false);
        game.basketObject = group;
        // The clips drive the child named Body, so that name must match the element made below.
        // Idle is not empty: its single keys set scale 1 and rotation 0, which undoes the size and
        // tilt Drag had when it was left.
        var idle = new AnimationClip("Idle", 0.01f)
            .Curve("Body", AnimProperty.Scale, new Keyframe(0f, 1f))
            .Curve("Body", AnimProperty.Rotation, new Keyframe(0f, 0f));
        var open = new AnimationClip("Drag", 0.7f, loop: true)
            .Curve("Body", AnimProperty.Scale, new Keyframe(0f, 1.1f), new Keyframe(0.35f, 1.16f), new Keyframe(0.7f, 1.1f))
            .Curve("Body", AnimProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.17f, -2.5f), new Keyframe(0.52f, 2.5f), new Keyframe(0.7f, 0f));
        game.baskets = new GameObject[BasketXs.Length];
        for (var i = 0; i < BasketXs.Length; i++)
        {
            var obj = group.Element($"Basket {i + 1}", new Vector2(BasketXs[i], BasketY), BasketSize);
            var body = obj.Element("Body", Vector2.Zero, BasketSize);
            body.Picture("Picture", "toys/basket", Vector2.Zero, BasketSize, hit: true);
            var label = body.Label("Label", "", new Vector2(0, -52), new Vector2(360, 100), 62, Ink);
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
            // The variable basket is declared inside the loop, so these lambdas capture their own
            // basket and not the last one made.
            events.onEnter += () => basket.IsPointerEnter(true);
            events.onLeave += () => basket.IsPointerEnter(false);
            game.baskets[i] = obj;
        }
    }

    /// <summary>The toy's place, the toy in it (its picture is the first child) and the info button beside it.</summary>
    private static void BuildToy(GameObject play, ToyGamePlayManager game, ToyGameManager holder)
    {
        // The place stays where the egg is, and the toy sits in it at offset zero, so a local
        // position of zero is the toy's home.
        var place = play.Element("Toy Place", EggAt, ToySize);
        var obj = place.Element("Toy", Vector2.Zero, ToySize);
        obj.SetActive(false);
        var picture = obj.Element("Picture", Vector2.Zero, ToySize);
        var raw = picture.AddComponent<RawImage>();
        // Build has filled toySprites by now; run earlier, this line would fail. BuildEgg depends
        // on eggSprites in the same way.
        raw.texture = game.toySprites[0].texture;

        // Both clips act on the child Picture and leave the toy's own rect alone, so scaling and
        // tilting do not disturb its position. Idle has a fixed rotation key of 0 to take back the
        // tilt that Drag swings between -5 and 5.
        var breathe = new AnimationClip("Idle", 1.6f, loop: true)
            .Curve("Picture", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.8f, 1.04f), new Keyframe(1.6f, 1f))
            .Curve("Picture", AnimProperty.Rotation, new Keyframe(0f, 0f));
        var held = new AnimationClip("Drag", 0.5f, loop: true)
            .Curve("Picture", AnimProperty.Scale, new Keyframe(0f, 1.14f), new Keyframe(0.25f, 1.19f), new Keyframe(0.5f, 1.14f))
            .Curve("Picture", AnimProperty.Rotation, new Keyframe(0f, -5f), new Keyframe(0.25f, 5f), new Keyframe(0.5f, -5f));
        var animator = obj.AddComponent<Animator>();
        animator.controller = new AnimatorController("Idle").State("Idle", breathe).State("Drag", held)
            .Transition(new AnimatorTransition("Idle", "Drag") { BoolName = "Drag", BoolValue = true })
            .Transition(new AnimatorTransition("Drag", "Idle") { BoolName = "Drag", BoolValue = false });

        var toy = obj.AddComponent<Toy>();
        toy.toyGameManager = holder;
        toy.anim = animator;
        toy.rect = obj.GetComponent<UIRect>()!;
        toy.raw = raw;
        var events = obj.AddComponent<PointerEvents>();
        // Despite the method's name, these are press and release; the baskets call their method of
        // the same name when the pointer really enters and leaves.
        events.onDown += () => toy.IsPointerEnter(true);
        events.onUp += () => toy.IsPointerEnter(false);
        game.toy = obj;

        // EggAt plus the offset puts the button at (330, 230), above and to the right of the toy's
        // centre. It starts hidden, and the manager gets it as infoButton.
        var info = play.PictureButton("Info Button", "ui/button_info", EggAt + new Vector2(330, 130), new Vector2(150, 150), game.PlayInfoSound);
        info.gameObject.SetActive(false);
        var shake = new AnimationClip("Shake", 0.5f)
            .Curve("", AnimProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.08f, -14f), new Keyframe(0.18f, 12f),
                new Keyframe(0.28f, -9f), new Keyframe(0.38f, 6f), new Keyframe(0.5f, 0f))
            .Curve("", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.15f, 1.15f), new Keyframe(0.5f, 1f));
        info.gameObject.AddComponent<Animator>().controller = new AnimatorController("Idle")
            .State("Idle", null).State("Shake", shake).OnTrigger(null, "Shake", "Shake").Then("Shake", "Idle");
        game.infoButton = info.gameObject;
    }

    /// <summary>The top band: countdown, the two counts, the music, restart and home buttons. Returns the home button.</summary>
    private static Button BuildHud(Engine engine, ToyGamePlayManager game)
    {
        var hud = engine.Canvas("HUD", sortingOrder: 5);
        hud.Panel("Top Band", new Vector2(0, BandY), new Vector2(DesignSpace.Width, 150), Color.Hex("#ffffff55"));
        hud.Picture("Clock", "ui/clock", new Vector2(-870, BandY), new Vector2(110, 110));
        game.timer_Text = hud.Label("Timer", "", new Vector2(-700, BandY - 3), new Vector2(200, 110), 84, Color.White, TextAlign.Left);
        Outline(game.timer_Text, 5);
        hud.Picture("Correct Smiley", "ui/smiley_correct", new Vector2(-260, BandY), new Vector2(110, 110));
        game.correctTextUI = hud.Label("Correct Count", "0", new Vector2(-110, BandY - 3), new Vector2(180, 110), 84, Good, TextAlign.Left);
        Outline(game.correctTextUI, 5, Color.White);
        hud.Picture("Wrong Smiley", "ui/smiley_wrong", new Vector2(90, BandY), new Vector2(110, 110));
        game.wrongTextUI = hud.Label("Wrong Count", "0", new Vector2(240, BandY - 3), new Vector2(180, 110), 84, Bad, TextAlign.Left);
        Outline(game.wrongTextUI, 5, Color.White);

        // The mark is a child of the music button and lies over it. The mute flag and the mark's
        // visibility are separate values, so both are set here to agree: not muted, no mark.
        var music = hud.PictureButton("Music Button", "toys/button_music", new Vector2(520, BandY), new Vector2(130, 130), game.TurnOnOrOffMusic);
        var muteMark = music.gameObject.Picture("Muted", "toys/music_off", Vector2.Zero, new Vector2(130, 130));
        game.mute = false;
        muteMark.gameObject.SetActive(false);
        game.muteObj = muteMark.gameObject;
        // The argument is a plain string that tells QuitFromGame which way out was asked for. The
        // home button and the end panel's buttons use the same two words, so they must be changed
        // together.
        hud.PictureButton("Restart Button", "ui/button_restart", new Vector2(690, BandY), new Vector2(130, 130), () => game.QuitFromGame("reload"));
        var home = hud.PictureButton("Home Button", "ui/button_home", new Vector2(860, BandY), new Vector2(130, 130), () => game.QuitFromGame("quit"));
        home.gameObject.AddComponent<EscapeButton>();
        return home;
    }

    private static void BuildEndPanel(GameObject panels, ToyGamePlayManager game, ToyLevel level, string language, Engine engine)
    {
        var end = panels.Element("End Panel", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        end.SetActive(false);
        Shade(end);
        // Content gathers what pops up, so the animation can scale it while the shade, its
        // sibling, keeps covering the whole screen.
        var content = end.Element("Content", Vector2.Zero, new Vector2(900, 700));
        content.Picture("Board", "ui/panel", new Vector2(0, -10), new Vector2(900, 700), hit: true);
        // The number comes from the row's place in the table: the second row has index 1 and gives
        // the caption Level 2, or Seviye 2 in Turkish. Records compare by value, so the rows must
        // stay distinct.
        var caption = content.Label("Level", (language == "tr" ? "Seviye " : "Level ") + (Array.IndexOf(Levels, level) + 1),
            new Vector2(0, 253), new Vector2(500, 100), 64, Color.White);
        Outline(caption, 5, Color.Hex("#c8404a"));
        // Two texts lie at the same spot, one for each outcome, so just one may be enabled at a
        // time. Passed is switched off below, which leaves Not Passed as the starting state.
        game.levelText = content.Label("Not Passed", language == "tr" ? "Tekrar dene!" : "Try again!", new Vector2(0, 110), new Vector2(820, 140), 96, Bad);
        game.levelTextfinish = content.Label("Passed", language == "tr" ? "Aferin!" : "Well done!", new Vector2(0, 110), new Vector2(820, 140), 96, Good);
        Outline(game.levelText, 6, Color.White);
        Outline(game.levelTextfinish, 6, Color.White);
        game.levelTextfinish.enabled = false;
        content.Picture("Correct Smiley", "ui/smiley_correct", new Vector2(-250, -35), new Vector2(140, 140));
        game.correctText = content.Label("Correct Count", "0", new Vector2(-85, -40), new Vector2(180, 150), 110, Good, TextAlign.Left);
        content.Picture("Wrong Smiley", "ui/smiley_wrong", new Vector2(110, -35), new Vector2(140, 140));
        game.wrongText = content.Label("Wrong Count", "0", new Vector2(275, -40), new Vector2(180, 150), 110, Bad, TextAlign.Left);
        var menu = content.PictureButton("Menu Button", "ui/button_home", new Vector2(-270, -225), new Vector2(160, 160), () => game.QuitFromGame("quit"));
        menu.gameObject.AddComponent<EscapeButton>();
        content.PictureButton("Restart Button", "ui/button_restart", new Vector2(270, -225), new Vector2(160, 160), () => game.QuitFromGame("reload"));

        // The way on: the next level, or from the last level back to the menu.
        Button next;
        // Next is compared with two scene names, since each has its own method on the manager.
        // Null takes the last branch, and so would a new scene name: a further level needs a
        // branch here, or its button leads to the menu.
        if (level.Next == SceneNames.PlayToygame2) next = content.PictureButton("Next Level Button", "toys/button_next", new Vector2(0, -225), new Vector2(200, 200), game.Toygame2);
        else if (level.Next == SceneNames.PlayToygame3) next = content.PictureButton("Next Level Button", "toys/button_next", new Vector2(0, -225), new Vector2(200, 200), game.Toygame3);
        else
        {
            var toMenu = end.AddComponent<UI_All>();
            next = content.PictureButton("Next Level Button", "toys/button_finish", new Vector2(0, -225), new Vector2(200, 200), toMenu.Button_Scene_MainMenu);
        }
        // A second press must not start a second load.
        next.AddListener(() => next.interactable = false);
        next.gameObject.SetActive(false);
        game.levelbutton = next.gameObject;

        // The panel pops up; its appearance brings the end sound, the interstitial and then the spoken praise.
        var appear = new AnimationClip("Appear", 1.8f)
            .Curve("Content", AnimProperty.Scale, new Keyframe(0f, 0.5f), new Keyframe(0.25f, 1.06f), new Keyframe(0.4f, 1f))
            .Curve("Shade", AnimProperty.ColorA, new Keyframe(0f, 0f), new Keyframe(0.3f, 0.6f))
            .Event(0f, "PlayEndSound")
            .Event(0.45f, "EndGame")
            .Event(1.6f, "SayEndWords");
        // The curves find Content and Shade by name, and the shade's final 0.6 equals its own
        // alpha of 99 hex, 153 / 255. The events name methods by string, so the compiler will not
        // notice if one is renamed. The last event, at 1.6, must stay inside the clip's 1.8
        // seconds.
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
    private static void BuildQuitPanel(GameObject panels, ToyGamePlayManager game, Button home)
    {
        var quit = panels.Element("Quit Panel", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        quit.SetActive(false);
        Shade(quit);
        quit.Picture("Board", "ui/panel_small", Vector2.Zero, new Vector2(800, 420), hit: true);
        // The two signs share one spot, so just one should show at a time; QuitSign receives both,
        // along with the game.
        var homeSign = quit.Picture("Home Sign", "ui/button_home", new Vector2(0, 95), new Vector2(130, 130)).gameObject;
        var restartSign = quit.Picture("Restart Sign", "ui/button_restart", new Vector2(0, 95), new Vector2(130, 130)).gameObject;
        var ok = quit.PictureButton("OK Button", "ui/button_ok", new Vector2(-150, -75), new Vector2(160, 160), game.ExecuteChangeScene);
        // After the first press OK takes no more, so the scene change is not started twice. Cancel
        // does not touch it, so OK still works when the panel opens again.
        ok.AddListener(() => ok.interactable = false);
        var cancel = quit.PictureButton("Cancel Button", "ui/button_cancel", new Vector2(150, -75), new Vector2(160, 160), game.CancelQuit);
        cancel.gameObject.AddComponent<EscapeButton>();
        quit.AddComponent<QuitSign>().Set(game, homeSign, restartSign);
        // No listener here opens the panel: the home and restart buttons call QuitFromGame, and
        // the manager reaches the panel through this field.
        game.quitPanel = quit;
    }

    /// <summary>
    /// The name Shade must stay: the end panel's Appear clip animates the alpha of the child with
    /// that name.
    /// </summary>
    private static void Shade(GameObject panel) =>
        panel.Panel("Shade", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height), Color.Hex("#2a1a3a99"), hit: true);

    private static void Outline(TextLabel label, float width, Color? colour = null)
    {
        label.outlineColor = colour ?? Ink;
        label.outlineWidth = width;
    }

    /// <summary>
    /// Starts hidden on a canvas above the panels. The bar runs from 0 to 1 and the text shows
    /// percent, so half way is 0.5 on the one and 50% on the other.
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
