using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Tracing;

/// <summary>
/// The arrow button to touch next breathes a little and the few after it show clearly; those further
/// on are paler, so where a stroke passes close by itself the child still sees where to go on. An
/// arrow that shares its place with an earlier one still to be touched is not drawn until that one
/// is taken: one marker there at a time, and nothing ever drawn over the start arrow.
/// </summary>
public sealed class NextArrowPulse : Behaviour
{
    public NumberSet numberSet = null!;
    public float amount = 0.12f;
    public float speed = 5f;
    public int clear = 3;
    public float pale = 0.45f;

    /// <summary>Seconds without a touch or key after which the arrow stops breathing, so a screen left alone comes to rest; a touch wakes it.</summary>
    public float restAfter = 8f;
    private float _idle;

    public override void Update()
    {
        var arrows = numberSet.arrows;
        if (numberSet.FillNo >= arrows.childCount) return;
        _idle = Engine.Input.pointerDown || Engine.Input.anyKeyDown ? 0f : _idle + Time.unscaledDeltaTime;
        var breathing = _idle < restAfter && !CalmMotion.IsOn(Engine);
        var set = arrows.GetChild(numberSet.FillNo);
        var ahead = 0;
        for (var i = 0; i < set.childCount; i++)
        {
            var button = set.GetChild(i);
            if (!button.activeSelf) continue;
            var s = ahead == 0 && breathing ? 1f + amount * (0.5f + 0.5f * MathF.Sin((float)Time.realTime * speed)) : 1f;
            button.localScale = new Vector3(s, s, 1f);
            var image = button.GetComponent<Image>();
            if (image != null) image.color = new Color(1f, 1f, 1f, UnderEarlier(set, i) ? 0f : ahead < clear ? 1f : pale);
            ahead++;
        }
    }

    /// <summary>Whether an arrow still to be touched before this one stands on its place.</summary>
    private static bool UnderEarlier(GameObject set, int index)
    {
        var p = set.GetChild(index).position;
        for (var i = 0; i < index; i++)
        {
            var earlier = set.GetChild(i);
            if (earlier.activeSelf && Vector3.Distance(earlier.position, p) < StrokeLayout.MinApart) return true;
        }
        return false;
    }
}
