using System.Numerics;
using PebbleNumbers.Games.Tracing;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Support;

namespace PebbleNumbers.Tests.Tracing;

/// <summary>The real tracing scene on the headless host, with the controller, its numbers and their strokes at hand.</summary>
internal sealed class TracingRig : SceneRig<NumberGameManager>
{
    /// <summary>A finger sliding at a steady pace, in design pixels a second.</summary>
    public const float SteadySpeed = 900f;

    private TracingRig(Action<NumberGameManager>? tweak, RigSetup setup) : base(new NumberDrawScene(), tweak, setup) { }

    /// <summary>Opens "NumberDrawGame" and runs its first frame; <paramref name="tweak"/> changes the controller after the build, before it starts.</summary>
    public static TracingRig Open(Action<NumberGameManager>? tweak = null, StoredSettings? settings = null, int seed = 1) =>
        new(tweak, new RigSetup { Seed = seed, Settings = settings });

    public NumberSet Current => Game.numberSets[Game.numberNo];
    public GameObject Tree => Game.clickableObject;
    public bool HandShown => Game.clickableObjectHand.activeInHierarchy;
    public int ItemsShown => Tree.Children.Count(c => c.activeSelf);
    public bool EndPanelShown => Game.endGamePanel.activeInHierarchy;

    /// <summary>The arrow buttons of a number's stroke, in tracing order.</summary>
    public static IReadOnlyList<GameObject> ArrowsOf(NumberSet set, int stroke) => set.arrows.GetChild(stroke).Children;

    /// <summary>The line pieces of a number's stroke, in order.</summary>
    public static IReadOnlyList<GameObject> PiecesOf(NumberSet set, int stroke) => set.arrows.GetChild(stroke).GetComponent<ArrowSet>()!.imageSet.Children;

    /// <summary>Names of the clips played on the game's audio source, in order.</summary>
    public List<string> Played => Host.Audio.Plays.Where(p => p.SourceName == "Main Camera").Select(p => p.Clip.name).ToList();

    public List<string> Spoken => Played.Where(n => n.StartsWith("voices/", StringComparison.Ordinal)).ToList();

    public int LogCount(string line) => Host.Log.Lines.Count(l => l == line);

    /// <summary>The screen points of a stroke's own path, as the stroke data gives them.</summary>
    public static List<Vector2> ScreenPath(Stroke stroke) =>
        stroke.Points.Select(p => InputState.CanvasToScreen(NumberDrawScene.NumberCentre + p)).ToList();

    /// <summary>A finger slides along every stroke of the current number in turn, through the stroke data's points.</summary>
    public void TraceCurrent(float speed = SteadySpeed)
    {
        var shape = NumberStrokes.All[Game.numberNo];
        foreach (var stroke in shape.Strokes) Host.Drag(ScreenPath(stroke), speed);
    }

    /// <summary>Sends the pointer-enter binding of an arrow button straight to it, whatever its hit-testing says.</summary>
    public void Enter(GameObject arrow)
    {
        arrow.GetComponent<PointerEvents>()!.Raise(PointerEventKind.Enter);
        Host.Step();
    }

    /// <summary>Touches every arrow of every stroke of the current number in order.</summary>
    public void TouchAllArrows()
    {
        var set = Current;
        for (var j = 0; j < set.arrows.childCount; j++)
            foreach (var arrow in ArrowsOf(set, j).ToList()) Enter(arrow);
    }

    public void TapTree(int times = 1)
    {
        for (var i = 0; i < times; i++) Host.Tap(Tree);
    }

    /// <summary>Traces and counts the current number and waits for the next one.</summary>
    public void Finish()
    {
        TouchAllArrows();
        TapTree(Game.numberNo + 1);
        Host.Run(1.05f);
    }
}
