using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Trains;

/// <summary>
/// A number button's look: faded while it cannot take a tap yet (the arm is still swinging back, the
/// wagons are being read), so the child sees that it is not its turn; at full colour once it can.
/// </summary>
public sealed class ReadyLook : Behaviour
{
    /// <summary>How much of its colour a button keeps while not ready, and how much it shows through.</summary>
    public const float FadedAlpha = 0.45f;

    private static readonly Color Grey = Color.Hex("#9aa3ad");

    private (Graphic Graphic, Color Colour, Color Outline)[]? _own;
    private bool _ready = true;

    public bool ready
    {
        get => _ready;
        set
        {
            if (_ready == value) return;
            _ready = value;
            _own ??= Graphics().Select(g => (g, g.color, (g as TextLabel)?.outlineColor ?? Color.Clear)).ToArray();
            foreach (var (graphic, colour, outline) in _own)
            {
                graphic.color = value ? colour : Faded(colour);
                if (graphic is TextLabel label) label.outlineColor = value ? outline : Faded(outline);
            }
        }
    }

    private static Color Faded(Color c)
    {
        var grey = Color.Lerp(c, Grey with { A = c.A }, 0.6f);
        return grey with { A = c.A * FadedAlpha };
    }

    private IEnumerable<Graphic> Graphics() => Walk(gameObject).SelectMany(o => o.GetComponents<Graphic>());

    private static IEnumerable<GameObject> Walk(GameObject o) => o.Children.SelectMany(Walk).Prepend(o);
}
