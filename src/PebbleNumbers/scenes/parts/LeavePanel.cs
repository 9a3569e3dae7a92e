using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>The handles of a leave-confirmation panel: the panel (hidden) and its two buttons.</summary>
public sealed record LeavePanel(GameObject Panel, Button Ok, Button Cancel)
{
    /// <summary>
    /// Makes <paramref name="opener"/> (the home button) open the panel, hiding the given panels (an end
    /// panel, a pause panel) while it asks; pressed again, or fast twice, it leaves the panel open.
    /// </summary>
    public LeavePanel OpensFrom(Button opener, params GameObject[] hide)
    {
        opener.AddListener(() =>
        {
            foreach (var h in hide) h.SetActive(false);
            Panel.SetActive(true);
        });
        return this;
    }
}
