using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Learn;

/// <summary>
/// The arrow keys press the previous and next buttons, as on any desktop slide show, but only while
/// no panel covers them (paused, asking to leave, the end, loading).
/// </summary>
public sealed class ArrowKeys : Behaviour
{
    public Button prev = null!;
    public Button next = null!;
    public GameObject[] covers = Array.Empty<GameObject>();

    public override void Update()
    {
        if (covers.Any(c => c.activeInHierarchy)) return;
        if (Engine.Input.GetKeyDown(Key.Right)) next.Click();
        else if (Engine.Input.GetKeyDown(Key.Left)) prev.Click();
    }
}
