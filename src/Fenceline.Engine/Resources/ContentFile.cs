namespace Fenceline.Engine;

/// <summary>
/// Reads one of the game's own content files (a tuning asset, a level description) by the rules the
/// player's files are read by: a regular file only, never through a link, never a FIFO (which would
/// hold the start-up in its open for good) or a device (which could be read until the memory runs
/// out), and never more than a limit. An odd file is refused at once, with the reason.
/// </summary>
public static class ContentFile
{
    /// <summary>Far more than any content file needs; a larger one is not read.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// The bytes of <paramref name="path"/>, or null: with <paramref name="problem"/> null when nothing is there,
    /// else saying why the file is not read ("it is a FIFO, not a regular file").
    /// </summary>
    public static byte[]? Read(string path, out string? problem, int maxBytes = MaxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        switch (DurableFile.ReadRegular(path, maxBytes, out var bytes, out problem))
        {
            case FileReadOutcome.Read:
                problem = null;
                return bytes;
            case FileReadOutcome.Missing:
                problem = null;
                return null;
            default:
                problem ??= "it could not be opened";
                return null;
        }
    }
}
