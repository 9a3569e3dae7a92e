using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>
/// On a screen's panel canvas: while one of its asking panels (leave, pause) is shown, it stands
/// alone on top and the game holds still. The other panels of the canvas (an end panel) step aside
/// and come back when the question is cancelled; time stands still; the panel holds the keyboard, so
/// the game's keys wait and Escape answers the panel. However the panel opened or closed (its own
/// buttons, a game's handler, a test), the next frame sets things right; the panel parts open and
/// close through here so it happens in the same frame.
/// </summary>
public sealed class AskingPanels : Behaviour
{
    private readonly List<GameObject> asking = new();
    private readonly List<GameObject> steppedAside = new();
    private GameObject? shown;

    /// <summary>A panel answered with its way out (leave): it stays up under the loading screen but holds nothing.</summary>
    private GameObject? answered;

    /// <summary>The hold of <paramref name="canvas"/>, made on first use.</summary>
    public static AskingPanels Of(GameObject canvas) => canvas.GetComponent<AskingPanels>() ?? canvas.AddComponent<AskingPanels>();

    public void Add(GameObject panel) => asking.Add(panel);

    /// <summary>Shows the panel and holds the game at once.</summary>
    public void Ask(GameObject panel)
    {
        panel.SetActive(true);
        Hold();
    }

    /// <summary>Hides the panel and lets the game go on at once.</summary>
    public void Answer(GameObject panel)
    {
        panel.SetActive(false);
        Hold();
    }

    /// <summary>
    /// The panel was answered with the way out: the game lets go as the question ends (the loader
    /// then does what leaving needs), and the panels that stepped aside stay hidden.
    /// </summary>
    public void Leave(GameObject panel)
    {
        answered = panel;
        steppedAside.Clear();
        Hold();
    }

    /// <summary>True while one of the canvas's asking panels is shown.</summary>
    public bool Asking => shown != null;

    public override void Update() => Hold();

    protected override void OnDestroyed()
    {
        // Leaving the screen with the question up (its OK) must not leave the next screen frozen.
        if (shown != null) Let();
    }

    private void Hold()
    {
        var now = Top();
        if (now == null && shown != null)
        {
            Let();
            // A panel that stepped aside may itself ask (a pause panel under the leave panel).
            now = Top();
        }
        if (now == null) return;
        if (shown != now)
        {
            if (shown != null) Engine.Input.PopModal(shown);
            Engine.Input.PushModal(now);
        }
        shown = now;
        Time.timeScale = 0f;
        foreach (var other in gameObject.Children)
        {
            if (other == now || !other.activeSelf) continue;
            other.SetActive(false);
            if (!steppedAside.Contains(other)) steppedAside.Add(other);
        }
    }

    /// <summary>The asking panel on top: the last one made of those shown.</summary>
    private GameObject? Top()
    {
        if (answered is { activeSelf: false }) answered = null;
        return asking.LastOrDefault(p => p != answered && p.activeSelf && !p.IsDestroyed);
    }

    private void Let()
    {
        if (shown != null) Engine.Input.PopModal(shown);
        shown = null;
        Time.timeScale = 1f;
        foreach (var other in steppedAside)
            if (!other.IsDestroyed) other.SetActive(true);
        steppedAside.Clear();
    }
}
