using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Learn;

/// <summary>Fades the previous button while there is nothing before the current number, so a press that cannot go back does not look broken.</summary>
public sealed class PrevButtonState : Behaviour
{
    public const float FadedAlpha = 0.45f;

    public Learn learn = null!;
    public Button prev = null!;

    public override void Update()
    {
        var atFirst = learn.actNo == 0 && learn.no == 0;
        prev.interactable = !atFirst;
        var image = prev.gameObject.GetComponent<Image>()!;
        image.color = image.color with { A = atFirst ? FadedAlpha : 1f };
    }
}
