using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>The loading screen every scene shows while the next one loads: the themed picture, the logo, the percentage and the bar.</summary>
public static class LoadingScreenPart
{
    public static LoadingScreen LoadingScreen(this Engine engine)
    {
        var assets = engine.Assets;
        var screen = engine.Canvas("Loading Screen", sortingOrder: 100);
        screen.AddComponent<RawImage>().texture = assets.Art("loading/bg_girl");
        var themed = screen.AddComponent<BackGroundChanger_Loading>();
        themed.boy = assets.Art("loading/bg_boy");
        themed.girl = assets.Art("loading/bg_girl");
        screen.Logo("Loading_Logo", new Vector2(0, 260), 0.8f);
        var text = screen.Label("Loading_Text", "0%", new Vector2(0, -170), new Vector2(600, 130), 96, PartStyle.Ink).Outline(6, Color.White);
        var bar = screen.Bar("Loading_Bar", new Vector2(0, -300), new Vector2(900, 64), "ui/slider_back", "ui/slider_fill", "ui/slider_knob");
        bar.minValue = 0f;
        bar.maxValue = 1f;
        // Hidden until a loader shows it; hiding it also keeps the themed picture from being chosen before then.
        screen.SetActive(false);
        return new LoadingScreen(screen, bar, text);
    }

    /// <summary>The logo cloud with the game's name written over it.</summary>
    public static GameObject Logo(this GameObject parent, string name, Vector2 at, float scale)
    {
        var logo = parent.Picture(name, "menu/logo", at, new Vector2(900, 260) * scale).gameObject;
        logo.Label("Title", "Pebble Numbers", new Vector2(0, 4 * scale), new Vector2(700, 150) * scale, 94 * scale, Color.Hex("#5a4fcf"))
            .Outline(5 * scale, Color.White);
        return logo;
    }
}
