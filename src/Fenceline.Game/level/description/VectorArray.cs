/*
 * Gives the vector converters one strict array format, the length of the caller's span setting how
 * many numbers are read.
 */
using System.Text.Json;

namespace Fenceline.Game;

/// <summary>Reads and writes a vector as an array of exactly as many finite numbers as it has axes.</summary>
internal static class VectorArray
{
    /// <summary>
    /// On success the reader is left on the closing bracket, where the serializer requires a
    /// converter to stop.
    /// </summary>
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> into)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw Refused(into.Length);
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count is tested before the store, so a third number cannot overrun a two-axis
            // span; 1e39 can parse as infinity, hence the finite test.
            if (reader.TokenType != JsonTokenType.Number || n >= into.Length || !reader.TryGetSingle(out float value) || !float.IsFinite(value))
                throw Refused(into.Length);
            into[n++] = value;
        }

        // Catches short arrays: [4] for two axes ends with n = 1.
        if (n != into.Length) throw Refused(into.Length);
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var v in values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }

    private static JsonException Refused(int axes) =>
        new(axes == 2 ? "expected an array of two numbers" : "expected an array of three numbers, [x, y, z]");
}
