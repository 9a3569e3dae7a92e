using System.Numerics;

namespace PebbleNumbers.Games.Tracing;

/// <summary>An arrow button's place on a stroke: where it sits, which way it points (degrees, anticlockwise from +x) and how far along it is.</summary>
public readonly record struct ArrowStation(Vector2 Position, float Angle, float Along);
