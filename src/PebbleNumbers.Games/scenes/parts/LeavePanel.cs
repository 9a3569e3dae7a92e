using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>The handles of a leave-confirmation panel: the panel (hidden), its two buttons, the hold of its canvas and its signs, in the order given.</summary>
public sealed record LeavePanel(GameObject Panel, Button Ok, Button Cancel, AskingPanels Hold, IReadOnlyList<GameObject> Signs)
{
    /// <summary>
    /// Makes <paramref name="opener"/> (the home button) open the panel, hiding the given panels (an end
    /// panel, a pause panel) while it asks, as every other panel of its canvas; pressed again, or fast
    /// twice, it leaves the panel open.
    /// </summary>
    public LeavePanel OpensFrom(Button opener, params GameObject[] hide)
    {
        opener.AddListener(() =>
        {
            foreach (var h in hide) h.SetActive(false);
            Hold.Ask(Panel);
        });
        return this;
    }
}
