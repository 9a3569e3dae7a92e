namespace PebbleNumbers.Platform;

public enum AnimProperty
{
    PositionX, PositionY, PositionZ, ScaleX, ScaleY, ScaleZ,
    /// <summary>All three scale axes at once.</summary>
    Scale,
    Rotation,
    /// <summary>The target's active flag: shown where the value is at least 0.5.</summary>
    Active,
    ColorR, ColorG, ColorB, ColorA,
}
