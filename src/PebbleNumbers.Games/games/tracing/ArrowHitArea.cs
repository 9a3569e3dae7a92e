using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Tracing;

/// <summary>
/// The part of an arrow button that takes a touch: the points of its box nearer to it than to any
/// other arrow of its stroke, touched or not. Neighbouring boxes overlap, so without this a finger
/// that takes one arrow is already inside the next one's box, which then takes itself, and so on:
/// a slide run backwards to a stroke's start would take several arrows at once. Arrows that share
/// one place share its area.
/// </summary>
public static class ArrowHitArea
{
    public static void Apply(GameObject arrowSet)
    {
        foreach (var button in arrowSet.Children)
        {
            var arrow = button;
            arrow.GetComponent<UIRect>()!.hitArea = p => Owns(arrowSet, arrow, p);
        }
    }

    public static bool Owns(GameObject arrowSet, GameObject arrow, Vector2 canvasPoint)
    {
        var centre = Centre(arrow);
        var mine = Vector2.Distance(centre, canvasPoint);
        foreach (var other in arrowSet.Children)
        {
            var there = Centre(other);
            if (other == arrow || Vector2.Distance(there, centre) <= StrokeLayout.ShareReach) continue;
            if (Vector2.Distance(there, canvasPoint) < mine) return false;
        }
        return true;
    }

    private static Vector2 Centre(GameObject o) => new(o.position.X, o.position.Y);
}
