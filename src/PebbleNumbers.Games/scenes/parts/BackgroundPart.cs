using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>The themed background behind a game: the boy or the girl picture, chosen on start from the stored theme.</summary>
public static class BackgroundPart
{
    /// <summary>
    /// A world sprite at the centre; 1920 × 1080 art at 108 pixels a unit fills the default camera's view
    /// exactly (pass another scale for another camera).
    /// </summary>
    public static SpriteRenderer ThemedBackground(this Engine engine, string boyArt, string girlArt, float pixelsPerUnit = 108f,
        int sortingOrder = -100, Vector3? position = null)
    {
        var bg = engine.WorldSprite("Background", girlArt, position ?? Vector3.Zero, sortingOrder: sortingOrder, pixelsPerUnit: pixelsPerUnit);
        var changer = bg.gameObject.AddComponent<BackGroundChanger>();
        changer.backGround = bg.gameObject;
        changer.boy = engine.Assets.Sprite(boyArt, pixelsPerUnit);
        changer.girl = engine.Assets.Sprite(girlArt, pixelsPerUnit);
        return bg;
    }
}
