namespace PebbleNumbers.Platform;

/// <summary>
/// Marks a screen's way forward (an end panel's next level, play again, finish): when it comes, the ring
/// starts there instead of on what is nearest where it was, so an Enter goes on rather than home. Of
/// several, the lowest <see cref="Rank"/> that can be pressed goes first (next before play again, which
/// stands in while next is hidden). A move the child made is not taken from them.
/// </summary>
public sealed class FocusStart : Component
{
    public int Rank { get; set; }
}
