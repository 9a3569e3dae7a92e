using System.Globalization;
using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// Sits on a button that opens the parent gate. While the gate waits after a wrong answer the button
/// looks it, calmly: faded under a pale veil, with a small clock and "Wait 12" in the voice language,
/// counting down to nothing. The button still takes a press, which the gate answers softly.
/// </summary>
public sealed class GateWait : Behaviour
{
    public GameObject shown = null!;
    public TextLabel seconds = null!;
    private int _showing = -1;

    private static readonly Color Veil = Color.Hex("#eef2fbc8");
    private static readonly Color Ink = Color.Hex("#4a5680");

    public static IEnumerable<string> Assets => new[] { "art:parents/wait_clock" };

    /// <summary>Gives <paramref name="button"/> its waiting look, hidden until the gate waits.</summary>
    internal static void Add(Button button)
    {
        if (button.gameObject.GetComponent<GateWait>() != null) return;
        var size = button.gameObject.GetComponent<UIRect>()?.size ?? new Vector2(150, 150);
        var side = MathF.Min(size.X, size.Y);
        var wait = button.gameObject.AddComponent<GateWait>();
        var shown = button.gameObject.Element("Gate_Wait", Vector2.Zero, size);
        shown.Panel("Wait_Veil", Vector2.Zero, new Vector2(side, side) * 0.96f, Veil, radius: side * 0.48f);
        shown.Picture("Wait_Clock", "parents/wait_clock", new Vector2(0, side * 0.14f), new Vector2(side, side) * 0.5f);
        wait.seconds = shown.Label("Wait_Seconds", "", new Vector2(0, -side * 0.27f), new Vector2(side * 1.1f, side * 0.3f), side * 0.21f, Ink);
        shown.SetActive(false);
        wait.shown = shown;
    }

    public override void Update()
    {
        var lockout = GateLockout.Of(Engine);
        var left = lockout.IsLocked ? (int)Math.Ceiling(lockout.SecondsLeft) : 0;
        if (left == _showing) return;
        _showing = left;
        shown.SetActive(left > 0);
        if (left > 0) seconds.text = ParentTexts.For(Engine.Texts).Wait(left);
    }
}
