using System.Globalization;
using System.Numerics;
using PebbleNumbers.Games.Tracing;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes.Parts;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>
/// The tracing game: a board on the left where the numbers 1 to 10 are traced stroke by stroke over
/// arrow buttons, an apple tree on the right whose apples are counted, a row of stars along the top
/// with the info, sound, restart and home buttons, the end panel, the panel that asks before leaving
/// and the loading screen. Every number's pictures, arrows and line pieces come from its strokes.
/// </summary>
public sealed class NumberDrawScene : SceneDefinition
{
    /// <summary>The middle of the board in the background pictures.</summary>
    public static readonly Vector2 NumberCentre = new(-338, -43);

    /// <summary>The board's paper in the background pictures, where the numbers are traced.</summary>
    public static readonly Vector2 BoardSize = new(772, 802);

    public static readonly Vector2 TreeCentre = new(560, -95);
    public static readonly Vector2 TreeSize = new(640, 780);
    public const float AppleSize = 112f;
    public const float ArrowSize = 128f;

    /// <summary>Where the apples grow, in reveal order, from the tree picture's centre: rows of three, four and three.</summary>
    public static readonly Vector2[] ApplePlaces =
    {
        new(-100, 210), new(0, 230), new(100, 210),
        new(-170, 90), new(-60, 100), new(60, 100), new(170, 90),
        new(-110, -30), new(0, -20), new(110, -30),
    };

    private static readonly Color[] LineColours =
    {
        Color.Hex("#f2474f"), Color.Hex("#ff8a1f"), Color.Hex("#2fbf4a"), Color.Hex("#14b0b8"), Color.Hex("#3a7bff"),
        Color.Hex("#9b5cf6"), Color.Hex("#ff4fa3"), Color.Hex("#c8793a"), Color.Hex("#5b5be6"), Color.Hex("#e0362c"),
    };

    private static readonly string[] BubbleSounds = { "trace_bubble1", "trace_bubble2", "trace_bubble3" };
    private static readonly string[] AppleSounds = { "apple1", "apple2", "apple3" };

    public override string Name => SceneNames.NumberDrawGame;

    public override IEnumerable<string> Assets
    {
        get
        {
            foreach (var art in new[] { "bg_boy", "bg_girl", "tree", "apple", "hand", "arrow", "arrow_start", "crayon_body", "crayon_trim" }) yield return $"art:tracing/{art}";
            foreach (var number in NumberStrokes.All)
            {
                yield return $"art:{ShapeArt(number.Value)}";
                for (var j = 0; j < number.Strokes.Count; j++) yield return $"art:{FillArt(number.Value, j)}";
            }
            foreach (var art in PartStyle.Assets) yield return art;
            yield return "art:ui/star";
            yield return "art:ui/star_empty";
            foreach (var sound in BubbleSounds.Concat(AppleSounds)) yield return $"sound:{sound}";
            foreach (var number in NumberStrokes.All) yield return $"voice:{number.Value.ToString(CultureInfo.InvariantCulture)}";
        }
    }

    public static string ShapeArt(int value) => $"tracing/n{value}_shape";
    public static string FillArt(int value, int stroke) => $"tracing/n{value}_fill{stroke}";

    public override void Build(Engine engine)
    {
        var assets = engine.Assets;
        var camera = engine.MainCamera(Color.Hex("#bfe8ff"));
        var fx = camera.Speaker();
        var game = camera.AddComponent<NumberGameManager>();

        engine.ThemedBackground("tracing/bg_boy", "tracing/bg_girl");
        var board = engine.Canvas("Game");
        var numbers = board.Element("Numbers", NumberCentre, new Vector2(800, 820));
        for (var k = 0; k < NumberStrokes.All.Count; k++)
            game.numberSets.Add(BuildNumber(numbers, NumberStrokes.All[k], LineColours[k % LineColours.Length], game));
        BuildTree(board, game);
        BuildCrayon(engine, game);

        game.numberSound = NumberStrokes.All.Select(n => assets.Voice(n.Value.ToString(CultureInfo.InvariantCulture))).ToArray();
        game.fx = fx;
        game.bubbleSounds = BubbleSounds.Select(assets.Sound).ToArray();
        game.appleSounds = AppleSounds.Select(assets.Sound).ToArray();

        var band = engine.TopBand(new TopBandOptions { Band = Color.Hex("#ffffff55"), Info = game.UIB_InfoButton, Sound = fx });
        BuildStars(engine, band.Hud, game);
        var shake = band.Hud.AddComponent<ShakeOnNewNumber>();
        shake.game = game;
        shake.info = band.Info!.gameObject.GetComponent<Animator>()!;
        var panels = engine.Canvas("Panels", sortingOrder: 10);
        var end = BuildEndPanel(panels, game, engine.Texts);
        game.endGamePanel = end;
        // Home (or Escape) asks first: OK leaves, cancel (or Escape again) goes back to the game, or to the end panel after the end.
        panels.LeavePanel(game.UIB_AcceptQuit, () => end.SetActive(game.numberNo >= game.numberSets.Count)).OpensFrom(band.Home, end);
        var loading = engine.LoadingScreen();
        (game.loadingScreen, game.loadingBar, game.loadingText) = (loading.Screen, loading.Bar, loading.Text);
    }

    /// <summary>
    /// One number: its whole shape, then for each stroke a fill area, a holder of line pieces (drawn
    /// above every fill area, so a traced line stays in view where a later stroke crosses it) and an
    /// arrow set. Only the first stroke's fill area and arrow set are shown; the number itself is hidden
    /// until its turn.
    /// </summary>
    private static NumberSet BuildNumber(GameObject numbers, NumberShape number, Color colour, NumberGameManager game)
    {
        var root = numbers.Element($"Number {number.Value}", Vector2.Zero, new Vector2(800, 820));
        root.SetActive(false);
        var set = root.AddComponent<NumberSet>();
        set.numberGameManager = game;
        set._setObject = root;

        var (shapeCentre, shapeSize) = StrokeLayout.Bounds(number.Strokes);
        root.Picture("Shape", ShapeArt(number.Value), shapeCentre, shapeSize);
        set.fillAreas = root.Element("Fill Areas", Vector2.Zero, Vector2.Zero);
        var lines = root.Element("Lines", Vector2.Zero, Vector2.Zero);
        set.arrows = root.Element("Arrows", Vector2.Zero, Vector2.Zero);

        for (var j = 0; j < number.Strokes.Count; j++)
        {
            var stroke = number.Strokes[j];
            var (fillCentre, fillSize) = StrokeLayout.Bounds(new[] { stroke });
            var fill = set.fillAreas.Picture($"Fill {j}", FillArt(number.Value, j), fillCentre, fillSize).gameObject;
            fill.SetActive(j == 0);

            var stations = StrokeLayout.Arrows(stroke);
            var imageSet = lines.Element($"Lines {j}", Vector2.Zero, Vector2.Zero);
            var pieces = StrokeLayout.Pieces(stroke, stations);
            for (var i = 0; i < pieces.Count; i++)
            {
                var piece = imageSet.Element($"Piece {i}", Vector2.Zero, Vector2.Zero);
                piece.SetActive(false);
                // Straight bars along the path with round ends: solid, so no edge of one shows inside another, and close enough to follow the curves.
                var k = 0;
                foreach (var bar in StrokeLayout.Bars(stroke, pieces[i].From, pieces[i].To))
                    piece.Panel($"Bar {k++}", bar.Centre, new Vector2(bar.Length, StrokeLayout.LineWidth), colour).gameObject.localRotation = bar.Angle;
                k = 0;
                foreach (var joint in StrokeLayout.Joints(stroke, pieces[i].From, pieces[i].To))
                    piece.Panel($"Joint {k++}", joint, new Vector2(StrokeLayout.LineWidth, StrokeLayout.LineWidth), colour, StrokeLayout.LineWidth / 2f);
            }

            var holder = set.arrows.Element($"Arrow Set {j}", Vector2.Zero, Vector2.Zero);
            holder.SetActive(j == 0);
            var arrowSet = holder.AddComponent<ArrowSet>();
            arrowSet.numberSet = set;
            arrowSet.arrowSet = holder;
            arrowSet.imageSet = imageSet;
            for (var i = 0; i < stations.Count; i++)
            {
                var image = holder.Picture($"Arrow {i}", i == 0 ? "tracing/arrow_start" : "tracing/arrow", stations[i].Position,
                    new Vector2(ArrowSize, ArrowSize), hit: i == 0);
                var button = image.gameObject;
                button.localRotation = stations[i].Angle;
                button.AddComponent<PointerEvents>().onEnter += () => arrowSet.ButtonTouchEnter(button);
            }
            ArrowHitArea.Apply(holder);
        }
        root.AddComponent<NextArrowPulse>().numberSet = set;
        return set;
    }

    /// <summary>The crayon under the finger, above the numbers and their arrows, below the band and the panels.</summary>
    private static void BuildCrayon(Engine engine, NumberGameManager game)
    {
        var canvas = engine.Canvas("Crayon", sortingOrder: 2);
        var crayon = canvas.Element("Crayon", Vector2.Zero, new Vector2(200, 200));
        var body = crayon.Picture("Body", "tracing/crayon_body", Vector2.Zero, new Vector2(200, 200));
        crayon.Picture("Trim", "tracing/crayon_trim", Vector2.Zero, new Vector2(200, 200));
        crayon.SetActive(false);
        var follow = canvas.AddComponent<TracingCrayon>();
        follow.game = game;
        follow.crayon = crayon;
        follow.body = body;
        follow.colours = LineColours;
        follow.boardCentre = NumberCentre;
        follow.boardSize = BoardSize;
        // The tip sits at the lower left of the picture.
        follow.tipToCentre = new Vector2(67, 67);
    }

    /// <summary>The apple tree is the clickable object: a tap anywhere on it counts, its children are the apples.</summary>
    private static void BuildTree(GameObject board, NumberGameManager game)
    {
        var tree = board.Picture("Apple Tree", "tracing/tree", TreeCentre, TreeSize, hit: true).gameObject;
        tree.AddComponent<PointerEvents>().onDown += game.ClickableObjectClicked;
        var pop = new AnimationClip("Pop", 0.35f).Curve("", AnimProperty.Scale,
            new Keyframe(0f, 0.2f), new Keyframe(0.2f, 1.2f), new Keyframe(0.35f, 1f));
        for (var i = 0; i < ApplePlaces.Length; i++)
        {
            var apple = tree.Picture($"Apple {i + 1}", "tracing/apple", ApplePlaces[i], new Vector2(AppleSize, AppleSize)).gameObject;
            apple.SetActive(false);
            apple.AddComponent<Animator>().controller = new AnimatorController("Still").State("Still", null).State("Pop", pop).Then("Pop", "Still");
        }
        tree.AddComponent<PopInItems>().items = tree;
        game.clickableObject = tree;

        // The hand sits on the trunk and points up into the leaves, bobbing as if tapping.
        var handAt = TreeCentre + new Vector2(95, -215);
        var hand = board.Picture("Hand", "tracing/hand", handAt, new Vector2(170, 204)).gameObject;
        hand.localRotation = 12f;
        var bob = new AnimationClip("Bob", 0.9f, loop: true)
            .Curve("", AnimProperty.PositionY, new Keyframe(0f, handAt.Y), new Keyframe(0.45f, handAt.Y + 34f), new Keyframe(0.9f, handAt.Y))
            .Curve("", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.45f, 0.92f), new Keyframe(0.9f, 1f));
        hand.AddComponent<Animator>().controller = new AnimatorController("Bob").State("Bob", bob);
        hand.SetActive(false);
        game.clickableObjectHand = hand;
    }

    /// <summary>A star for each number along the top band, filled as the numbers are done.</summary>
    private static void BuildStars(Engine engine, GameObject hud, NumberGameManager game)
    {
        var progress = hud.AddComponent<TracingProgress>();
        progress.game = game;
        progress.done = engine.Assets.Sprite("ui/star");
        progress.toDo = engine.Assets.Sprite("ui/star_empty");
        progress.stars = Enumerable.Range(0, NumberStrokes.All.Count)
            .Select(i => hud.Picture($"Star {i + 1}", "ui/star_empty", new Vector2(-860 + i * 92, 540 - TopBandPart.Height / 2f), new Vector2(84, 84)))
            .ToArray();
    }

    /// <summary>The end panel without counts (nothing is counted wrong here): a title, an arc of stars and a row of ten apples, then menu and restart.</summary>
    private static GameObject BuildEndPanel(GameObject panels, NumberGameManager game, GameTexts texts)
    {
        var shapes = NumberStrokes.All;
        var ribbon = texts.Format("ui.numbers_from_to", shapes[0].Value, shapes[^1].Value);
        var end = panels.EndPanel(game.UIB_AcceptQuit, game.UIB_Restart, new EndPanelOptions { Title = texts["ui.bravo_caps"], Counts = false, Ribbon = ribbon });
        for (var i = 0; i < 5; i++)
            end.Panel.Picture($"Star {i + 1}", "ui/star", new Vector2(-240 + i * 120, -10 + (i is 1 or 3 ? 16 : i == 2 ? 28 : 0)), new Vector2(110, 110));
        for (var i = 0; i < NumberStrokes.All.Count; i++)
            end.Panel.Picture($"Apple {i + 1}", "tracing/apple", new Vector2((i - (NumberStrokes.All.Count - 1) / 2f) * 64f, -105), new Vector2(62, 62));
        return end.Panel;
    }
}
