/*
 * One game's counts for one item, stored under a single day or in the older totals.
 */
namespace PebbleNumbers.Platform;

internal sealed class ProgressFileEntry
{
    public string Game { get; set; } = "";

    /// <summary>"number:3" or "colour:red".</summary>
    public string Item { get; set; } = "";
    public int Right { get; set; }
    public int Wrong { get; set; }
    public int Heard { get; set; }
}
