using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Toys;

/// <summary>
/// The toy out of the egg: while held it follows the finger and lets the pointer through to the
/// baskets below it; let go, it sends the drop to the controller and goes back to its place.
/// </summary>
public sealed class Toy : Behaviour
{
    public ToyGameManager toyGameManager = null!;
    public Animator anim = null!;
    public bool pointerEnter;
    public UIRect rect = null!;
    public RawImage raw = null!;

    public override void Update()
    {
        var held = rect.gameObject;
        if (pointerEnter)
        {
            var p = Engine.Input.pointerPosition;
            held.position = new Vector3(p.X, p.Y, 0f);
        }
        else held.localPosition = Vector3.Zero;
        anim.SetBool("Drag", pointerEnter);
        toyGameManager.toyGamePlayManager.draggingToy = pointerEnter;
        raw.raycastTarget = !pointerEnter;
    }

    /// <summary>True when a finger goes down on the toy, false when it is lifted (the drop).</summary>
    public void IsPointerEnter(bool val)
    {
        if (!val) toyGameManager.toyGamePlayManager.TryToDropToyInBasket();
        pointerEnter = val;
    }
}
