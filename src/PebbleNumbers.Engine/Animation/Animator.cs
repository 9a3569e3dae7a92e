using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: named triggers and booleans move it between states, the
/// current state's clip drives its targets in scaled time, and the clip's events call methods of the
/// behaviours on this object by name.
/// </summary>
public sealed class Animator : Component
{
    private readonly HashSet<string> _triggers = new();
    private readonly Dictionary<string, bool> _bools = new();
    private AnimatorController? _controller;

    public bool enabled { get; set; } = true;
    public float speed { get; set; } = 1f;
    public string currentState { get; private set; } = "";
    public float stateTime { get; private set; }

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            _controller = value;
            currentState = value?.DefaultState ?? "";
            stateTime = 0f;
        }
    }

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Jumps to a state and plays it from its start.</summary>
    public void Play(string state)
    {
        currentState = state;
        stateTime = 0f;
    }

    /// <summary>Jumps to a state at a fraction of its clip (1 = its end), e.g. to start a scene with a slide already played out.</summary>
    public void Play(string state, float normalizedTime)
    {
        currentState = state;
        var length = _controller != null && _controller.States.TryGetValue(state, out var s) && s.Clip != null ? s.Clip.length : 0f;
        stateTime = MathF.Max(0f, normalizedTime) * length;
    }

    protected internal override void OnAttached() => Engine.RegisterAnimator(this);

    internal void Advance(float dt)
    {
        if (_controller == null) return;
        TakeTransition();
        if (!_controller.States.TryGetValue(currentState, out var state) || state.Clip == null) return;
        var clip = state.Clip;
        var before = stateTime;
        stateTime += dt * speed * state.Speed;
        if (CalmMotion.IsOn(Engine)) ApplyCalm(clip, Local(clip, stateTime));
        else Apply(clip, Local(clip, stateTime));
        FireEvents(clip, before, stateTime);
    }

    private void TakeTransition()
    {
        var ctl = _controller!;
        foreach (var t in ctl.Transitions)
        {
            if (t.From != null && t.From != currentState) continue;
            if (t.From == null && t.To == currentState && t.Trigger == null) continue;
            if (t.Trigger != null && !_triggers.Contains(t.Trigger)) continue;
            if (t.BoolName != null && GetBool(t.BoolName) != t.BoolValue) continue;
            if (t.ExitTime is { } exit)
            {
                var len = ctl.States.TryGetValue(currentState, out var s) && s.Clip != null ? s.Clip.length : 0f;
                if (stateTime < exit * len) continue;
            }
            if (t.Trigger != null) _triggers.Remove(t.Trigger);
            currentState = t.To;
            stateTime = 0f;
            return;
        }
    }

    private static float Local(AnimationClip clip, float t)
    {
        if (clip.length <= 0f) return 0f;
        return clip.loop ? t % clip.length : MathF.Min(t, clip.length);
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        if (clip.Events.Count == 0 || to <= from) return;
        foreach (var ev in clip.Events)
        {
            var hit = clip.loop && clip.length > 0f
                ? Crossings(ev.Time, from, to, clip.length)
                : (from < ev.Time || (from == 0f && ev.Time == 0f)) && ev.Time <= to ? 1 : 0;
            for (var i = 0; i < hit; i++) Call(ev);
        }
    }

    private static int Crossings(float eventTime, float from, float to, float length)
    {
        var count = 0;
        var first = MathF.Floor(from / length);
        for (var k = first; k * length <= to; k++)
        {
            var at = k * length + eventTime;
            if ((at > from || (from == 0f && at == 0f)) && at <= to) count++;
        }
        return count;
    }

    private void Call(AnimationEvent ev)
    {
        var called = false;
        foreach (var c in gameObject.Components.ToArray())
        {
            if (c is not Behaviour b) continue;
            var m = MethodsByName.Find(b, ev.FunctionName, ev.Argument == null ? 0 : 1)
                    ?? (ev.Argument == null ? null : MethodsByName.Find(b, ev.FunctionName, 0));
            if (m == null) continue;
            called = true;
            var args = m.GetParameters().Length == 0 ? null : new[] { ev.Argument };
            Engine.Guard(gameObject, $"animation event {ev.FunctionName}", () => m.Invoke(b, args));
        }
        if (!called) Engine.Log.Warning($"Animation event \"{ev.FunctionName}\" on \"{gameObject.name}\" has no receiver");
    }

    private static bool Moves(AnimProperty p) => p <= AnimProperty.Rotation;

    /// <summary>
    /// Calm motion: nothing moves, scales or turns. A move (a slide in, a grow from small) puts its object
    /// where it ends and fades it in; a shake or wobble, which ends where it began, leaves it still and
    /// dims it briefly; a loop (breathing, bobbing) holds its first pose. Colours, the active flag and the
    /// events play as usual, so the game goes on exactly as with motion.
    /// </summary>
    private void ApplyCalm(AnimationClip clip, float t)
    {
        Apply(clip, t, moving: false);
        // A fade starts again with its clip only a while after the last began, so a shake mashed ten
        // times a second dims at most twice a second.
        var now = Engine.Time.time;
        if ((currentState != _calmState || t < _calmTime) && now - _fadeStart >= CalmMotion.FadeAgainAfter) _fadeStart = now;
        _calmState = currentState;
        _calmTime = t;
        var since = (float)(now - _fadeStart);
        _fades.Clear();
        foreach (var curve in clip.Curves)
        {
            if (!Moves(curve.Property) || curve.Keys.Length == 0) continue;
            var target = gameObject.FindPath(curve.Path);
            if (target == null) continue;
            var first = curve.Keys[0].Value;
            var last = curve.Keys[^1].Value;
            SetMotion(target, curve.Property, clip.loop ? first : last);
            var fade = clip.loop ? 1f : first == last ? CalmMotion.Dip(since) : CalmMotion.Arrive(since);
            // A target with several curves shows the deepest of their fades.
            _fades[target] = _fades.TryGetValue(target, out var other) ? MathF.Min(other, fade) : fade;
        }
        foreach (var (target, fade) in _fades) target.fade = fade;
    }

    private readonly Dictionary<GameObject, float> _fades = new();
    private string _calmState = "";
    private float _calmTime;
    private double _fadeStart = double.NegativeInfinity;

    private static void SetMotion(GameObject target, AnimProperty property, float v)
    {
        var p = target.localPosition;
        var s = target.localScale;
        switch (property)
        {
            case AnimProperty.PositionX: target.localPosition = p with { X = v }; break;
            case AnimProperty.PositionY: target.localPosition = p with { Y = v }; break;
            case AnimProperty.PositionZ: target.localPosition = p with { Z = v }; break;
            case AnimProperty.ScaleX: target.localScale = s with { X = v }; break;
            case AnimProperty.ScaleY: target.localScale = s with { Y = v }; break;
            case AnimProperty.ScaleZ: target.localScale = s with { Z = v }; break;
            case AnimProperty.Scale: target.localScale = new Vector3(v); break;
            case AnimProperty.Rotation: target.localRotation = v; break;
        }
    }

    private void Apply(AnimationClip clip, float t, bool moving = true)
    {
        foreach (var curve in clip.Curves)
        {
            var target = gameObject.FindPath(curve.Path);
            if (target == null) continue;
            if (Moves(curve.Property))
            {
                if (!moving) continue;
                SetMotion(target, curve.Property, curve.Evaluate(t));
                target.fade = 1f;
                continue;
            }
            var v = curve.Evaluate(t);
            switch (curve.Property)
            {
                case AnimProperty.Active: target.SetActive(v >= 0.5f); break;
                default: ApplyColour(target, curve.Property, v); break;
            }
        }
    }

    private static void ApplyColour(GameObject target, AnimProperty property, float v)
    {
        Color Set(Color c) => property switch
        {
            AnimProperty.ColorR => c with { R = v },
            AnimProperty.ColorG => c with { G = v },
            AnimProperty.ColorB => c with { B = v },
            _ => c with { A = v },
        };
        foreach (var c in target.Components)
        {
            switch (c)
            {
                case SpriteRenderer sr: sr.color = Set(sr.color); break;
                case Graphic g: g.color = Set(g.color); break;
                case TextRenderer tr: tr.color = Set(tr.color); break;
            }
        }
    }
}
