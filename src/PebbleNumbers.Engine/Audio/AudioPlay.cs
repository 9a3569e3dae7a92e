namespace PebbleNumbers.Platform;

/// <summary>One sound started on a source: a one-shot plays over whatever the source plays; a plain play replaces it.</summary>
public readonly record struct AudioPlay(int SourceId, string SourceName, AudioClip Clip, float Volume, bool OneShot, bool Loop, bool Muted);
