using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// The loading screen's picture for the stored theme, on its own raw image. A loading screen is hidden
/// in its scene, so this starts, and picks its picture, when the screen is first shown.
/// </summary>
public sealed class BackGroundChanger_Loading : Behaviour
{
    public Texture boy = null!;
    public Texture girl = null!;

    public override void Start() =>
        gameObject.GetComponent<RawImage>()!.texture = Theme.IsBoy(Engine.Settings) ? boy : girl;
}
