namespace PebbleNumbers.Platform;

public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f);

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is null) to another when its
/// trigger is set and its boolean condition holds, or once the clip has played through.
/// </summary>
public sealed record AnimatorTransition(string? From, string To)
{
    public string? Trigger { get; init; }
    public string? BoolName { get; init; }
    public bool BoolValue { get; init; } = true;

    /// <summary>Taken only after the current clip has played this fraction of its length (1 = to its end).</summary>
    public float? ExitTime { get; init; }
}

/// <summary>The states of an animator and the transitions between them.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string defaultState) => DefaultState = defaultState;

    public string DefaultState { get; }
    public Dictionary<string, AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorController State(string name, AnimationClip? clip, float speed = 1f)
    {
        States[name] = new AnimatorState(name, clip, speed);
        return this;
    }

    public AnimatorController Transition(AnimatorTransition t)
    {
        Transitions.Add(t);
        return this;
    }

    /// <summary>Shorthand: <paramref name="trigger"/> moves from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public AnimatorController OnTrigger(string? from, string to, string trigger) => Transition(new AnimatorTransition(from, to) { Trigger = trigger });

    /// <summary>Shorthand: when the clip of <paramref name="from"/> ends, go on to <paramref name="to"/>.</summary>
    public AnimatorController Then(string from, string to) => Transition(new AnimatorTransition(from, to) { ExitTime = 1f });
}
