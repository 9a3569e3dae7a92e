using System.Globalization;
using System.Numerics;
using PebbleNumbers.Games.Learn;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes.Parts;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>
/// The learning screen: ten friendly numbers resting out of view above, a pair of big previous and
/// next buttons under them, the top band (pause, sound, home), and the end, leave and pause panels.
/// </summary>
public sealed class LearnScene : SceneDefinition
{
    public const int Numbers = 10;

    /// <summary>
    /// The numbers' parent scales their local places into the view: (0, 1) sits in the middle,
    /// (±15, 1) six units to either side, and the resting place (0, 35) far above the top edge.
    /// </summary>
    public const float NumbersScale = 0.4f;

    /// <summary>World y of the numbers' parent, so a shown number stands between the top band and the buttons.</summary>
    public const float NumbersY = -0.45f;

    /// <summary>How tall a number (its digit and its dots) stands on screen, in world units.</summary>
    public const float NumberHeight = 4.6f;

    /// <summary>
    /// The first act's marks, on its half-speed timer: a number sets off, arrives within 1 s and is
    /// spoken 3 s after it set off, stays 5 s, and is home 1 s after it leaves, so each number takes about 10 s
    /// instead of the 24 s of the controller's defaults, most of which a child would spend waiting in silence.
    /// </summary>
    public static readonly Vector3 Times = new(1.5f, 4f, 5.1f);

    /// <summary>
    /// The second act's marks: a group arrives within 1 s, its first number is spoken 4 s after it set
    /// off, the next two 2 s apart; 2 s after the last it sets off home and is there 3 s after the last.
    /// </summary>
    public static readonly Vector3 Times2 = new(3f, 4.8f, 0f);

    private const float NumberArtHeight = 700f;
    private const float ArrowSize = 170f;
    private static readonly Vector2 PrevAt = new(-150, -432);
    private static readonly Vector2 NextAt = new(150, -432);

    public override string Name => SceneNames.LearnNumbers;

    public override IEnumerable<string> Assets
    {
        get
        {
            yield return "art:learn/bg_boy";
            yield return "art:learn/bg_girl";
            for (var k = 0; k < Numbers; k++) yield return $"art:learn/number_{k}";
            foreach (var art in PartStyle.Assets) yield return art;
            yield return "art:ui/button_previous";
            yield return "art:ui/star";
            yield return "art:ui/button_tracing";
            for (var k = 0; k < Numbers; k++) yield return $"voice:{k}";
            yield return "sound:complete";
            yield return "sound:blank";
        }
    }

    public override void Build(Engine engine)
    {
        var assets = engine.Assets;
        engine.MainCamera(Color.Hex("#bfe9ff"));
        engine.ThemedBackground("learn/bg_boy", "learn/bg_girl");

        var learnObject = engine.CreateObject("Learn");
        var speaker = learnObject.Speaker();
        var learn = learnObject.AddComponent<Learn>();

        var parent = engine.CreateObject("Numbers");
        parent.localPosition = new Vector3(0f, NumbersY, 0f);
        parent.localScale = new Vector3(NumbersScale, NumbersScale, 1f);
        learn.numbers = Enumerable.Range(0, Numbers).Select(k => Number(engine, parent, k)).ToArray();
        learn.sounds = Enumerable.Range(0, Numbers).Select(k => assets.Voice(k.ToString(CultureInfo.InvariantCulture))).ToArray();
        learn.times = Times;
        learn.times2 = Times2;

        var band = engine.TopBand(new TopBandOptions
        {
            Pause = () => learn.TimeScale(0f),
            Sound = speaker,
            // Everything holds still while the child is asked whether to leave.
            Home = () => learn.TimeScale(0f),
        });
        var prev = ArrowButton(band.Hud, "Prev Button", "ui/button_previous", PrevAt, learn, previous: true, speaker, assets);
        var next = ArrowButton(band.Hud, "Next Button", "ui/button_next", NextAt, learn, previous: false, speaker, assets);

        var panels = engine.Canvas("Panels", sortingOrder: 10);
        var end = EndPanel(engine, panels, learn);
        // A fanfare when the end panel first shows, on the numbers' own source, so the sound button silences it too.
        var fanfare = end.AddComponent<PlayOnShow>();
        fanfare.audio = speaker;
        fanfare.clip = assets.Sound("complete");
        learn.end_game_panel = end;
        var leave = panels.LeavePanel(learn.Button_Go_To_Main_Menu, () =>
        {
            learn.TimeScale(1f);
            learn.Button_CancelQuit();
        }).OpensFrom(band.Home, end);
        var pause = panels.PausePanel(() => learn.TimeScale(1f), band.Pause);

        var loading = engine.LoadingScreen();
        learn.loadingScreen = loading.Screen;
        learn.loadingBar = loading.Bar;
        learn.loadingText = loading.Text;

        var keys = band.Hud.AddComponent<ArrowKeys>();
        keys.prev = prev;
        keys.next = next;
        keys.covers = new[] { end, leave.Panel, pause.Panel, loading.Screen };
    }

    /// <summary>A big arrow button that steps through the numbers once the current one has been shown and spoken.</summary>
    private static Button ArrowButton(GameObject hud, string name, string art, Vector2 at, Learn learn, bool previous, AudioSource speaker, AssetCache assets)
    {
        StepButton? step = null;
        var button = hud.PictureButton(name, art, at, new Vector2(ArrowSize, ArrowSize), () => step!.Press());
        step = button.gameObject.AddComponent<StepButton>();
        step.learn = learn;
        step.button = button;
        step.previous = previous;
        step.audio = speaker;
        step.notYet = assets.Sound("blank");
        return button;
    }

    /// <summary>One number resting at home, with a "Scale" animation: a happy bounce while it is spoken.</summary>
    private static GameObject Number(Engine engine, GameObject parent, int k)
    {
        var pixelsPerUnit = NumberArtHeight / (NumberHeight / NumbersScale);
        var number = engine.WorldSprite($"Number {k}", $"learn/number_{k}", Learn.Home, parent, sortingOrder: 10 + k, pixelsPerUnit: pixelsPerUnit).gameObject;
        var bounce = new AnimationClip(Learn.ScaleTrigger, 1.2f)
            .Curve("", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.22f, 1.26f), new Keyframe(0.48f, 0.94f),
                new Keyframe(0.74f, 1.1f), new Keyframe(0.96f, 0.98f), new Keyframe(1.2f, 1f))
            .Curve("", AnimProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.2f, -6f), new Keyframe(0.45f, 5f),
                new Keyframe(0.7f, -3f), new Keyframe(0.95f, 1.5f), new Keyframe(1.2f, 0f));
        number.AddComponent<Animator>().controller = new AnimatorController("Idle")
            .State("Idle", null)
            .State(Learn.ScaleTrigger, bounce)
            .OnTrigger(null, Learn.ScaleTrigger, Learn.ScaleTrigger)
            .Then(Learn.ScaleTrigger, "Idle");
        return number;
    }

    /// <summary>The end panel: "Bravo!", a row of stars, and home, play again and (when it exists) the tracing game.</summary>
    private static GameObject EndPanel(Engine engine, GameObject panels, Learn learn)
    {
        Action? tracing = engine.Scenes.Exists(SceneNames.NumberDrawGame) ? () => learn.Button_LoadLevel(SceneNames.NumberDrawGame) : null;
        var ribbon = engine.Texts.Format("ui.numbers_from_to", 0, Numbers - 1);
        // Nothing was counted here: stars stand where the counts would be.
        var end = panels.EndPanel(learn.Button_Go_To_Main_Menu, () => learn.Button_LoadLevel(SceneNames.LearnNumbers), new EndPanelOptions
        {
            Title = engine.Texts["ui.bravo"], Counts = false, Ribbon = ribbon, Next = tracing, NextArt = "ui/button_tracing",
        });
        for (var i = 0; i < 3; i++)
        {
            var size = i == 1 ? 190f : 150f;
            end.Panel.Picture($"Star {i}", "ui/star", new Vector2((i - 1) * 190f, i == 1 ? -20f : -40f), new Vector2(size, size));
        }
        return end.Panel;
    }
}
