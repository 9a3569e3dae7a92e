using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Cars;

/// <summary>
/// Draws a vehicle nearer the bottom of the screen in front of one higher up, so a car on the near
/// lane passes in front of one on the far lane and takes the tap where they overlap. Set once on
/// start, from where the vehicle was placed.
/// </summary>
public sealed class RoadDepth : Behaviour
{
    /// <summary>Sorting steps per world unit of height; the layers of one vehicle stay within one step.</summary>
    private const float StepsPerUnit = 10f;

    public override void Start()
    {
        var offset = (int)MathF.Round(-gameObject.position.Y * StepsPerUnit) * 10;
        Shift(gameObject, offset);
    }

    private static void Shift(GameObject o, int offset)
    {
        var sprite = o.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.sortingOrder += offset;
        foreach (var child in o.Children) Shift(child, offset);
    }
}
