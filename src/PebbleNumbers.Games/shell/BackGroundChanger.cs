using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>Shows the boy or the girl background, as the theme stored by the main menu says, once on start.</summary>
public sealed class BackGroundChanger : Behaviour
{
    public GameObject backGround = null!;
    public Sprite boy = null!;
    public Sprite girl = null!;

    public override void Start() =>
        backGround.GetComponent<SpriteRenderer>()!.sprite = Theme.IsBoy(Engine.Settings) ? boy : girl;
}
