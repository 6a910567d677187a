using System.Globalization;

namespace Fenceline.Engine;

/// <summary>The moments of a durable write (and of a recovery), where a crash may land.</summary>
public enum DurableStep
{
    /// <summary>A temporary left by an earlier crash has been removed; the new one is not made yet.</summary>
    StaleTempRemoved,

    /// <summary>The new contents are whole in the temporary and flushed to the disk; nothing is renamed yet.</summary>
    TempWritten,

    /// <summary>The file being replaced is now the backup; the temporary is not in its place yet.</summary>
    PreviousMovedToBackup,

    /// <summary>The temporary is the file now.</summary>
    Committed,

    /// <summary>A file that could not be used has been moved aside; nothing has been written in its place yet.</summary>
    KeptAside,
}

/// <summary>How a read of a player's file went.</summary>
internal enum FileReadOutcome
{
    Missing,
    Read,

    /// <summary>A link, a folder, a FIFO, a device: never read, to be kept aside.</summary>
    NotRegular,

    /// <summary>Larger than the limit: never read in full, to be kept aside.</summary>
    TooLarge,

    /// <summary>There, but the system refused to open it (permissions): left where it is.</summary>
    CannotOpen,
}

/// <summary>
/// The files the game keeps in the data and config folders, handled so that no crash, planted link
/// or odd file can lose what the player has or write anywhere else.
///
/// A replace writes a temporary beside the file (a file left there by a crash removed first, anything
/// else there, a folder, a FIFO, a link, moved aside; the new one made owner-only with create-new, which
/// never follows a link), pushes it to the disk, renames the file it replaces
/// to the backup (one rename: the old backup goes only when the new one is in place; a backup that is no
/// longer a file is moved aside first) and then
/// renames the temporary into place, and pushes the folder to the disk. At every moment a whole copy is on the disk: the file, or the
/// backup with the whole temporary beside it. Reads take regular files only (a FIFO is never opened
/// for long, a link never followed) up to a size limit.
/// </summary>
public static class DurableFile
{
    public const string TempSuffix = ".tmp";

    [ThreadStatic]
    private static Action<DurableStep, string>? _faultHook;

    /// <summary>
    /// Runs at every <see cref="DurableStep"/> with the path the step concerns, on the thread that writes; tests
    /// throw from it to stop a write where a crash would. Only I/O errors are cleaned up after, so anything else
    /// thrown leaves the disk exactly as a kill at that moment would.
    /// </summary>
    internal static Action<DurableStep, string>? FaultHook
    {
        get => _faultHook;
        set => _faultHook = value;
    }

    internal static void Step(DurableStep step, string path) => _faultHook?.Invoke(step, path);

    /// <summary>
    /// Writes <paramref name="contents"/> to <paramref name="path"/>. With <paramref name="backupPath"/>, the file it
    /// replaces becomes the backup (the backup before it is dropped by the same rename).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> contents, string? backupPath = null)
    {
        var temp = path + TempSuffix;
        bool made = false;
        try
        {
            var staleTemp = FileShape.Of(temp).Kind;
            if (staleTemp != FileKind.Missing)
            {
                // A file left by a crash is ours to drop; anything else (a folder, a FIFO, a link) may hold
                // something of someone's, so it goes aside instead, where it no longer stops every save.
                if (staleTemp == FileKind.Regular) File.Delete(temp);
                else MoveAsideInTheWay(temp, staleTemp, "the temporary of a save");
                Step(DurableStep.StaleTempRemoved, temp);
            }

            using (var stream = new FileStream(temp, NewFileOptions()))
            {
                made = true;
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            Step(DurableStep.TempWritten, temp);

            var existing = FileShape.Of(path).Kind;
            if (backupPath is not null && existing == FileKind.Regular)
            {
                // The rename below replaces a file only; whatever else took the backup's place since is moved aside.
                var backupKind = FileShape.Of(backupPath).Kind;
                if (backupKind is not (FileKind.Missing or FileKind.Regular)) MoveAsideInTheWay(backupPath, backupKind, "the backup");
                File.Move(path, backupPath, overwrite: true);
                Step(DurableStep.PreviousMovedToBackup, backupPath);
            }

            // A rename replaces a link or a file at the path itself, never what a link points to.
            File.Move(temp, path, overwrite: true);
            FileShape.SyncFolderOf(path);
            Step(DurableStep.Committed, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (made) TryDelete(temp);
            throw;
        }
    }

    /// <summary>Owner-only, made anew (never through a link), unbuffered: what every new file of the data folder is made with.</summary>
    internal static FileStreamOptions NewFileOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }

    private static void MoveAsideInTheWay(string path, FileKind kind, string what)
    {
        var movedTo = KeepAside(path, $"Writing {what}");
        if (movedTo is null) return;
        Log.Warning($"{path} was {FileShape.Describe(kind)}, not a regular file, where {what} goes; it is kept as {movedTo} and the write goes on");
    }

    /// <summary>
    /// Reads <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/> bytes.
    /// <paramref name="problem"/> says why not, for the log.
    /// </summary>
    internal static FileReadOutcome ReadRegular(string path, int maxBytes, out byte[]? bytes, out string? problem)
    {
        bytes = null;
        problem = null;
        try
        {
            var shape = FileShape.Of(path);
            if (shape.Kind == FileKind.Missing) return FileReadOutcome.Missing;
            if (shape.Kind != FileKind.Regular)
            {
                problem = $"it is {FileShape.Describe(shape.Kind)}, not a regular file";
                return FileReadOutcome.NotRegular;
            }

            if (shape.Size > maxBytes)
            {
                problem = TooLarge(shape.Size, maxBytes);
                return FileReadOutcome.TooLarge;
            }

            using var handle = FileShape.OpenForReading(path);
            if (handle is null) return FileReadOutcome.Missing;

            // What was opened may not be what was looked at a moment ago.
            if (FileShape.OfHandle(handle) is { } opened)
            {
                if (opened.Kind != FileKind.Regular || (shape.Inode != 0 && (opened.Inode != shape.Inode || opened.Device != shape.Device)))
                {
                    problem = "it changed into something other than a regular file while it was being opened";
                    return FileReadOutcome.NotRegular;
                }
            }

            // Never more than the limit, whatever the size said.
            var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(shape.Size, 0) + 1)];
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        problem = TooLarge(total, maxBytes);
                        return FileReadOutcome.TooLarge;
                    }

                    Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
                }

                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }

            bytes = total == buffer.Length ? buffer : buffer[..total];
            return FileReadOutcome.Read;
        }
        catch (FileNotFoundException)
        {
            return FileReadOutcome.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return FileReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileReadOutcome.CannotOpen;
        }
    }

    /// <summary>
    /// Appends <paramref name="contents"/> to the regular file <paramref name="path"/> (made when missing), never
    /// through a link and never to a FIFO or device; once the file has grown past <paramref name="maxBytes"/> it is
    /// renamed to "&lt;name&gt;.1" (replacing the one before) and a new one is begun.
    /// </summary>
    internal static void Append(string path, ReadOnlySpan<byte> contents, long maxBytes)
    {
        var shape = FileShape.Of(path);
        if (shape.Kind is not (FileKind.Missing or FileKind.Regular))
            throw new IOException($"{path} is {FileShape.Describe(shape.Kind)}, not a regular file; nothing is written to it");

        if (shape.Kind == FileKind.Regular && shape.Size + contents.Length > maxBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
            shape = shape with { Kind = FileKind.Missing };
        }

        bool createNew = shape.Kind == FileKind.Missing;
        using var handle = FileShape.OpenForAppending(path, createNew)
            ?? throw new IOException($"{path} went away while it was being opened");
        if (FileShape.OfHandle(handle) is { } opened && !createNew)
        {
            // Opened without creating: what was opened must be the very file looked at, not a link swapped in.
            var now = FileShape.Of(path);
            if (opened.Kind != FileKind.Regular || now.Kind != FileKind.Regular || now.Inode != opened.Inode || now.Device != opened.Device)
                throw new IOException($"{path} changed into something other than a regular file while it was being opened; nothing is written to it");
        }

        using var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        stream.Write(contents);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Renames what stands at <paramref name="path"/> (a file, a link, a folder...) to
    /// "&lt;name&gt;.corrupt-&lt;UTC time&gt;", never over another; null when it cannot be moved (logged).
    /// </summary>
    internal static string? KeepAside(string path, string what)
    {
        var stem = $"{path}.corrupt-{WallClock.UtcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        bool folder = FileShape.Of(path).Kind == FileKind.Directory;
        for (int n = 0; n < 1000; n++)
        {
            var target = n == 0 ? stem : $"{stem}-{n}";
            if (FileShape.Of(target).Kind != FileKind.Missing) continue;
            try
            {
                if (folder) Directory.Move(path, target);
                else File.Move(path, target);
                Step(DurableStep.KeptAside, target);
                return target;
            }
            catch (IOException) when (FileShape.Of(target).Kind != FileKind.Missing && FileShape.Of(path).Kind != FileKind.Missing)
            {
                // Taken between the test and the move; try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{what}: could not move {path} aside to {target} ({e.Message})");
                return null;
            }
        }

        return null;
    }

    private static string TooLarge(long size, int maxBytes) =>
        string.Create(CultureInfo.InvariantCulture, $"it is larger than the limit of {maxBytes} bytes ({(size > maxBytes ? size : maxBytes + 1L)} bytes or more)");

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
