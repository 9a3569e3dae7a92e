/*
 * Pairs a clip with a speed that multiplies the Animator's own; with a null clip, state time
 * stands still.
 */
namespace PebbleNumbers.Platform;

public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f);
