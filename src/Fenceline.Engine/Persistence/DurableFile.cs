namespace Fenceline.Engine;

/// <summary>
/// Replaces a file so that a crash or power loss at any moment leaves either the old file or the new
/// one in full, never a mix and never no file: write a temporary beside it, push it to the disk, then
/// rename it over the old one. When the call returns the new contents are on the disk.
/// </summary>
public static class DurableFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Runs between the flush of the temporary and the rename, so tests can cut a save short there.</summary>
    internal static Action<string>? BeforeCommit { get; set; }

    /// <summary>
    /// Writes <paramref name="contents"/> to <paramref name="path"/>. With <paramref name="backupPath"/>, the file it
    /// replaces is kept there (the backup before it is dropped).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> contents, string? backupPath = null)
    {
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            BeforeCommit?.Invoke(temp);

            if (!File.Exists(path)) File.Move(temp, path);
            else if (backupPath is null) File.Move(temp, path, overwrite: true);
            else ReplaceKeepingBackup(temp, path, backupPath);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void ReplaceKeepingBackup(string temp, string path, string backupPath)
    {
        try
        {
            File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
        }
        catch (IOException) when (File.Exists(temp) && File.Exists(path))
        {
            // Some file systems refuse what Replace needs; a copy for the backup and an atomic rename
            // over the old file keep the same promise (there is a file at every moment).
            File.Copy(path, backupPath, overwrite: true);
            File.Move(temp, path, overwrite: true);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
