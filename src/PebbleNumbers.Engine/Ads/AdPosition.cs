/*
 * Names the edge, corner or centre that a banner is anchored to.
 */
namespace PebbleNumbers.Platform.Ads;

public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }
