/*
 * Draws a fixed test picture from a backdrop, two corner panels, a label and one world sprite, so
 * canvas and world drawing can both be checked at a glance.
 */
using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes;

/// <summary>A small fixed picture for checking that a window draws: four coloured corners, a sprite and a label.</summary>
public sealed class EngineCheckScene : SceneDefinition
{
    public const string SceneName = SceneNames.EngineCheck;
    public static readonly Color Backdrop = Color.Hex("#204060");
    public static readonly Color TopLeft = Color.Hex("#ff4040");
    public static readonly Color BottomRight = Color.Hex("#40ff40");

    public override string Name => SceneName;
    public override IEnumerable<string> Assets => new[] { "art:icon" };

    public override void Build(Engine engine)
    {
        engine.MainCamera(Backdrop);
        var ui = engine.Canvas("Canvas");
        // Positions are panel centres measured from the middle of a 1920 × 1080 canvas: (-800,
        // 420) with size 320 × 240 reaches exactly to the left edge at -960 and the top edge at
        // 540.
        ui.Panel("TopLeft", new Vector2(-960 + 160, 540 - 120), new Vector2(320, 240), TopLeft);
        ui.Panel("BottomRight", new Vector2(960 - 160, -540 + 120), new Vector2(320, 240), BottomRight);
        ui.Label("Title", "Pebble Numbers İıĞğŞşÇçÖöÜü 0123456789", new Vector2(0, 300), new Vector2(1600, 140), 80, Color.White);
        engine.WorldSprite("Icon", "icon", new Vector3(0, -0.5f, 0));
    }
}
