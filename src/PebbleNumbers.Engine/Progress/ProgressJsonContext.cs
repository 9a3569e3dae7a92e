using System.Text.Json.Serialization;

namespace PebbleNumbers.Platform;

// Source-generated, so the file is read and written without reflection (the game is compiled ahead of time).
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(ProgressFile))]
internal sealed partial class ProgressJsonContext : JsonSerializerContext
{
}
