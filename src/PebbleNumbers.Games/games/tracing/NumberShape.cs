namespace PebbleNumbers.Games.Tracing;

/// <summary>A number to trace: its value and its strokes in writing order.</summary>
public sealed record NumberShape(int Value, IReadOnlyList<Stroke> Strokes);
