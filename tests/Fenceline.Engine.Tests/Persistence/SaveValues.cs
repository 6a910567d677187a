/*
 * Bridges values whose type is known only at run time to SaveData's typed calls. Save chooses by
 * the value's own type, Load by the Type it is given, and Same compares what came back with what
 * went in. The type lists of Save and Load have to match, since a type added to one alone could
 * not make the round trip.
 */
using System.Numerics;

namespace Fenceline.Engine.Tests.Persistence;

/// <summary>Saves and loads a value of any of the save file's types through the public overloads.</summary>
internal static class SaveValues
{
    public static void Save(string key, object value)
    {
        // Each case gives v a static type, and that is what the compiler uses to pick the
        // overload; passing value itself would offer only object. The value must not be null.
        switch (value)
        {
            case int v: SaveData.Save(key, v); break;
            case float v: SaveData.Save(key, v); break;
            case bool v: SaveData.Save(key, v); break;
            case string v: SaveData.Save(key, v); break;
            case Vector2 v: SaveData.Save(key, v); break;
            case Vector3 v: SaveData.Save(key, v); break;
            case List<Vector2> v: SaveData.Save(key, v); break;
            case Dictionary<string, bool> v: SaveData.Save(key, v); break;
            default: throw new ArgumentException(value.GetType().Name);
        }
    }

    /// <summary>
    /// Types are matched exactly, so an interface or a derived type ends in the exception. Numbers,
    /// bools and vectors come back boxed.
    /// </summary>
    public static object? Load(string key, Type type)
    {
        if (type == typeof(int)) return SaveData.Load<int>(key);
        if (type == typeof(float)) return SaveData.Load<float>(key);
        if (type == typeof(bool)) return SaveData.Load<bool>(key);
        if (type == typeof(string)) return SaveData.Load<string>(key);
        if (type == typeof(Vector2)) return SaveData.Load<Vector2>(key);
        if (type == typeof(Vector3)) return SaveData.Load<Vector3>(key);
        if (type == typeof(List<Vector2>)) return SaveData.Load<List<Vector2>>(key);
        if (type == typeof(Dictionary<string, bool>)) return SaveData.Load<Dictionary<string, bool>>(key);
        throw new ArgumentException(type.Name);
    }

    /// <summary>Equality that tells -0 from 0 and NaN from a number, and compares collections by content.</summary>
    public static bool Same(object? a, object? b) => (a, b) switch
    {
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        (Vector2 x, Vector2 y) => Same(x.X, y.X) && Same(x.Y, y.Y),
        (Vector3 x, Vector3 y) => Same(x.X, y.X) && Same(x.Y, y.Y) && Same(x.Z, y.Z),
        (List<Vector2> x, List<Vector2> y) => x.Count == y.Count && x.Zip(y).All(p => Same(p.First, p.Second)),
        (Dictionary<string, bool> x, Dictionary<string, bool> y) => x.Count == y.Count && x.All(p => y.TryGetValue(p.Key, out var v) && v == p.Value),
        _ => Equals(a, b),
    };
}
