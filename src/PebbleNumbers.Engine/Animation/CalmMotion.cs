namespace PebbleNumbers.Platform;

/// <summary>
/// Calm motion, for children whom movement on screen upsets: slides, shakes, wobbles, turning and
/// breathing become short fades. Read at each use, so the parents' switch acts at once; a key not
/// stored falls back to what the desktop asked for (<see cref="Engine.CalmMotionByDefault"/>).
/// </summary>
public static class CalmMotion
{
    public const string Setting = "CalmMotion";

    /// <summary>How long a fade that stands in for a movement takes.</summary>
    public const float FadeSeconds = 0.35f;

    /// <summary>
    /// An animator's fade starts again no sooner than this after the last one began, so however fast a
    /// child presses, nothing fades in or dims more than twice a second: never a flicker.
    /// </summary>
    public const float FadeAgainAfter = 0.5f;

    /// <summary>How far a shake's stand-in dims the object at its deepest, so it is seen without moving.</summary>
    public const float DipDepth = 0.4f;

    public static bool IsOn(Engine engine)
    {
        var stored = engine.Settings.GetString(Setting).Trim();
        return stored.Length == 0 ? engine.CalmMotionByDefault : engine.Settings.IsSwitchedOn(Setting);
    }

    /// <summary>
    /// The eased slide of a behaviour that moves an object itself (menu pages, numbers coming to the
    /// middle): covers the fraction t of the remaining way, nothing while t ≤ 0, onto the target once
    /// t ≥ 1. Calm, the object is put on its target at once and fades in there.
    /// </summary>
    public static void MoveTowards(GameObject obj, System.Numerics.Vector3 target, float t)
    {
        if (t <= 0f) return;
        if (!IsOn(obj.Engine))
        {
            obj.localPosition = t >= 1f ? target : obj.localPosition + (target - obj.localPosition) * t;
            obj.fade = 1f;
            return;
        }
        if (obj.localPosition != target)
        {
            obj.localPosition = target;
            // Sent elsewhere while still fading in, it goes on fading rather than vanishing again.
            if (obj.fade >= 1f) obj.fade = 0f;
        }
        else if (obj.fade < 1f) obj.fade = MathF.Min(1f, obj.fade + obj.Engine.Time.deltaTime / FadeSeconds);
    }

    /// <summary>The fade of an object arriving (0 at <paramref name="t"/> = 0, whole after <see cref="FadeSeconds"/>).</summary>
    public static float Arrive(float t) => Math.Clamp(t / FadeSeconds, 0f, 1f);

    /// <summary>The fade standing in for a shake: dims and comes back within <see cref="FadeSeconds"/>.</summary>
    public static float Dip(float t) =>
        t <= 0f || t >= FadeSeconds ? 1f : 1f - DipDepth * MathF.Sin(MathF.PI * t / FadeSeconds);
}
