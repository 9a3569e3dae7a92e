/*
 * Selects which handlers hear a pointer event; Click is sent after Up.
 */
namespace PebbleNumbers.Platform;

public enum PointerEventKind { Enter, Leave, Down, Up, Click }
