using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Learn;

/// <summary>
/// The next or the previous button. It looks faded while a press could not move on (nothing shown yet,
/// the number still on its way, nothing before the first), and a press then answers with a soft
/// "not yet" sound instead of nothing.
/// </summary>
public sealed class StepButton : Behaviour
{
    public const float FadedAlpha = 0.45f;

    /// <summary>Seconds before the "not yet" sound answers again, so mashing makes no rattle.</summary>
    public const double NotYetEvery = 0.5;

    public Learn learn = null!;
    public Button button = null!;
    public bool previous;
    public AudioSource audio = null!;
    public AudioClip notYet = null!;
    private double _notYetAt = double.NegativeInfinity;

    public override void Update()
    {
        var image = button.gameObject.GetComponent<Image>()!;
        image.color = image.color with { A = learn.CanStep(previous) ? 1f : FadedAlpha };
    }

    /// <summary>What the button's click does.</summary>
    public void Press()
    {
        if (learn.CanStep(previous))
        {
            if (previous) learn.Button_Prev();
            else learn.Button_Next();
            return;
        }
        var now = Engine.Time.realTime;
        if (now - _notYetAt < NotYetEvery) return;
        _notYetAt = now;
        audio.PlayOneShot(notYet, 0.6f);
    }
}
