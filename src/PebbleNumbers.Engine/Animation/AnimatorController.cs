namespace PebbleNumbers.Platform;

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
