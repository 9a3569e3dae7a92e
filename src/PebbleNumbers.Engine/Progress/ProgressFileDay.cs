namespace PebbleNumbers.Platform;

internal sealed class ProgressFileDay
{
    /// <summary>The local calendar day, "yyyy-MM-dd".</summary>
    public string Day { get; set; } = "";
    public List<ProgressFileEntry> Counts { get; set; } = new();
}
