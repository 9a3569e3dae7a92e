using System.Runtime.CompilerServices;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// What makes the parent gate slow to mash: after a wrong answer it cannot be asked again for a
/// while, longer with each wrong answer in a row (<see cref="FirstSeconds"/>, doubling, at most
/// <see cref="MostSeconds"/>), and a right answer starts the count afresh. A grown-up who reads
/// answers once and never waits; a child tapping at random gets about one question a minute, and
/// at one chance in a thousand a question that is many hours of tapping. Kept per engine, across
/// scene changes, in real time (a panel that stops the game's clock does not stop this one).
/// </summary>
public sealed class GateLockout
{
    public const double FirstSeconds = 4;
    public const double MostSeconds = 60;

    private static readonly ConditionalWeakTable<Engine, GateLockout> ByEngine = new();
    private readonly Engine _engine;
    private double _until = double.NegativeInfinity;

    private GateLockout(Engine engine) => _engine = engine;

    public static GateLockout Of(Engine engine) => ByEngine.GetValue(engine, e => new GateLockout(e));

    /// <summary>Wrong answers since the last right one.</summary>
    public int WrongInARow { get; private set; }

    public bool IsLocked => SecondsLeft > 0;

    public double SecondsLeft => Math.Max(0, _until - _engine.Time.realTime);

    /// <summary>How long the gate waits after the given number of wrong answers in a row.</summary>
    public static double SecondsAfter(int wrongInARow) =>
        wrongInARow <= 0 ? 0 : Math.Min(MostSeconds, FirstSeconds * Math.Pow(2, Math.Min(wrongInARow - 1, 30)));

    internal void Wrong()
    {
        WrongInARow++;
        var wait = SecondsAfter(WrongInARow);
        _until = _engine.Time.realTime + wait;
        _engine.Log.Info($"Parent gate: wrong answer {WrongInARow} in a row; it can be asked again in {wait:0} s");
    }

    internal void Right()
    {
        WrongInARow = 0;
        _until = double.NegativeInfinity;
    }
}
