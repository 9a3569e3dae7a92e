using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Trains;

/// <summary>
/// Sits on a digit holder: a picture that is shown pops in with a small bounce. Hidden pictures are
/// kept small, so the first frame a picture is shown already starts the pop.
/// </summary>
public sealed class PopIn : Behaviour
{
    private const float Duration = 0.35f;
    private float[] _shownFor = Array.Empty<float>();

    public override void Update()
    {
        var children = gameObject.Children;
        if (_shownFor.Length != children.Count) _shownFor = new float[children.Count];
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.activeSelf)
            {
                _shownFor[i] = 0f;
                child.localScale = new Vector3(Scale(0f));
                continue;
            }
            _shownFor[i] += Time.deltaTime;
            // Calm motion: the picture stands at its size and fades in instead of bouncing.
            var calm = CalmMotion.IsOn(Engine);
            child.localScale = new Vector3(calm ? 1f : Scale(_shownFor[i] / Duration));
            child.fade = calm ? CalmMotion.Arrive(_shownFor[i]) : 1f;
        }
    }

    /// <summary>From 0.4 up past 1 and back to 1.</summary>
    private static float Scale(float t)
    {
        if (t >= 1f) return 1f;
        return 0.4f + 0.6f * t + 0.35f * MathF.Sin(MathF.PI * t);
    }
}
