using System.Text.Json.Serialization;

namespace PebbleNumbers.Platform;

/// <summary>The settings file's JSON, generated at compile time, so a native build needs no reflection to read it.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class SettingsJson : JsonSerializerContext;
