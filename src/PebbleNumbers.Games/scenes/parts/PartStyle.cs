using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>The colours every game screen shares, and the two small helpers the parts use.</summary>
public static class PartStyle
{
    public static readonly Color Ink = Color.Hex("#233554");
    public static readonly Color Good = Color.Hex("#2fae3c");
    public static readonly Color Bad = Color.Hex("#f07a1a");
    public static readonly Color Title = Color.Hex("#ff6b3d");
    public static readonly Color ShadeColour = Color.Hex("#0b1a3099");

    /// <summary>A dimming layer over the whole screen that also catches every press, so nothing behind a panel answers.</summary>
    public static Image Shade(this GameObject panel) =>
        panel.Panel("Shade", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height), ShadeColour, hit: true);

    /// <summary>A dark (or given) outline, so white or coloured text reads on any background.</summary>
    public static TextLabel Outline(this TextLabel label, float width, Color? colour = null)
    {
        label.outlineColor = colour ?? Ink;
        label.outlineWidth = width;
        return label;
    }

    /// <summary>
    /// An element covering the whole screen, the root of a panel; hidden until shown. Closing it starts the
    /// engine's input guard, so a second fast tap on its button never reaches the game beneath.
    /// </summary>
    public static GameObject FullScreen(this GameObject parent, string name, bool active = false)
    {
        var panel = parent.Element(name, Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
        panel.AddComponent<ScreenLayer>();
        panel.SetActive(active);
        return panel;
    }

    /// <summary>A short wobble for a button, played by the trigger "Shake" (an info button, each time the number is spoken).</summary>
    public static Animator AddShake(this GameObject button)
    {
        var shake = new AnimationClip("Shake", 0.5f)
            .Curve("", AnimProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.08f, -14f), new Keyframe(0.18f, 12f),
                new Keyframe(0.28f, -9f), new Keyframe(0.38f, 6f), new Keyframe(0.5f, 0f))
            .Curve("", AnimProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.15f, 1.15f), new Keyframe(0.5f, 1f));
        var animator = button.AddComponent<Animator>();
        animator.controller = new AnimatorController("Idle")
            .State("Idle", null)
            .State("Shake", shake)
            .OnTrigger(null, "Shake", "Shake")
            .Then("Shake", "Idle");
        return animator;
    }

    /// <summary>The art every part may draw, for a scene's asset list.</summary>
    public static IEnumerable<string> Assets => new[]
    {
        "ui/clock", "ui/slider_back", "ui/slider_fill", "ui/slider_knob", "ui/button_info", "ui/button_home", "ui/button_restart",
        "ui/button_ok", "ui/button_cancel", "ui/button_pause", "ui/button_resume", "ui/button_next", "ui/sound_on", "ui/sound_off",
        "ui/panel", "ui/panel_small", "ui/smiley_correct", "ui/smiley_wrong", "loading/bg_boy", "loading/bg_girl", "menu/logo",
    }.Select(a => "art:" + a);
}
