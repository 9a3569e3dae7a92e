using PebbleNumbers.Games.Bubbles;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Bubbles;

/// <summary>
/// One of the two bubble games on the headless host, read and driven the same way for both, so each
/// test runs on the underwater and the space scene alike.
/// </summary>
internal sealed class BubbleRig : SceneRig<BubbleGame>
{
    public const string Underwater = Play_Bubbles.SceneName;
    public const string Space = Play_Galaxy.SceneName;

    public static TheoryData<string> Games => new() { Underwater, Space };

    private BubbleRig(string scene, Action<BubbleGame> tweak, RigSetup setup) : base(SceneRig.Real(scene), tweak, setup) => SceneName = scene;

    /// <summary>Opens a game scene; the optional values replace the scene's own before the game starts.</summary>
    public static BubbleRig Open(string scene, int seed = 1, int[]? levelTimes = null, int? maxShows = null, int? numbers = null, StoredSettings? settings = null) =>
        new(scene, game =>
        {
            if (levelTimes != null) game.levelTimes = levelTimes;
            if (maxShows is { } m) game.max_show_count_of_every_number = m;
            if (numbers is { } n)
            {
                game.bubble_numbers = game.bubble_numbers[..n];
                game.bubble_numbers_sounds = game.bubble_numbers_sounds[..n];
                game.numbers_show_counts = new int[n];
            }
        }, new RigSetup { Seed = seed, Settings = settings });

    public string SceneName { get; }

    public int Correct => Game.Pops.Correct;
    public int Incorrect => Game.Pops.Incorrect;
    public int OtherGameCorrect => SceneName == Underwater ? Play_Galaxy.correct_pops : Play_Bubbles.correct_pops;
    public int OtherGameIncorrect => SceneName == Underwater ? Play_Galaxy.incorrect_pops : Play_Bubbles.incorrect_pops;

    /// <summary>The bubbles of the scene with their numbers.</summary>
    public IReadOnlyList<(GameObject Obj, int No)> Bubbles =>
        Engine.FindGameObjectsWithTag(NumberBubble.Tag)
            .Where(o => !o.DestroyPending)
            .Select(o => (o, o.GetComponent<NumberBubble>()!.no))
            .ToList();

    public IEnumerable<GameObject> BubblesOf(int no) => Bubbles.Where(b => b.No == no).Select(b => b.Obj);

    /// <summary>Bubbles still in view (a bubble that made the final pop waits out of view).</summary>
    public IReadOnlyList<(GameObject Obj, int No)> VisibleBubbles => Bubbles.Where(b => b.Obj.position.X < 100f).ToList();

    public GameObject[] PopEffects => Engine.AllObjects().Where(o => o.GetComponent<DestroyPop>() != null && !o.DestroyPending).ToArray();

    /// <summary>Clips played on the effects source, in order.</summary>
    public IEnumerable<AudioPlay> EffectPlays => Host.Audio.Plays.Where(p => p.SourceName == "Effects");

    /// <summary>Clips spoken on the controller's own source, in order.</summary>
    public IEnumerable<AudioPlay> VoicePlays => Host.Audio.Plays.Where(p => p.SourceName == "Main Camera");

    /// <summary>Taps a bubble at its centre, through the pointer, once it has grown and settled.</summary>
    public void Tap(GameObject bubble) => Host.Tap(Host.ScreenPointOf(bubble));

    /// <summary>Sends a press to a bubble's own pointer binding, whatever covers it.</summary>
    public void Press(GameObject bubble)
    {
        bubble.GetComponent<PointerEvents>()!.Raise(PointerEventKind.Down);
        Host.Step();
    }

    /// <summary>Waits until the next wave is in view and grown.</summary>
    public void WaitForWave()
    {
        Host.RunUntil(() => VisibleBubbles.Count > 0, 5f);
        Host.Run(0.5f);
    }

    /// <summary>Pops every target bubble of the wave on screen, the last one making the final pop.</summary>
    public void PopWave()
    {
        var target = Game.target_bubble_No;
        foreach (var bubble in BubblesOf(target).Where(b => b.position.X < 100f).ToList()) Tap(bubble);
    }
}
