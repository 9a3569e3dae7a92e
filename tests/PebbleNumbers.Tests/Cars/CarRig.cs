using System.Numerics;
using PebbleNumbers.Games.Cars;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;

namespace PebbleNumbers.Tests.Cars;

/// <summary>The car game on the headless host, with the scene's values changed where a test needs it before anything starts.</summary>
internal sealed class CarRig : SceneRig<Play_Cars>
{
    /// <summary>A frame time whose sums stay exact in single precision (the engine clamps frames to 0.1 s).</summary>
    public const float ExactFrame = 1f / 16f;

    private CarRig(Action<Play_Cars>? tweak, RigSetup setup) : base(SceneRig.Real(Play_Cars.SceneName), tweak, setup) { }

    /// <summary>
    /// Opens the scene and runs its first frame. <paramref name="tweak"/> changes the controller's
    /// scene values; <paramref name="frameTime"/> is the host's frame time (a power of two keeps sums exact).
    /// </summary>
    public static CarRig Open(Action<Play_Cars>? tweak = null, int seed = 1, float frameTime = HeadlessHost.DefaultFrameTime, StoredSettings? settings = null) =>
        new(tweak, new RigSetup { Seed = seed, FrameTime = frameTime, Settings = settings });

    /// <summary>The vehicles on the road (and in the air), in the order they came.</summary>
    public IReadOnlyList<Number_Cars> Vehicles =>
        Engine.AllObjects().Where(o => !o.DestroyPending).Select(o => o.GetComponent<Number_Cars>()).OfType<Number_Cars>().ToList();

    public IEnumerable<AudioPlay> EffectPlays => Host.Audio.Plays.Where(p => p.SourceName == "Effects");
    public IEnumerable<AudioPlay> VoicePlays => Host.Audio.Plays.Where(p => p.SourceName == "Main Camera");

    /// <summary>Runs frames and collects every vehicle that appeared, just after it appeared.</summary>
    public List<Spawn> CollectSpawns(int frames)
    {
        var seen = new HashSet<Number_Cars>(Vehicles);
        var spawns = new List<Spawn>();
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            foreach (var v in Vehicles.Where(seen.Add))
                spawns.Add(new Spawn(v, v.gameObject.position, v.gameObject.GetChild(0).GetComponent<SpriteRenderer>()!.flipX, Game.level, Game.no, Engine.Time.frameCount));
        }
        return spawns;
    }

    private int placed;

    /// <summary>
    /// Makes one vehicle of a template standing still in the middle of the screen. Each gets the next
    /// horn of the scene, starting from the second, so a tap that sounds another horn than the tapped
    /// vehicle's own (or always the first) is heard.
    /// </summary>
    public Number_Cars Place(ObjectTemplate template, int no, Vector3? at = null, float speed = 0f)
    {
        var copy = Engine.Instantiate(template, at ?? new Vector3(0f, -2.85f, 0f));
        var vehicle = copy.GetComponent<Number_Cars>()!;
        vehicle.no = no;
        vehicle.speed = speed;
        vehicle.hornSound = Game.horn_sounds[++placed % Game.horn_sounds.Length];
        copy.GetChild(1).GetChild(no).SetActive(true);
        return vehicle;
    }

    /// <summary>A tap on the vehicle's middle, through the pointer, as the child makes it.</summary>
    public void Tap(Number_Cars vehicle) => Host.Tap(Host.ScreenPointOf(vehicle.gameObject));

    /// <summary>
    /// Steps until <paramref name="scene"/> is the active scene. The load decodes on a worker, so this
    /// waits in real time, not in frames: a busy test machine only makes it slower.
    /// </summary>
    public bool RunUntilSceneIs(string scene) =>
        Host.RunUntilReal(() => Engine.Scenes.ActiveSceneName == scene && Engine.Find("Loading Screen") == null, 30);

    public GameObject Cross(Number_Cars vehicle) => vehicle.wrong_Selecion_Obj.GetChild(0);

    /// <summary>A vehicle as it was in the frame it came: where, which way its body looked, the level and the current number it met, and the frame.</summary>
    public sealed record Spawn(Number_Cars Vehicle, Vector3 At, bool Flipped, int Level, int CurrentNumber, long Frame)
    {
        public bool Air => Vehicle.gameObject.name is "Plane" or "Helicopter";
    }
}
