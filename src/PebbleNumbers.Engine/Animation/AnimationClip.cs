/*
 * Holds the data an Animator plays; Curve and Event append and return the clip, so calls chain.
 */
namespace PebbleNumbers.Platform;

/// <summary>A keyframed clip on position, scale, rotation, active flag and colour, with events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }
    public float length { get; }
    /// <summary>
    /// When true the Animator wraps time, so 2.5 in a clip of length 2 reads 0.5; otherwise the end
    /// pose holds.
    /// </summary>
    public bool loop { get; }
    public List<AnimationCurve> Curves { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>
    /// Give keys in ascending time: Evaluate stops at the first key not before t and blends from
    /// its predecessor.
    /// </summary>
    public AnimationClip Curve(string path, AnimProperty property, params Keyframe[] keys)
    {
        Curves.Add(new AnimationCurve(path, property, keys));
        return this;
    }

    public AnimationClip Event(float time, string functionName, object? argument = null)
    {
        Events.Add(new AnimationEvent(time, functionName, argument));
        return this;
    }
}
