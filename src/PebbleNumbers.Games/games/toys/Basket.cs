using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Toys;

/// <summary>
/// One of the three labelled baskets: it knows whether the pointer is over it, opens up while the
/// held toy is there, and says its colour name once each time the held toy comes over it, for
/// children who cannot read the label yet.
/// </summary>
public sealed class Basket : Behaviour
{
    public ToyGameManager toyGameManager = null!;
    public Animator anim = null!;
    public bool pointerEnter;

    /// <summary>The colour name was said for this visit of the held toy.</summary>
    private bool nameSaid;

    public override void Update()
    {
        var game = toyGameManager.toyGamePlayManager;
        var visited = pointerEnter && game.draggingToy;
        anim.SetBool("Drag", visited);
        if (!visited) nameSaid = false;
        // Waits while another colour name is still being said, so names never talk over each other.
        else if (!nameSaid && game.SayBasketColour(gameObject)) nameSaid = true;
    }

    /// <summary>True when the pointer comes over the basket, false when it leaves.</summary>
    public void IsPointerEnter(bool val) => pointerEnter = val;
}
