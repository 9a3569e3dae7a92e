/*
 * Pins a curve's value at a clip time; Evaluate blends linearly between neighbours, except for
 * Active, which steps.
 */
namespace PebbleNumbers.Platform;

public readonly record struct Keyframe(float Time, float Value);
