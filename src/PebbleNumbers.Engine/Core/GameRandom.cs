namespace PebbleNumbers.Platform;

/// <summary>Seeded random numbers: integers in [a, b) and reals in [a, b].</summary>
public sealed class GameRandom
{
    private const int RealSteps = 1 << 24;
    private readonly Random _random;

    public GameRandom(int seed) => _random = new Random(seed);
    public GameRandom() => _random = new Random();

    /// <summary>An integer in [a, b); a when the range is empty.</summary>
    public int Range(int a, int b) => b <= a ? a : _random.Next(a, b);

    /// <summary>A real in [a, b], both bounds included.</summary>
    public float Range(float a, float b)
    {
        var t = _random.Next(0, RealSteps + 1) / (float)RealSteps;
        return a + (b - a) * t;
    }
}
