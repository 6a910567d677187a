using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The player's key-value save file (one JSON file in the data folder). Every save is durable when
/// the call returns. A damaged file never crashes the game nor silently loses data.
/// </summary>
public static class SaveData
{
    public static void Save(string key, int value) => throw new NotImplementedException();

    public static void Save(string key, float value) => throw new NotImplementedException();

    public static void Save(string key, bool value) => throw new NotImplementedException();

    public static void Save(string key, string value) => throw new NotImplementedException();

    public static void Save(string key, Vector2 value) => throw new NotImplementedException();

    public static void Save(string key, Vector3 value) => throw new NotImplementedException();

    public static void Save(string key, List<Vector2> value) => throw new NotImplementedException();

    public static void Save(string key, Dictionary<string, bool> value) => throw new NotImplementedException();

    public static bool Exists(string key) => throw new NotImplementedException();

    public static void Delete(string key) => throw new NotImplementedException();

    /// <summary>The saved value, or <paramref name="defaultValue"/> when the key is absent or holds another type (logged).</summary>
    public static T Load<T>(string key, T defaultValue) => throw new NotImplementedException();

    /// <summary>The saved value, or the type's default when absent or of another type (logged); test <see cref="Exists"/> first.</summary>
    public static T Load<T>(string key) => throw new NotImplementedException();
}
