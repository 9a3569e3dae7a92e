using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// Lets Escape press this back button only while the button is on screen. The menu's pages share one
/// scene and are told apart by where they stand, so a page's back key must not work from another page.
/// </summary>
public sealed class EscapeOnScreen : Behaviour
{
    public override void Update()
    {
        var escape = gameObject.GetComponent<EscapeButton>();
        if (escape == null) return;
        var centre = gameObject.position;
        escape.enabled = MathF.Abs(centre.X) < DesignSpace.Width / 2f && MathF.Abs(centre.Y) < DesignSpace.Height / 2f;
    }
}
