using System.Numerics;
using PebbleNumbers.Games.Learn;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Support;
using PebbleNumbers.Tests.Shell;

namespace PebbleNumbers.Tests.Learning;

/// <summary>The real learning scene on the headless host, with the controller and its numbers at hand.</summary>
internal sealed class LearnRig : SceneRig<Learn>
{
    private LearnRig(Action<Learn> tweak, RigSetup setup) : base(new LearnScene(), tweak, setup) { }

    public Learn Learn => Game;

    /// <summary>
    /// Opens "Learn_Numbers" and runs its first frame. The controller runs on its construction defaults
    /// of times and times2 unless <paramref name="sceneTimes"/> keeps the scene's own; <paramref name="tweak"/>
    /// changes it further after the scene is built, before it starts; <paramref name="tracing"/> says
    /// whether a tracing scene exists to be offered on the end panel.
    /// </summary>
    public static LearnRig Open(float frameTime = HeadlessHost.DefaultFrameTime, Action<Learn>? tweak = null, StoredSettings? settings = null,
        bool tracing = true, bool sceneTimes = false)
    {
        var defaults = new Learn();
        return new LearnRig(learn =>
        {
            if (!sceneTimes) (learn.times, learn.times2) = (defaults.times, defaults.times2);
            tweak?.Invoke(learn);
        }, new RigSetup
        {
            Settings = settings,
            FrameTime = frameTime,
            Beside = tracing ? new[] { MenuRig.StandIn(SceneNames.NumberDrawGame) } : Array.Empty<SceneDefinition>(),
            Without = tracing ? Array.Empty<string>() : new[] { SceneNames.NumberDrawGame },
        });
    }

    public GameObject Number(int k) => Learn.numbers[k];

    public Vector3 At(int k) => Learn.numbers[k].localPosition;

    public bool EndPanelShown => Learn.end_game_panel.activeInHierarchy;

    /// <summary>Clips played on the controller's own audio source, in order.</summary>
    public IEnumerable<AudioPlay> Plays => Host.Audio.Plays.Where(p => p.SourceName == "Learn");

    /// <summary>Names of the numbers spoken on the controller's own audio source, in order.</summary>
    public List<string> Spoken => Plays.Select(p => p.Clip.name).Where(n => n.StartsWith("voices/", StringComparison.Ordinal)).ToList();

    /// <summary>Seconds of scaled time since the scene started (its first frame included).</summary>
    public double Time => Engine.Time.time;

    /// <summary>Steps frames until the scene has run <paramref name="seconds"/> of scaled time in all.</summary>
    public void RunTo(double seconds)
    {
        while (Engine.Time.time < seconds - 1e-6) Host.Step();
    }

    /// <summary>Steps frames until the current number (or group) has arrived and been spoken, so next and previous move on.</summary>
    public void RunUntilArrived()
    {
        if (!Host.RunUntil(() => !Learn.Arriving, 60f)) throw new InvalidOperationException("The number did not arrive within a minute");
    }

    /// <summary>Steps frames, letting real time pass, until the condition holds (a background load finishes in real time).</summary>
    public bool StepUntil(Func<bool> condition, double wallSeconds = 20) => Host.RunUntilReal(condition, wallSeconds);
}
