using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>
/// What a pointer handler learns about one event. Positions are in design pixels from the screen
/// centre, y up (the units UI objects are placed in); an enter or leave found between two frames'
/// samples carries the point on the path where it happened.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(PointerEventKind kind, Vector2 position, Vector2 worldPosition, Vector2 delta,
        Vector2 pressPosition, GameObject? pressed)
    {
        this.kind = kind;
        this.position = position;
        this.worldPosition = worldPosition;
        this.delta = delta;
        this.pressPosition = pressPosition;
        this.pressed = pressed;
    }

    public PointerEventKind kind { get; }

    /// <summary>The pointer in design pixels from the screen centre, y up.</summary>
    public Vector2 position { get; }

    /// <summary>The pointer in world units, through the main camera (the design position when there is none).</summary>
    public Vector2 worldPosition { get; }

    /// <summary>Movement in design pixels since the pointer's previous sample, the last frame's (zero for the press).</summary>
    public Vector2 delta { get; }

    /// <summary>Where the pointer went down, in design pixels.</summary>
    public Vector2 pressPosition { get; }

    /// <summary>The object that got the press (null if it hit nothing or has been destroyed).</summary>
    public GameObject? pressed { get; }

    /// <summary>The pointer in design pixels from the top-left corner, y down (as hosts report it).</summary>
    public Vector2 screenPosition => InputState.CanvasToScreen(position);
}
