using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// A question a child who cannot read yet cannot answer, asked before anything that leaves the game
/// (a store page, a video channel, an advert) and before the parents' panel: tap three number
/// buttons in the order given in words, in the voice language. The right order runs what was asked
/// for; a wrong tap or the cancel button closes the question and nothing happens. After a wrong tap
/// the gate waits a while before it asks again (<see cref="GateLockout"/>): a press meanwhile is met
/// with a soft sound and the buttons that open the gate show the wait (<see cref="GateWait"/>). One
/// gate per scene, on its own canvas above the scene's; <see cref="ParentGates"/> finds or makes it.
/// </summary>
public sealed class ParentGate : Behaviour
{
    public const int AnswerLength = 3;
    public const int Keys = 10;

    public GameObject panel = null!;
    public TextLabel heading = null!;
    public TextLabel instruction = null!;
    public TextLabel words = null!;
    public Image[] dots = Array.Empty<Image>();
    public Sprite dotEmpty = null!;
    public Sprite dotFull = null!;
    public AudioSource speaker = null!;
    public AudioClip? click;
    public AudioClip? notYet;

    private readonly int[] answer = new int[AnswerLength];
    private int given;
    private Action? onRight;
    private readonly SoftAnswer _notYet = new();

    /// <summary>True while the question is on screen.</summary>
    public bool IsAsking => panel.activeSelf;

    /// <summary>The numbers to tap, in order; only tests and the test harness read it (a child cannot read the words).</summary>
    internal IReadOnlyList<int> Answer => answer;

    /// <summary>
    /// Asks the question; <paramref name="open"/> runs once it is answered right. While a question is
    /// already asked, a second ask (a child's second fast press) changes nothing.
    /// </summary>
    public void Ask(Action open)
    {
        if (IsAsking) return;
        if (GateLockout.Of(Engine).IsLocked)
        {
            NotYet();
            return;
        }
        for (var i = 0; i < AnswerLength; i++)
        {
            int n;
            do n = Random.Range(0, Keys); while (Array.IndexOf(answer, n, 0, i) >= 0);
            answer[i] = n;
        }
        given = 0;
        onRight = open;
        var texts = ParentTexts.For(Engine.Texts);
        heading.text = texts.GateHeading;
        instruction.text = texts.GateInstruction;
        words.text = texts.Words(answer);
        foreach (var dot in dots) dot.sprite = dotEmpty;
        panel.SetActive(true);
        // The question holds the keyboard: Escape cancels it and the scene reads no keys meanwhile.
        Engine.Input.PushModal(panel);
    }

    /// <summary>A number button: the next number in order moves on, any other closes the question.</summary>
    public void Button_Number(int number)
    {
        if (!IsAsking) return;
        speaker.PlayOneShot(click, 1f);
        if (number != answer[given])
        {
            Close();
            GateLockout.Of(Engine).Wrong();
            return;
        }
        dots[given].sprite = dotFull;
        if (++given < AnswerLength) return;
        var open = onRight;
        GateLockout.Of(Engine).Right();
        Close();
        open?.Invoke();
    }

    private void NotYet() => _notYet.Play(Engine, speaker, notYet);

    public void Button_Cancel()
    {
        if (IsAsking) Close();
    }

    private void Close()
    {
        panel.SetActive(false);
        onRight = null;
        given = 0;
        // The menu below shows again: a second fast tap on a key reaches nothing there.
        Engine.Input.PopModal(panel);
    }

    protected override void OnDestroyed() => Engine.Input.PopModal(panel);

    /// <summary>The gate's art and sound, for the asset list of every scene that has a gate.</summary>
    public static IEnumerable<string> Assets => new[]
    {
        "art:parents/gate_panel", "art:parents/key", "art:parents/dot_empty", "art:parents/dot_full", "art:ui/button_close", "sound:click",
        "sound:blank",
    }.Concat(GateWait.Assets);

    private static readonly Color Ink = Color.Hex("#2b3a67");
    private static readonly Color Accent = Color.Hex("#4a5bc4");
    internal const int SortingOrder = 20000;
    private const float KeySize = 150f;
    private const float KeyPitch = 172f;

    /// <summary>Builds the gate, hidden, on a canvas of its own above every scene canvas (below the adverts).</summary>
    internal static ParentGate Build(Engine engine)
    {
        var root = engine.Canvas("Parent Gate", SortingOrder);
        var gate = root.AddComponent<ParentGate>();
        gate.speaker = root.Speaker();
        gate.click = engine.Assets.Sound("click");
        gate.notYet = engine.Assets.Sound("blank");
        var panel = root.Element("Gate_Panel", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        panel.Panel("Shade", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height), Color.Hex("#141c38b0"), hit: true);
        panel.Picture("Card", "parents/gate_panel", new Vector2(0, -45), new Vector2(1040, 760), hit: true);
        gate.heading = panel.Label("Gate_Heading", "", new Vector2(0, 250), new Vector2(800, 70), 54, Ink);
        gate.instruction = panel.Label("Gate_Instruction", "", new Vector2(0, 180), new Vector2(900, 56), 40, Ink);
        gate.words = panel.Label("Gate_Words", "", new Vector2(0, 100), new Vector2(940, 90), 72, Accent);
        gate.dotEmpty = engine.Assets.Sprite("parents/dot_empty");
        gate.dotFull = engine.Assets.Sprite("parents/dot_full");
        gate.dots = Enumerable.Range(0, AnswerLength)
            .Select(i => panel.Picture("Gate_Dot_" + i, "parents/dot_empty", new Vector2((i - 1) * 70f, 20), new Vector2(52, 52)))
            .ToArray();
        for (var n = 0; n < Keys; n++)
        {
            var number = n;
            var at = new Vector2((n % 5 - 2) * KeyPitch, n < 5 ? -110 : -282);
            var key = panel.PictureButton("Gate_Key_" + n, "parents/key", at, new Vector2(KeySize, KeySize), () => gate.Button_Number(number));
            key.gameObject.Label("Digit", n.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 6), new Vector2(KeySize, KeySize), 96, Ink);
        }
        var cancel = panel.PictureButton("Gate_Cancel", "ui/button_close", new Vector2(455, 255), new Vector2(120, 120), gate.Button_Cancel);
        cancel.gameObject.AddComponent<EscapeButton>();
        panel.SetActive(false);
        gate.panel = panel;
        return gate;
    }
}
