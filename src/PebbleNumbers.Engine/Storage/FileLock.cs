namespace PebbleNumbers.Platform;

/// <summary>
/// A lock that two copies of the game (or two stores in one process) take around a read-and-write
/// of one file: an exclusive, advisory lock on a small lock file beside it, freed when disposed and
/// by the system when a copy dies. The lock file stays; removing it would let two holders in.
/// </summary>
internal static class FileLock
{
    /// <summary>The held lock, or null with the reason when it could not be had within <paramref name="patience"/>.</summary>
    public static IDisposable? Take(string lockPath, TimeSpan patience, out string? why)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(lockPath))!);
                why = null;
                // FileShare.None is an exclusive lock on the file for as long as the stream is open.
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (clock.Elapsed < patience)
            {
                _ = e;
                Thread.Sleep(20);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = $"the lock {lockPath} could not be had: {e.Message}";
                return null;
            }
        }
    }
}
