using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Trains;

/// <summary>
/// The robot arm's two links and its "Place" swing. The swing is keyed from a path of the wrist: each
/// sample solves the two joint angles for the wrist's place, keeps the claw upright and puts the
/// carried crate (the arm's first child, so that the game finds it) under the claw.
/// </summary>
public sealed class RobotArmPose
{
    public const float UpperLength = 11f;
    public const float ForeLength = 11f;

    /// <summary>From the wrist joint down to the top of the crate the claw holds.</summary>
    public const float ClawDrop = 1.6f;

    public const float CrateHalf = 4f;

    /// <summary>Seconds into the swing at which the crate sits in the wagon, and at which the arm is back.</summary>
    public const float ArriveAt = 1.35f;
    public const float BackAt = 2.7f;
    public const float Length = 2.75f;

    private const float SampleStep = 1f / 30f;

    private readonly Vector2 _rest;
    private readonly Vector2 _above;
    private readonly Vector2 _down;

    /// <param name="crateTarget">World position of the middle wagon's crate while the train waits.</param>
    public RobotArmPose(Vector2 crateTarget)
    {
        Shoulder = crateTarget + new Vector2(7.5f, 21.2f);
        _down = crateTarget + new Vector2(0f, CrateHalf + ClawDrop) - Shoulder;
        _above = _down + new Vector2(0f, 2.5f);
        _rest = new Vector2(7.6f, -3f);
    }

    /// <summary>World position of the shoulder joint, where the arm hangs from the gantry.</summary>
    public Vector2 Shoulder { get; }

    /// <summary>The wrist, relative to the shoulder, at time <paramref name="t"/> of the swing.</summary>
    public Vector2 Wrist(float t)
    {
        if (t < 0.25f) return _rest;
        if (t < 1.15f) return Arc(_rest, _above, Smooth((t - 0.25f) / 0.9f));
        if (t < ArriveAt) return Vector2.Lerp(_above, _down, Smooth((t - 1.15f) / (ArriveAt - 1.15f)));
        if (t < 1.6f) return _down;
        if (t < 1.8f) return Vector2.Lerp(_down, _above, Smooth((t - 1.6f) / 0.2f));
        if (t < BackAt) return Arc(_above, _rest, Smooth((t - 1.8f) / (BackAt - 1.8f)));
        return _rest;
    }

    /// <summary>Joint angles in degrees for a wrist place: the upper link's, and the forearm's relative to it.</summary>
    public static (float Upper, float Fore) Solve(Vector2 wrist)
    {
        var d = Math.Clamp(wrist.Length(), 0.01f, UpperLength + ForeLength - 0.001f);
        var toWrist = MathF.Atan2(wrist.Y, wrist.X);
        var cosA = (UpperLength * UpperLength + d * d - ForeLength * ForeLength) / (2f * UpperLength * d);
        var a = MathF.Acos(Math.Clamp(cosA, -1f, 1f));
        // Of the two ways to bend, the elbow takes the lower one: above the shoulder it would be behind the top band.
        var upper = MathF.Sin(toWrist - a) < MathF.Sin(toWrist + a) ? toWrist - a : toWrist + a;
        var elbow = new Vector2(MathF.Cos(upper), MathF.Sin(upper)) * UpperLength;
        var foreDir = MathF.Atan2(wrist.Y - elbow.Y, wrist.X - elbow.X);
        return (Degrees(upper), Degrees(foreDir - upper));
    }

    /// <summary>Puts the arm's parts where the swing has them at time <paramref name="t"/>.</summary>
    public void Apply(GameObject arm, float t)
    {
        var wrist = Wrist(t);
        var (upper, fore) = Solve(wrist);
        var upperObj = arm.FindPath("Upper")!;
        upperObj.localRotation = upper;
        upperObj.FindPath("Fore")!.localRotation = fore;
        upperObj.FindPath("Fore/Wrist")!.localRotation = -(upper + fore);
        arm.GetChild(0).localPosition = new Vector3(CrateAt(wrist), 0f);
    }

    /// <summary>The swing as a clip: the crate appears in the claw, goes down into the wagon, is checked there, and the arm comes back.</summary>
    public AnimationClip PlaceClip()
    {
        var times = new List<float>();
        for (var t = 0f; t < Length; t += SampleStep) times.Add(t);
        times.Add(ArriveAt);
        times.Add(BackAt);
        times.Add(Length);
        times.Sort();
        var upper = new List<Keyframe>();
        var fore = new List<Keyframe>();
        var claw = new List<Keyframe>();
        var crateX = new List<Keyframe>();
        var crateY = new List<Keyframe>();
        foreach (var t in times.Distinct())
        {
            var wrist = Wrist(t);
            var (u, f) = Solve(wrist);
            upper.Add(new Keyframe(t, Unwrap(upper, u)));
            fore.Add(new Keyframe(t, Unwrap(fore, f)));
            claw.Add(new Keyframe(t, Unwrap(claw, -(u + f))));
            var crate = CrateAt(wrist);
            crateX.Add(new Keyframe(t, crate.X));
            crateY.Add(new Keyframe(t, crate.Y));
        }
        return new AnimationClip("Place", Length)
            .Curve("Upper", AnimProperty.Rotation, upper.ToArray())
            .Curve("Upper/Fore", AnimProperty.Rotation, fore.ToArray())
            .Curve("Upper/Fore/Wrist", AnimProperty.Rotation, claw.ToArray())
            .Curve("Crate", AnimProperty.PositionX, crateX.ToArray())
            .Curve("Crate", AnimProperty.PositionY, crateY.ToArray())
            .Curve("Crate", AnimProperty.Scale, new Keyframe(0f, 0.2f), new Keyframe(0.15f, 1.12f), new Keyframe(0.25f, 1f))
            .Event(ArriveAt, "Check")
            .Event(BackAt, "SetArmReady");
    }

    /// <summary>The angle nearest the previous key, so no two keys are a whole turn apart and nothing spins between them.</summary>
    private static float Unwrap(List<Keyframe> keys, float degrees)
    {
        if (keys.Count == 0) return degrees;
        var previous = keys[^1].Value;
        while (degrees - previous > 180f) degrees -= 360f;
        while (degrees - previous < -180f) degrees += 360f;
        return degrees;
    }

    private static Vector2 CrateAt(Vector2 wrist) => wrist - new Vector2(0f, ClawDrop + CrateHalf);

    /// <summary>From one place to another over a gentle bump, so the crate does not scrape the train.</summary>
    private static Vector2 Arc(Vector2 from, Vector2 to, float s) => Vector2.Lerp(from, to, s) + new Vector2(0f, 1.5f * MathF.Sin(MathF.PI * s));

    private static float Smooth(float s)
    {
        s = Math.Clamp(s, 0f, 1f);
        return s * s * (3f - 2f * s);
    }

    private static float Degrees(float radians) => radians * 180f / MathF.PI;
}
