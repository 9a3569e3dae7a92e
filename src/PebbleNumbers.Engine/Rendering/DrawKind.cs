/*
 * Tags each DrawCommand with the kind of thing it draws.
 */
namespace PebbleNumbers.Platform;

public enum DrawKind { Texture, Text, Rect, Clear }
