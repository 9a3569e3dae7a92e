using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Toys;

/// <summary>
/// The colour help on a toy or a basket: the pattern of the colour it carries, drawn over its
/// picture while the parents have switched <see cref="Setting"/> on, so a child who cannot tell two
/// colours apart can still match the toy to its basket by the pattern. The setting is read at every
/// frame, so switching it takes effect at once.
/// </summary>
public sealed class ColourPattern : Behaviour
{
    public const string Setting = "ColourPatterns";

    public RawImage raw = null!;

    /// <summary>The colour whose pattern is shown ("red", "blue", …), empty before the first one.</summary>
    public string colourKey = "";

    /// <summary>Off unless the parents set it: a missing key is off, and "false" in any case is off.</summary>
    public static bool IsOn(StoredSettings settings) => settings.IsSwitchedOn(Setting);

    /// <summary>Shows the pattern of another colour, already in the state the setting asks for.</summary>
    public void Show(string key, Texture texture)
    {
        colourKey = key;
        raw.texture = texture;
        raw.enabled = IsOn(Engine.Settings);
    }

    public override void Update() => raw.enabled = IsOn(Engine.Settings);
}
