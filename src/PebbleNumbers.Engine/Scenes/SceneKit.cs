using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>Short hands for scene files: canvases, pictures, labels, buttons, sliders, the camera and world sprites.</summary>
public static class SceneKit
{
    /// <summary>The main camera object, tagged "MainCamera".</summary>
    public static GameObject MainCamera(this Engine engine, Color background, float orthographicSize = 5f)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        var c = cam.AddComponent<Camera>();
        c.orthographicSize = orthographicSize;
        c.backgroundColor = background;
        return cam;
    }

    public static GameObject Canvas(this Engine engine, string name, int sortingOrder = 0)
    {
        var obj = engine.CreateObject(name);
        obj.AddComponent<Canvas>().sortingOrder = sortingOrder;
        obj.AddComponent<UIRect>().size = new Vector2(DesignSpace.Width, DesignSpace.Height);
        return obj;
    }

    /// <summary>An empty UI element: a container with a size, placed in design pixels from its parent's centre.</summary>
    public static GameObject Element(this GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = parent.AddChild(name);
        obj.localPosition = new Vector3(position, 0);
        obj.AddComponent<UIRect>().size = size;
        return obj;
    }

    /// <summary>A UI picture from art; without a size it takes the art's own size.</summary>
    public static Image Picture(this GameObject parent, string name, string art, Vector2 position, Vector2? size = null, bool hit = false)
    {
        var sprite = parent.Engine.Assets.Sprite(art);
        var obj = parent.Element(name, position, size ?? new Vector2(sprite.texture.width, sprite.texture.height));
        var img = obj.AddComponent<Image>();
        img.sprite = sprite;
        img.raycastTarget = hit;
        return img;
    }

    /// <summary>A plain coloured panel, rounded by <paramref name="radius"/> design pixels.</summary>
    public static Image Panel(this GameObject parent, string name, Vector2 position, Vector2 size, Color color, float radius = 0f, bool hit = false)
    {
        var obj = parent.Element(name, position, size);
        var img = obj.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.raycastTarget = hit;
        return img;
    }

    public static TextLabel Label(this GameObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var obj = parent.Element(name, position, size);
        var label = obj.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = align;
        return label;
    }

    /// <summary>A picture button that calls <paramref name="onClick"/> when clicked.</summary>
    public static Button PictureButton(this GameObject parent, string name, string art, Vector2 position, Vector2 size, Action? onClick = null)
    {
        var img = parent.Picture(name, art, position, size, hit: true);
        var button = img.gameObject.AddComponent<Button>();
        if (onClick != null) button.AddListener(onClick);
        return button;
    }

    public static Slider Bar(this GameObject parent, string name, Vector2 position, Vector2 size, string? backArt = null, string? fillArt = null, string? knobArt = null)
    {
        var obj = parent.Element(name, position, size);
        var slider = obj.AddComponent<Slider>();
        var assets = parent.Engine.Assets;
        if (backArt != null) slider.background = assets.Sprite(backArt);
        if (fillArt != null) slider.fill = assets.Sprite(fillArt);
        if (knobArt != null) slider.knob = assets.Sprite(knobArt);
        return slider;
    }

    /// <summary>A world object with a sprite; <paramref name="parent"/> null puts it at the scene root.</summary>
    public static SpriteRenderer WorldSprite(this Engine engine, string name, string art, Vector3 position, GameObject? parent = null, int sortingOrder = 0, float pixelsPerUnit = 100f)
    {
        var obj = engine.CreateObject(name, parent);
        obj.localPosition = position;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.sprite = engine.Assets.Sprite(art, pixelsPerUnit);
        sr.sortingOrder = sortingOrder;
        return sr;
    }

    /// <summary>An audio source on the object.</summary>
    public static AudioSource Speaker(this GameObject obj) => obj.AddComponent<AudioSource>();
}
