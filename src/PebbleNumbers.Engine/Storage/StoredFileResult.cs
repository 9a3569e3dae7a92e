namespace PebbleNumbers.Platform;

/// <summary>A read's outcome: its kind, the bytes when read, and why when refused or failed.</summary>
public readonly record struct StoredFileResult(StoredFileRead Kind, byte[] Bytes, string Why);
