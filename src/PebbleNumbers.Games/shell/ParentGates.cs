using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>Puts handlers behind the scene's parent gate; the handlers themselves stay as they are.</summary>
public static class ParentGates
{
    /// <summary>The active scene's gate, made the first time it is needed.</summary>
    public static ParentGate ParentGate(this Engine engine) =>
        engine.AllObjects().Select(o => o.GetComponent<ParentGate>()).FirstOrDefault(g => g != null && !g.gameObject.IsDestroyed)
        ?? Shell.ParentGate.Build(engine);

    /// <summary>A handler that asks the gate first and runs <paramref name="open"/> only after the right answer.</summary>
    public static Action Gated(this Engine engine, Action open) => new GatedAction(engine, open).Run;

    /// <summary>
    /// For a behaviour that wires its own listener to a button when it starts: returns a stand-in
    /// button, never shown, whose listeners run only after a click on <paramref name="visible"/> has
    /// passed the gate. Give the behaviour the stand-in instead of the visible button.
    /// </summary>
    public static Button Gated(this Button visible)
    {
        var standIn = visible.gameObject.AddChild("Gated_Click");
        standIn.SetActive(false);
        var button = standIn.AddComponent<Button>();
        visible.OpensThroughGate(button.Click);
        return button;
    }

    /// <summary>
    /// The button runs <paramref name="open"/> only after the gate's right answer, and shows when the
    /// gate waits after a wrong one.
    /// </summary>
    public static Button OpensThroughGate(this Button button, Action open)
    {
        button.AddListener(button.Engine.Gated(open));
        GateWait.Add(button);
        return button;
    }
}
