namespace PebbleNumbers.Platform;

/// <summary>
/// One item of a frame's draw list, in design pixels from the top-left corner (y down). Pictures
/// and rectangles are centred on (X, Y) with size (W, H); the source fractions U0..U1, V0..V1 pick a
/// part of a texture (a slider's fill). Text is laid out inside the rectangle. A rectangle with an
/// <see cref="OutlineWidth"/> is only a frame of that width inside its box, its outer corners rounded by
/// <see cref="CornerRadius"/> (the focus ring).
/// </summary>
public readonly record struct DrawCommand
{
    public DrawKind Kind { get; init; }
    public string? Art { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public float W { get; init; }
    public float H { get; init; }
    public float Rotation { get; init; }
    public Color Tint { get; init; }
    public bool FlipX { get; init; }
    public float U0 { get; init; }
    public float V0 { get; init; }
    public float U1 { get; init; }
    public float V1 { get; init; }
    public string? Text { get; init; }
    public float FontSize { get; init; }
    public TextAlign Align { get; init; }
    public Color Outline { get; init; }
    public float OutlineWidth { get; init; }
    public float CornerRadius { get; init; }
    public bool Missing { get; init; }

    /// <summary>The object it was drawn for; tests read it.</summary>
    public string? Source { get; init; }
}
