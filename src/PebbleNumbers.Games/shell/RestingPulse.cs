using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// Lets a breathing button come to rest once nobody has touched the screen or a key for a while, so a
/// menu left open costs nothing to draw; the next touch or key sets it breathing again.
/// </summary>
public sealed class RestingPulse : Behaviour
{
    public float restAfter = 8f;
    private float _idle;

    public override void Update()
    {
        var animator = GetComponent<Animator>();
        if (animator == null) return;
        if (Engine.Input.pointerDown || Engine.Input.anyKeyDown)
        {
            _idle = 0f;
            animator.enabled = true;
            return;
        }
        _idle += Time.unscaledDeltaTime;
        if (_idle < restAfter || !animator.enabled) return;
        animator.enabled = false;
        gameObject.localScale = System.Numerics.Vector3.One;
    }
}
