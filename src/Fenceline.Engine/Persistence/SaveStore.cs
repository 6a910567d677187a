using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// One engine's save data: read from its data folder on first use, then kept in memory. A change made inside a
/// frame (or inside a call into the engine between frames) is written at the safe point that ends it, together
/// with every other change of that frame, in one durable write (see <see cref="DurableFile"/>); a change made
/// outside them is written at once. The file it replaces is kept as the backup.
/// </summary>
internal sealed class SaveStore : EngineModule
{
    private readonly object _gate = new();
    private Dictionary<string, object> _entries = new(StringComparer.Ordinal);
    private bool _loaded;
    private string? _path;

    /// <summary>Changes in memory that the file does not have yet, waiting for the next safe point.</summary>
    private bool _pending;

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
            Changed();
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
            if (_entries.Remove(key)) Changed();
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

    /// <summary>Writes what changed since the last write, now; nothing when nothing did.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_pending) return;
            // Cleared first: a write that fails is logged once and the change goes out with the next save,
            // not retried (and logged again) at every safe point.
            _pending = false;
            Persist();
        }
    }

    protected internal override void OnSafePoint() => Flush();

    private void Changed()
    {
        _pending = true;
        if (!Engine.DefersWrites) Flush();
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
        _path = ChoosePath();
        if (_path is null) return;
        NoteLeftoverTemporary(_path + DurableFile.TempSuffix);
        if (LoadMainFile(out var message, out bool mainWasMissing)) return;
        LoadBackup(message, mainWasMissing);
    }

    private string? ChoosePath()
    {
        try
        {
            return Path.Combine(PlayerPaths.ResolveDataDirectory(Engine.Options.DataDirectory), SaveData.FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save data: the data folder cannot be used ({e.Message}); the game runs without saving");
            return null;
        }
    }

    private static void NoteLeftoverTemporary(string temp)
    {
        var kind = FileShape.Of(temp).Kind;
        if (kind == FileKind.Missing) return;
        Log.Info(kind == FileKind.Regular
            ? $"Save data: {temp} is left from a save that did not finish; it is ignored and replaced by the next save"
            : $"Save data: {temp} is {FileShape.Describe(kind)}, not a save's temporary; it is ignored and the next save moves it aside");
    }

    /// <summary>
    /// Reads the save file itself. True when that settles the load (read, or not to be touched this run); false when
    /// the backup is to be tried, with the start of the log line in <paramref name="message"/>.
    /// </summary>
    private bool LoadMainFile(out string message, out bool mainWasMissing)
    {
        message = "";
        mainWasMissing = false;
        switch (ReadFile(_path!, out var entries, out var problem))
        {
            case ReadResult.Read:
                _entries = entries!;
                MoveAsideOddBackup();
                return true;
            case ReadResult.CannotOpen:
                _writeBlockedBecause = $"it could not be read ({problem})";
                Log.Error($"Save data: {_path} could not be read ({problem}); the game starts without its data, and it is not written over this run");
                return true;
            case ReadResult.Missing:
                // A crash while the save was being replaced (or while a damaged one was being kept aside)
                // can leave the backup alone: it is the save.
                message = $"Save data: there is no {_path}.";
                mainWasMissing = true;
                return false;
            default:
                // The file is there but unusable. It is kept aside before anything is written in its place.
                var keptAs = DurableFile.KeepAside(_path!, "Save data");
                if (keptAs is null)
                {
                    _writeBlockedBecause = $"it could not be read ({problem}) nor moved aside";
                    Log.Error($"Save data: {_path} could not be read ({problem}) and could not be moved aside; " +
                              "the game starts without its data, and it is not written over this run");
                    return true;
                }

                message = $"Save data: {_path} could not be read ({problem}); it is kept as {keptAs}.";
                return false;
        }
    }

    /// <summary>A backup that is not a file would stand in the way of the next save's rename.</summary>
    private void MoveAsideOddBackup()
    {
        var backup = BackupPath(_path!);
        var odd = FileShape.Of(backup).Kind;
        if (odd is FileKind.Missing or FileKind.Regular) return;
        var moved = DurableFile.KeepAside(backup, "Save data");
        Log.Warning($"Save data: the backup {backup} is {FileShape.Describe(odd)}, not a regular file" +
                    (moved is null ? "" : $"; it is kept as {moved}") + "; the next save makes a new backup");
    }

    /// <summary>The save file was missing or unusable (<paramref name="message"/> says which): its backup stands in.</summary>
    private void LoadBackup(string message, bool mainWasMissing)
    {
        var backup = BackupPath(_path!);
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
