namespace PebbleNumbers.Platform;

/// <summary>What became of reading one of the game's own files.</summary>
public enum StoredFileRead
{
    /// <summary>There is no file: the game starts from defaults, quietly.</summary>
    Missing,

    /// <summary>The bytes are in <see cref="StoredFileResult.Bytes"/>.</summary>
    Read,

    /// <summary>Not a regular file (a FIFO, a folder, a device) or larger than the limit: to be set aside.</summary>
    Refused,

    /// <summary>It could not be read (permissions, an I/O error): to be set aside.</summary>
    Failed,
}
