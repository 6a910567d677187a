using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// One engine's save data: read from its data folder on first use, then kept in memory; every change
/// is written through at once (see <see cref="DurableFile"/>), the file it replaces kept as the backup.
/// </summary>
internal sealed class SaveStore : EngineModule
{
    private readonly object _gate = new();
    private Dictionary<string, object> _entries = new(StringComparer.Ordinal);
    private bool _loaded;
    private string? _path;

    /// <summary>
    /// Set when a file that could not be read also could not be kept aside: writing would destroy the only
    /// copy, so changes stay in memory for this run.
    /// </summary>
    private string? _writeBlockedBecause;

    /// <summary>The save file, once loaded (null when the data folder could not be made).</summary>
    public string? FilePath
    {
        get
        {
            lock (_gate)
            {
                EnsureLoaded();
                return _path;
            }
        }
    }

    public void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            EnsureLoaded();
            _entries[key] = CopyOf(value);
            Persist();
        }
    }

    public bool Contains(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _entries.ContainsKey(key);
        }
    }

    public void Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_entries.Remove(key)) Persist();
        }
    }

    public T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (!_entries.TryGetValue(key, out var stored)) return defaultValue;
            if (stored is T) return (T)CopyOf(stored);
            Log.Warning($"Save data: \"{key}\" holds a {SaveFileFormat.TypeName(stored)}, not a {SaveFileFormat.TypeName(typeof(T))}; " +
                        "the default is used and the saved value is left as it is");
            return defaultValue;
        }
    }

    /// <summary>Callers get copies, so changing a loaded list changes nothing saved until it is saved again.</summary>
    private static object CopyOf(object value) => value switch
    {
        List<Vector2> list => new List<Vector2>(list),
        Dictionary<string, bool> map => new Dictionary<string, bool>(map),
        _ => value,
    };

    private void Persist()
    {
        if (_path is null)
        {
            Log.Error("Save data: not written, there is no data folder; the change is kept for this run only");
            return;
        }

        if (_writeBlockedBecause is not null)
        {
            Log.Error($"Save data: not written to {_path}, because {_writeBlockedBecause}; the change is kept for this run only");
            return;
        }

        try
        {
            DurableFile.Write(_path, SaveFileFormat.Write(_entries), BackupPath(_path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save data: could not write {_path} ({e.Message}); the file on the disk is unchanged, " +
                      "the change is kept in memory and goes out with the next save");
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;

        string directory;
        try
        {
            directory = PlayerPaths.ResolveDataDirectory(Engine.Options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save data: the data folder cannot be used ({e.Message}); the game runs without saving");
            return;
        }

        _path = Path.Combine(directory, SaveData.FileName);
        if (FileShape.Of(_path + DurableFile.TempSuffix).Kind != FileKind.Missing)
            Log.Info($"Save data: {_path + DurableFile.TempSuffix} is left from a save that did not finish; it is ignored and replaced by the next save");

        var backup = BackupPath(_path);
        string message;
        bool mainWasMissing = false;
        switch (ReadFile(_path, out var entries, out var problem))
        {
            case ReadResult.Read:
                _entries = entries!;
                // A backup that is not a file would make every later save fail at its rename.
                if (FileShape.Of(backup).Kind is not (FileKind.Missing or FileKind.Regular))
                {
                    var odd = FileShape.Of(backup).Kind;
                    var moved = DurableFile.KeepAside(backup, "Save data");
                    Log.Warning($"Save data: the backup {backup} is {FileShape.Describe(odd)}, not a regular file" +
                                (moved is null ? "" : $"; it is kept as {moved}") + "; the next save makes a new backup");
                }

                return;
            case ReadResult.CannotOpen:
                _writeBlockedBecause = $"it could not be read ({problem})";
                Log.Error($"Save data: {_path} could not be read ({problem}); the game starts without its data, and it is not written over this run");
                return;
            case ReadResult.Missing:
                // A crash while the save was being replaced (or while a damaged one was being kept aside)
                // can leave the backup alone: it is the save.
                message = $"Save data: there is no {_path}.";
                mainWasMissing = true;
                break;
            default:
                // The file is there but unusable. It is kept aside before anything is written in its place.
                var keptAs = DurableFile.KeepAside(_path, "Save data");
                if (keptAs is null)
                {
                    _writeBlockedBecause = $"it could not be read ({problem}) nor moved aside";
                    Log.Error($"Save data: {_path} could not be read ({problem}) and could not be moved aside; " +
                              "the game starts without its data, and it is not written over this run");
                    return;
                }

                message = $"Save data: {_path} could not be read ({problem}); it is kept as {keptAs}.";
                break;
        }

        switch (ReadFile(backup, out var backupEntries, out var backupProblem))
        {
            case ReadResult.Read:
                _entries = backupEntries!;
                Log.Warning(mainWasMissing
                    ? $"{message} The save was restored from its backup {backup} ({_entries.Count} entries) and written back as {_path}."
                    : $"{message} The previous save was restored from {backup} ({_entries.Count} entries); changes after it are in the kept file.");
                // Back in place before anything else is saved, so the backup is never the only copy for long.
                Persist();
                return;
            case ReadResult.Missing:
                if (!mainWasMissing) Log.Error($"{message} There is no backup; the game starts with an empty save.");
                return;
            case ReadResult.CannotOpen:
                Log.Error($"{message} The backup {backup} could not be read either ({backupProblem}); the game starts with an empty save.");
                if (mainWasMissing) _writeBlockedBecause = $"its backup {backup} could not be read ({backupProblem})";
                return;
            default:
                var backupKeptAs = DurableFile.KeepAside(backup, "Save data");
                Log.Error($"{message} The backup {backup} could not be read either ({backupProblem})" +
                          (backupKeptAs is null ? "" : $"; it is kept as {backupKeptAs}") + ". The game starts with an empty save.");
                if (backupKeptAs is null) _writeBlockedBecause = $"its backup {backup} could not be read ({backupProblem}) nor moved aside";
                return;
        }
    }

    private static string BackupPath(string path) => path + ".bak";

    /// <summary>Far above any real save (a few kilobytes); a file past it is not a save of this game.</summary>
    internal const int MaxFileBytes = 4 * 1024 * 1024;

    private enum ReadResult
    {
        Missing,
        Read,
        CannotOpen,
        Unreadable,
    }

    private static ReadResult ReadFile(string path, out Dictionary<string, object>? entries, out string? problem)
    {
        entries = null;
        switch (DurableFile.ReadRegular(path, MaxFileBytes, out var bytes, out problem))
        {
            case FileReadOutcome.Missing:
                return ReadResult.Missing;
            case FileReadOutcome.CannotOpen:
                return ReadResult.CannotOpen;
            case FileReadOutcome.NotRegular:
            case FileReadOutcome.TooLarge:
                return ReadResult.Unreadable;
        }

        try
        {
            entries = SaveFileFormat.Read(bytes!, out bool hadChecksum);
            if (!hadChecksum) Log.Info($"Save data: {path} has no checksum (edited by hand?); it is read as it stands");
            return ReadResult.Read;
        }
        catch (SaveFileException e)
        {
            problem = e.Message;
            return ReadResult.Unreadable;
        }
    }
}
