namespace PebbleNumbers.Platform;

/// <summary>A picture by asset name (for example "menu/bg_boy"), with its nominal size in design pixels.</summary>
public sealed class Texture
{
    internal Texture(string name, float width, float height, bool missing)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        IsMissing = missing;
    }

    public string name { get; }
    public float width { get; }
    public float height { get; }

    /// <summary>The art file was not found; hosts draw a soft placeholder instead.</summary>
    public bool IsMissing { get; }

    public override string ToString() => name;
}
