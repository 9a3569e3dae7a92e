namespace PebbleNumbers.Platform;

public enum AnimProperty
{
    PositionX, PositionY, PositionZ, ScaleX, ScaleY, ScaleZ,
    /// <summary>All three scale axes at once.</summary>
    Scale,
    Rotation,
    /// <summary>The target's active flag: shown where the value is at least 0.5.</summary>
    Active,
    ColorR, ColorG, ColorB, ColorA,
}

public readonly record struct Keyframe(float Time, float Value);

/// <summary>One animated value: a property of the object at <see cref="Path"/> (child names from the animator's object; "" is itself).</summary>
public sealed record AnimationCurve(string Path, AnimProperty Property, Keyframe[] Keys)
{
    public float Evaluate(float t)
    {
        if (Keys.Length == 0) return 0f;
        if (t <= Keys[0].Time) return Keys[0].Value;
        for (var i = 1; i < Keys.Length; i++)
        {
            var b = Keys[i];
            if (t > b.Time) continue;
            var a = Keys[i - 1];
            if (Property == AnimProperty.Active) return a.Value;
            var span = b.Time - a.Time;
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((t - a.Time) / span);
        }
        return Keys[^1].Value;
    }
}

/// <summary>An animation event: at <see cref="Time"/> the named method of the behaviours on the animator's object is called.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);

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
    public bool loop { get; }
    public List<AnimationCurve> Curves { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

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
