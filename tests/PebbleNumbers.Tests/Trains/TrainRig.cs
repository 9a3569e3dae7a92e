using PebbleNumbers.Games.Trains;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Tests.Support;

namespace PebbleNumbers.Tests.Trains;

/// <summary>The train scene on the headless host, with the game's state read from the scene's own objects.</summary>
internal sealed class TrainRig : SceneRig<Play_Trains>
{
    private TrainRig(Action<Play_Trains>? tweak, RigSetup setup) : base(new TrainScene(), tweak, setup) { }

    /// <summary>Opens the train scene; <paramref name="tweak"/> changes the controller's scene values before it starts.</summary>
    public static TrainRig Open(int seed = 1, Action<Play_Trains>? tweak = null, Action<Engine>? tweakScene = null, StoredSettings? settings = null) =>
        new(tweak, new RigSetup { Seed = seed, Settings = settings, TweakScene = tweakScene });

    public int Missing => Game.comp_numb_start + 2;
    public GameObject Info => Game.info_button;
    public GameObject Panel => Game.number_buttons[0].Parent!;
    public GameObject Blank => Game.comparts[2].GetChild(1);
    public float LocoX => Game.locomotiv.localPosition.X;

    /// <summary>The number each button shows (−1: none), in button order.</summary>
    public int[] ButtonNumbers => Game.number_buttons.Select(Shown).ToArray();

    /// <summary>The number each compartment shows (−1: none).</summary>
    public int[] CompartmentNumbers => Game.comparts.Select(Shown).ToArray();

    /// <summary>The number on the crate in the arm's claw (−1: the claw is empty).</summary>
    public int ArmCarries => Shown(Game.roboArm);

    public Animator Arm => Game.roboArm.GetComponent<Animator>()!;

    public IEnumerable<string> Heard(string source) => Host.Audio.Plays.Where(p => p.SourceName == source).Select(p => p.Clip.name);

    /// <summary>Runs until the train has stopped.</summary>
    public void RunToStop()
    {
        if (!Host.RunUntil(() => Game.locoDestination == Play_Trains.Waiting, 10f)) throw new InvalidOperationException("the train did not stop");
    }

    /// <summary>Runs until the train has stopped and its compartments have been read, so the buttons take a tap.</summary>
    public void RunToReady()
    {
        RunToStop();
        if (!Host.RunUntil(() => Info.activeInHierarchy, 10f)) throw new InvalidOperationException("the info button did not come back");
    }

    public GameObject ButtonWith(int number) => Game.number_buttons[Array.IndexOf(ButtonNumbers, number)];

    public GameObject WrongButton() => Game.number_buttons.First(b => Shown(b) >= 0 && Shown(b) != Missing);

    /// <summary>Taps a button through the pointer and lets the arm's swing play out.</summary>
    public void Load(GameObject button)
    {
        Host.Tap(button);
        Host.Run(RobotArmPose.Length + 0.1f);
    }

    /// <summary>One whole trip: stop, reading, the right number loaded, and the train gone again.</summary>
    public void PlayTrip()
    {
        RunToReady();
        Load(ButtonWith(Missing));
        // Gone once it is put back at the start, on the left, for the next trip (or, after the last, for its loops).
        if (!Host.RunUntil(() => LocoX < 0f, 10f))
            throw new InvalidOperationException($"the train did not leave: {Game.locoDestination} at {Game.locomotiv.position.X}");
    }

    private static int Shown(GameObject withHolder)
    {
        var holder = withHolder.GetChild(0);
        for (var k = holder.childCount - 1; k >= 0; k--)
            if (holder.GetChild(k).activeInHierarchy) return k;
        return -1;
    }
}
