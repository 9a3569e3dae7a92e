using PebbleNumbers.Games.Bubbles;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using Xunit;

namespace PebbleNumbers.Tests.Bubbles;

/// <summary>
/// One of the two bubble games on the headless host, read and driven the same way for both, so each
/// test runs on the underwater and the space scene alike.
/// </summary>
internal abstract class BubbleRig : IDisposable
{
    public const string Underwater = Play_Bubbles.SceneName;
    public const string Space = Play_Galaxy.SceneName;

    public static TheoryData<string> Games => new() { Underwater, Space };

    protected BubbleRig(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    /// <summary>Opens a game scene; the optional values replace the scene's own before the game starts.</summary>
    public static BubbleRig Open(string scene, int seed = 1, int[]? levelTimes = null, int? maxShows = null, int? numbers = null, StoredSettings? settings = null)
    {
        var real = SceneCatalog.All().Single(s => s.Name == scene);
        var scenes = SceneCatalog.All().Where(s => s.Name != scene).Append(new TweakedScene(real, engine =>
        {
            var game = engine.MainCameraObject!.GetComponents<Behaviour>().Single(b => b is Play_Bubbles or Play_Galaxy);
            if (game is Play_Bubbles b) Tweak(b, levelTimes, maxShows, numbers);
            else Tweak((Play_Galaxy)game, levelTimes, maxShows, numbers);
        }));
        var host = new HeadlessHost(seed, settings, scenes: scenes);
        BubbleRig rig = scene == Underwater ? new GameRig<Play_Bubbles>(host) : new GameRig<Play_Galaxy>(host);
        host.Load(scene);
        return rig;
    }

    private static void Tweak<TGame>(BubbleGame<TGame> game, int[]? levelTimes, int? maxShows, int? numbers) where TGame : BubbleGame<TGame>
    {
        if (levelTimes != null) game.levelTimes = levelTimes;
        if (maxShows is { } m) game.max_show_count_of_every_number = m;
        if (numbers is { } n)
        {
            game.bubble_numbers = game.bubble_numbers[..n];
            game.bubble_numbers_sounds = game.bubble_numbers_sounds[..n];
            game.numbers_show_counts = new int[n];
        }
    }

    public abstract string SceneName { get; }
    public abstract int Target { get; set; }
    public abstract int[] Counts { get; }
    public abstract int Level { get; set; }
    public abstract float Timer { get; set; }
    public abstract bool Finished { get; }
    public abstract float Progress { get; }
    public abstract int Correct { get; }
    public abstract int Incorrect { get; }
    public abstract int OtherGameCorrect { get; }
    public abstract int OtherGameIncorrect { get; }
    public abstract string TimerText { get; }
    public abstract string Title { get; }
    public abstract bool EndPanelShown { get; }
    public abstract string CorrectCountText { get; }
    public abstract string IncorrectCountText { get; }
    public abstract int[] LevelTimes { get; }
    public abstract System.Numerics.Vector2 Borders { get; }
    public abstract float SliderValue { get; }
    public abstract float SliderMax { get; }
    public abstract void CreateNumbers();
    public abstract void Restart();

    /// <summary>The bubbles of the scene with their numbers.</summary>
    public abstract IReadOnlyList<(GameObject Obj, int No)> Bubbles { get; }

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
        var target = Target;
        foreach (var bubble in BubblesOf(target).Where(b => b.position.X < 100f).ToList()) Tap(bubble);
    }

    public void Dispose() => Host.Dispose();
}
