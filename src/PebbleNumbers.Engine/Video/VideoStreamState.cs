/*
 * Tells how far a video stream has got, failure included.
 */
namespace PebbleNumbers.Platform;

/// <summary>
/// Preparing is zero, so an unset field starts there.
/// </summary>
public enum VideoStreamState { Preparing, Prepared, Playing, Ended, Failed }
