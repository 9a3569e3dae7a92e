namespace PebbleNumbers.Platform;

/// <summary>Where a video player sends the sound: nowhere, to an audio source, or straight out.</summary>
public enum VideoAudioOutputMode { None, AudioSource, Direct }
