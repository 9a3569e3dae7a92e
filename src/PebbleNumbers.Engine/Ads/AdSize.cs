/*
 * Holds an advert's width and height in design-space units, compared by value.
 */
namespace PebbleNumbers.Platform.Ads;

public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard 320 × 50 banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}
