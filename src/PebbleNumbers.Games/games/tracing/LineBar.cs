using System.Numerics;

namespace PebbleNumbers.Games.Tracing;

/// <summary>One straight bar of a drawn line: its middle, length along the way, and which way it lies (degrees, anticlockwise from +x).</summary>
public readonly record struct LineBar(Vector2 Centre, float Length, float Angle);
