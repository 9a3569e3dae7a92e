namespace PebbleNumbers.Platform;

/// <summary>The progress file as stored: recent days one by one, and everything older folded into one set of totals.</summary>
internal sealed class ProgressFile
{
    public int Version { get; set; } = LearningProgress.FileVersion;
    public List<ProgressFileDay> Days { get; set; } = new();
    public List<ProgressFileEntry> Earlier { get; set; } = new();
}
