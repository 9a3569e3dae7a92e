using System.Text.Json.Serialization;

namespace PebbleNumbers.Platform;

/// <summary>The progress file as stored: recent days one by one, and everything older folded into one set of totals.</summary>
internal sealed class ProgressFile
{
    public int Version { get; set; } = LearningProgress.FileVersion;
    public List<ProgressFileDay> Days { get; set; } = new();
    public List<ProgressFileEntry> Earlier { get; set; } = new();
}

internal sealed class ProgressFileDay
{
    /// <summary>The local calendar day, "yyyy-MM-dd".</summary>
    public string Day { get; set; } = "";
    public List<ProgressFileEntry> Counts { get; set; } = new();
}

internal sealed class ProgressFileEntry
{
    public string Game { get; set; } = "";

    /// <summary>"number:3" or "colour:red".</summary>
    public string Item { get; set; } = "";
    public int Right { get; set; }
    public int Wrong { get; set; }
    public int Heard { get; set; }
}

// Source-generated, so the file is read and written without reflection (the game is compiled ahead of time).
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(ProgressFile))]
internal sealed partial class ProgressJsonContext : JsonSerializerContext
{
}
