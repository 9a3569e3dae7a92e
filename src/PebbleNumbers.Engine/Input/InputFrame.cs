using System.Numerics;

namespace PebbleNumbers.Platform;

/// <summary>
/// What the host read from the devices for one frame. The pointer is in design pixels from the
/// top-left corner (y down); it is "on the screen" only while the primary button or a finger is down.
/// </summary>
public sealed class InputFrame
{
    public static readonly InputFrame None = new();

    public HashSet<Key> KeysPressed { get; init; } = new();

    /// <summary>
    /// The frame's key presses in order, a key pressed twice listed twice (a fast key sender can put two
    /// presses of an arrow into one frame); empty when the host knows only which keys were pressed.
    /// </summary>
    public IReadOnlyList<Key> Presses { get; init; } = Array.Empty<Key>();
    public Vector2 Pointer { get; init; }
    public bool PointerDown { get; init; }
}
