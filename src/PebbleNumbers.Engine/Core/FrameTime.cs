namespace PebbleNumbers.Platform;

/// <summary>The engine's clock: frame time, the global time scale and the running totals.</summary>
public sealed class FrameTime
{
    /// <summary>Real frame gaps longer than this are clamped, so a stall never jumps the game far ahead.</summary>
    public const float MaxRealDelta = 0.1f;

    /// <summary>Seconds since the previous frame, multiplied by <see cref="timeScale"/>.</summary>
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }

    /// <summary>
    /// Seconds a game's countdown (a level's clock, a time-out) loses this frame: the frame time, or none
    /// while countdowns are held. Scanning holds them: a child on one switch needs more time than the
    /// clock gives, so the clock stands still and a level ends when its rounds are played.
    /// </summary>
    public float countdownDeltaTime => countdownsHeld ? 0f : deltaTime;

    /// <summary>True while scanning is on: every game's countdown stands still.</summary>
    public bool countdownsHeld { get; internal set; }

    /// <summary>One global factor on game time; 0 freezes timers, delayed calls and timed waits.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double time { get; private set; }
    public double realTime { get; private set; }
    public long frameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        unscaledDeltaTime = Math.Clamp(realDelta, 0f, MaxRealDelta);
        deltaTime = unscaledDeltaTime * Math.Max(0f, timeScale);
        time += deltaTime;
        realTime += unscaledDeltaTime;
        frameCount++;
    }
}
