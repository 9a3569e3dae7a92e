namespace PebbleNumbers.Platform;

/// <summary>The fixed 1920 × 1080 space that scenes are laid out in; hosts letterbox it into the window.</summary>
public static class DesignSpace
{
    public const float Width = 1920f;
    public const float Height = 1080f;
}
