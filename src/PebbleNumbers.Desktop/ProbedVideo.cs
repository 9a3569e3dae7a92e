namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// What the decoders are asked for, chosen from what ffprobe found: the picture size (even, within
/// the largest the player shows), the pictures a second (as a number and as ffmpeg's fps filter reads
/// it), whether there is sound to decode and which sound track (among the sound streams) plays.
/// </summary>
internal sealed record ProbedVideo(int Width, int Height, double Rate, string RateText, bool HasSound, int SoundTrack = 0);
