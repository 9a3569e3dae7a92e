using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes;

/// <summary>What tells the two bubble games apart on screen: their art, colours and how their bubbles float.</summary>
public sealed record BubbleSceneLook
{
    /// <summary>The art folder with bg_boy, bg_girl, bubble and pop.</summary>
    public required string Art { get; init; }

    /// <summary>Design pixels of bubble art per world unit, so the round part of every bubble is the same size.</summary>
    public required float BubblePixelsPerUnit { get; init; }

    public required Color Backdrop { get; init; }
    public required Color HudBand { get; init; }

    /// <summary>The info button shakes each time the number is spoken.</summary>
    public required bool InfoShakes { get; init; }

    /// <summary>A picture that crosses the background now and then (a fish, a rocket).</summary>
    public required string Traveller { get; init; }
    public required float TravellerRotation { get; init; }

    /// <summary>World units it climbs on its way across.</summary>
    public required float TravellerRise { get; init; }

    /// <summary>Negative floats the bubbles up.</summary>
    public required float GravityScale { get; init; }
    public required float LinearDrag { get; init; }
    public required float Bounciness { get; init; }
}
