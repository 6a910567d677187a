using System.Globalization;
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
        if (File.Exists(_path + DurableFile.TempSuffix))
            Log.Info($"Save data: {_path + DurableFile.TempSuffix} is left from a save that did not finish; it is ignored and replaced by the next save");

        switch (ReadFile(_path, out var entries, out var problem))
        {
            case ReadResult.Missing:
                return;
            case ReadResult.Read:
                _entries = entries!;
                return;
            case ReadResult.CannotOpen:
                _writeBlockedBecause = $"it could not be read ({problem})";
                Log.Error($"Save data: {_path} could not be read ({problem}); the game starts without its data, and it is not written over this run");
                return;
        }

        // The file is there but unreadable. It is kept aside before anything is written in its place.
        var keptAs = KeepAside(_path);
        if (keptAs is null)
        {
            _writeBlockedBecause = $"it could not be read ({problem}) nor moved aside";
            Log.Error($"Save data: {_path} could not be read ({problem}) and could not be moved aside; " +
                      "the game starts without its data, and it is not written over this run");
            return;
        }

        var backup = BackupPath(_path);
        var message = $"Save data: {_path} could not be read ({problem}); it is kept as {keptAs}.";
        switch (ReadFile(backup, out var backupEntries, out var backupProblem))
        {
            case ReadResult.Read:
                _entries = backupEntries!;
                Log.Warning($"{message} The previous save was restored from {backup} ({_entries.Count} entries); changes after it are in the kept file.");
                Persist();
                return;
            case ReadResult.Missing:
                Log.Error($"{message} There is no backup; the game starts with an empty save.");
                return;
            case ReadResult.CannotOpen:
                Log.Error($"{message} The backup {backup} could not be read either ({backupProblem}); the game starts with an empty save.");
                return;
            default:
                var backupKeptAs = KeepAside(backup);
                Log.Error($"{message} The backup {backup} could not be read either ({backupProblem})" +
                          (backupKeptAs is null ? "" : $"; it is kept as {backupKeptAs}") + ". The game starts with an empty save.");
                return;
        }
    }

    private static string BackupPath(string path) => path + ".bak";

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
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return ReadResult.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return ReadResult.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadResult.CannotOpen;
        }

        try
        {
            entries = SaveFileFormat.Read(bytes, out bool hadChecksum);
            if (!hadChecksum) Log.Info($"Save data: {path} has no checksum (edited by hand?); it is read as it stands");
            return ReadResult.Read;
        }
        catch (SaveFileException e)
        {
            problem = e.Message;
            return ReadResult.Unreadable;
        }
    }

    /// <summary>Renames an unreadable file to "&lt;name&gt;.corrupt-&lt;UTC time&gt;", never over another; null when it cannot be moved.</summary>
    private static string? KeepAside(string path)
    {
        var stem = $"{path}.corrupt-{WallClock.UtcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        for (int n = 0; n < 1000; n++)
        {
            var target = n == 0 ? stem : $"{stem}-{n}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (IOException) when (File.Exists(target) && File.Exists(path))
            {
                // Taken between the test and the move; try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Save data: could not move {path} aside to {target} ({e.Message})");
                return null;
            }
        }

        return null;
    }
}
