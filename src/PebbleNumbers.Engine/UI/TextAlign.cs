/*
 * Sets how a TextLabel's text lines up, Center unless changed.
 */
namespace PebbleNumbers.Platform;

public enum TextAlign { Left, Center, Right }
