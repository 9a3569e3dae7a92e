using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Games.Learn;

/// <summary>
/// The next or the previous button. It looks faded while a press could not move on (nothing shown yet,
/// the number still on its way, nothing before the first), and a press then answers with a soft
/// "not yet" sound instead of nothing.
/// </summary>
public sealed class StepButton : Behaviour
{
    public const float FadedAlpha = 0.45f;


    public Learn learn = null!;
    public Button button = null!;
    public bool previous;
    public AudioSource audio = null!;
    public AudioClip notYet = null!;
    private readonly SoftAnswer _softAnswer = new();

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
        _softAnswer.Play(Engine, audio, notYet);
    }
}
