namespace PebbleNumbers.Platform;

/// <summary>The keys the games and the engine react to. <see cref="BackTab"/> is Tab with Shift held.</summary>
public enum Key
{
    Space, Escape, Enter, F11, Left, Right, Up, Down, Backspace, Tab,
    BackTab,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, M,
}
