using System.Text.Json;

namespace Fenceline.Engine;

/// <summary>
/// The values of the last remote-settings fetch, read by key with typed getters. A key that is
/// absent, or that holds a value of another type, reads as the getter's default.
/// </summary>
public sealed class RuntimeConfig
{
    private readonly Dictionary<string, JsonElement> _values;

    internal RuntimeConfig(Dictionary<string, JsonElement> values) => _values = values;

    internal static RuntimeConfig Empty { get; } = new(new Dictionary<string, JsonElement>(StringComparer.Ordinal));

    public IEnumerable<string> Keys => _values.Keys;

    internal IReadOnlyDictionary<string, JsonElement> Values => _values;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, JsonValueKind.Number, "a number", out var e) && e.TryGetSingle(out var v) && float.IsFinite(v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, JsonValueKind.Number, "a number", out var e) && e.TryGetInt32(out var v) ? v : defaultValue;

    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!_values.TryGetValue(key, out var e)) return defaultValue;
        if (e.ValueKind == JsonValueKind.True) return true;
        if (e.ValueKind == JsonValueKind.False) return false;
        WrongType(key, "true or false");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!TryGet(key, JsonValueKind.String, "a string", out var e)) return defaultValue;
        try
        {
            return e.GetString() ?? defaultValue;
        }
        catch (InvalidOperationException)
        {
            // The files are checked when read; values handed over in code are not.
            WrongType(key, "valid text");
            return defaultValue;
        }
    }

    private bool TryGet(string key, JsonValueKind kind, string expected, out JsonElement element)
    {
        if (!_values.TryGetValue(key, out element)) return false;
        if (element.ValueKind == kind) return true;
        WrongType(key, expected);
        return false;
    }

    // Names the key only: a value may be a private key and never goes to the log.
    private static void WrongType(string key, string expected) =>
        Log.Warning($"Remote setting '{key}' is not {expected}; the default value is used");
}
