using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>The band along the top of a game screen: countdown or progress, then the round buttons from the right edge inwards.</summary>
public static class TopBandPart
{
    public const float Height = 150f;
    public const float ButtonSize = 130f;
    private const float RightmostX = 860f;
    private const float ButtonPitch = 170f;
    private const float Y = 540f - Height / 2f;

    public static TopBand TopBand(this Engine engine, TopBandOptions options)
    {
        var hud = engine.Canvas("HUD");
        hud.Panel("Top Band", new Vector2(0, Y), new Vector2(DesignSpace.Width, Height), options.Band);

        TextLabel? timer = null;
        if (options.Countdown)
        {
            hud.Picture("Clock", "ui/clock", new Vector2(-870, Y), new Vector2(110, 110));
            timer = hud.Label("Timer", "", new Vector2(-700, Y - 3), new Vector2(200, 110), 84, Color.White, TextAlign.Left).Outline(5);
        }

        Slider? progress = null;
        if (options.Progress)
            progress = hud.Bar("Level Bar", new Vector2(0, Y), new Vector2(760, 56), "ui/slider_back", "ui/slider_fill", "ui/slider_knob");

        // From the right edge: home, then sound, pause and info, each only when the game has it.
        var x = RightmostX;
        var home = hud.PictureButton("Home Button", "ui/button_home", new Vector2(x, Y), new Vector2(ButtonSize, ButtonSize), options.Home);
        home.gameObject.AddComponent<EscapeButton>();

        Button? sound = null;
        if (options.Sound != null)
        {
            x -= ButtonPitch;
            sound = hud.SoundButton(options.AlsoMutes.Prepend(options.Sound).ToArray(), new Vector2(x, Y), ButtonSize);
        }

        Button? pause = null;
        if (options.Pause != null)
        {
            x -= ButtonPitch;
            pause = hud.PictureButton("Pause Button", "ui/button_pause", new Vector2(x, Y), new Vector2(ButtonSize, ButtonSize), options.Pause);
        }

        Button? info = null;
        if (options.Info != null)
        {
            x -= ButtonPitch;
            info = hud.PictureButton("Info Button", options.InfoArt, new Vector2(x, Y), new Vector2(ButtonSize, ButtonSize), options.Info);
            if (options.InfoShakes) info.gameObject.AddShake();
        }

        return new TopBand(hud, timer, progress, info, pause, sound, home);
    }

    /// <summary>A sound button muting one audio source: the mute icon shows over it while muted.</summary>
    public static Button SoundButton(this GameObject parent, AudioSource audio, Vector2 at, float size, string name = "Sound Button") =>
        parent.SoundButton(new[] { audio }, at, size, name);

    /// <summary>A sound button muting several audio sources together, a toggle for each, under one mute icon.</summary>
    public static Button SoundButton(this GameObject parent, IReadOnlyList<AudioSource> sources, Vector2 at, float size, string name = "Sound Button")
    {
        var button = parent.PictureButton(name, "ui/sound_on", at, new Vector2(size, size));
        var muteIcon = button.gameObject.Picture("Mute_Icon", "ui/sound_off", Vector2.Zero, new Vector2(size, size)).gameObject;
        muteIcon.SetActive(false);
        foreach (var audio in sources)
        {
            var toggle = button.gameObject.AddComponent<AudioOnOff>();
            toggle.audio = audio;
            toggle.mute_Icon = muteIcon;
            button.AddListener(toggle.Button_SoundOnOff);
        }
        return button;
    }
}
