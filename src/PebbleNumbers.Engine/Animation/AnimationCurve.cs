namespace PebbleNumbers.Platform;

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
