using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The player's key-value save file (one JSON file in the data folder). A save is in memory (and seen by
/// every load) when the call returns. Saves made within one frame, or within one call into the engine
/// between frames (a focus or pause notification, the shutdown with its disable handlers, an
/// <see cref="Engine.Invoke"/>), reach the disk together, in one durable write at the end of that frame or
/// call, so keys saved together are never apart on the disk; a save made outside them (a host or a test
/// between frames) is durable when the call returns. A crash at any moment of a write leaves a whole copy
/// (see <see cref="DurableFile"/>); a crash within a frame loses only that frame's saves.
/// A damaged file, or anything in its place that is not a regular file of a sane size (a link, a folder,
/// a FIFO), never crashes or hangs the game nor silently loses data: it is kept aside as
/// "save.json.corrupt-&lt;UTC time&gt;" and the backup of the save before it is restored where there is one;
/// a missing file beside a backup is restored from it. The log says which, and a restored save is
/// written back at once.
///
/// The data belongs to the current <see cref="Engine"/>: it is read from that engine's data folder on
/// first use and kept in memory; a new engine reads the file afresh. Keys are any strings (they are
/// data, never file names). Each entry keeps its type: a load of another type gets the default and
/// a log line, and the saved value stays. Lists and dictionaries are copied both ways.
/// A write that fails (disk full, folder read-only) is logged; the change stays in memory and goes
/// out with the next save. Main thread only.
/// </summary>
public static class SaveData
{
    public const string FileName = "save.json";

    /// <summary>The current engine's save file (in its data folder).</summary>
    public static string? FilePath => Store.FilePath;

    private static SaveStore Store => Engine.Require().GetModule<SaveStore>();

    public static void Save(string key, int value) => Store.Set(key, value);

    public static void Save(string key, float value) => Store.Set(key, value);

    public static void Save(string key, bool value) => Store.Set(key, value);

    public static void Save(string key, string value) => Store.Set(key, value);

    public static void Save(string key, Vector2 value) => Store.Set(key, value);

    public static void Save(string key, Vector3 value) => Store.Set(key, value);

    public static void Save(string key, List<Vector2> value) => Store.Set(key, value);

    public static void Save(string key, Dictionary<string, bool> value) => Store.Set(key, value);

    public static bool Exists(string key) => Store.Contains(key);

    /// <summary>Removes <paramref name="key"/>; nothing happens (nothing is written) when it is not there.</summary>
    public static void Delete(string key) => Store.Remove(key);

    /// <summary>The saved value, or <paramref name="defaultValue"/> when the key is absent or holds another type (logged).</summary>
    public static T Load<T>(string key, T defaultValue) => Store.Get(key, defaultValue);

    /// <summary>The saved value, or the type's default when absent or of another type (logged); test <see cref="Exists"/> first.</summary>
    public static T Load<T>(string key) => Store.Get<T>(key, default!);
}
