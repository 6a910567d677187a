/*
 * Turns a dictionary of saved values into the bytes of the save file and back, touching no disk
 * itself. Writing sends the entries through one routine twice: compactly to compute the checksum,
 * then indented for the file. Reading parses the JSON, rebuilds typed values and runs those
 * through the same compact routine to compare checksums, so reader and writer must agree on type
 * names, key order and number text. Bad content surfaces as a SaveFileException whose message
 * finishes a sentence begun by the caller. Nothing is kept between calls.
 */
using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Fenceline.Engine;

/// <summary>
/// The save file on the disk:
/// <code>
/// {
///   "format": 1,
///   "checksum": "crc32:1a2b3c4d",
///   "entries": {
///     "CurrentUserGameLevel": { "type": "int", "value": 3 },
///     "Squad_info": { "type": "vector3", "value": { "x": 2, "y": 100, "z": 200 } }
///   }
/// }
/// </code>
/// Every entry names its type, so a read of another type is noticed rather than guessed at. The checksum
/// covers the entries written compactly with their keys in ordinal order; a file without one (edited by
/// hand) is accepted as it stands. Reading is strict: anything unexpected makes the whole file unreadable,
/// and the caller keeps it aside instead of guessing which parts are still true.
/// </summary>
internal static class SaveFileFormat
{
    /// <summary>
    /// ReadRoot accepts this number alone, so raising it makes files already on disk unreadable
    /// unless the reader also learns to take the old one.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// Part of the text that is compared, so a stored checksum without this exact prefix counts as
    /// a mismatch.
    /// </summary>
    private const string ChecksumPrefix = "crc32:";

    /// <summary>
    /// Shapes only the file's look. The checksum is taken from the Compact form, so indentation can
    /// change here without invalidating existing files.
    /// </summary>
    private static readonly JsonWriterOptions Readable = new()
    {
        Indented = true,
        // Keys and strings stay legible (quotes, backslashes and control characters are still escaped).
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// These options decide the exact bytes that are checksummed. Changing the encoder or the
    /// layout would give the same entries another checksum, and files written earlier would be
    /// refused.
    /// </summary>
    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The names here are stored in the file and must match the cases of ReadValue. The fallback
    /// gives an unsupported value a name for messages; WriteValue still refuses to write it.
    /// </summary>
    public static string TypeName(object value) => value switch
    {
        int => "int",
        float => "float",
        bool => "bool",
        string => "string",
        Vector2 => "vector2",
        Vector3 => "vector3",
        List<Vector2> => "vector2-list",
        Dictionary<string, bool> => "bool-map",
        _ => value.GetType().Name,
    };

    /// <summary>
    /// Must give the same names as the overload for values. It compares exact types, and one
    /// outside the list gets its .NET name, such as "Int64" for long.
    /// </summary>
    public static string TypeName(Type type)
    {
        if (type == typeof(int)) return "int";
        if (type == typeof(float)) return "float";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(string)) return "string";
        if (type == typeof(Vector2)) return "vector2";
        if (type == typeof(Vector3)) return "vector3";
        if (type == typeof(List<Vector2>)) return "vector2-list";
        if (type == typeof(Dictionary<string, bool>)) return "bool-map";
        return type.Name;
    }

    /// <summary>
    /// The result depends on the entries alone, since keys are sorted and numbers are formatted
    /// without regard to culture. An unsupported value throws ArgumentException while the checksum
    /// is computed, before any of the file's text is built.
    /// </summary>
    public static byte[] Write(IReadOnlyDictionary<string, object> entries)
    {
        uint checksum = Crc32.Compute(Canonical(entries));
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes its last bytes into the buffer, so the block must close
        // before WrittenCount is read.
        using (var writer = new Utf8JsonWriter(buffer, Readable))
        {
            writer.WriteStartObject();
            // Written first so that a reader meets the format before the entries: a file of
            // another format is then refused for its number, not for an entry it cannot
            // understand.
            writer.WriteNumber("format", Version);
            // "x8" pads to eight lowercase digits, so 0x1A2B becomes "crc32:00001a2b". ReadRoot
            // builds its expected text the same way.
            writer.WriteString("checksum", ChecksumPrefix + checksum.ToString("x8", CultureInfo.InvariantCulture));
            writer.WritePropertyName("entries");
            WriteEntries(writer, entries);
            writer.WriteEndObject();
        }

        // One byte longer than the JSON, to end the file with a newline.
        var bytes = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(bytes);
        bytes[^1] = (byte)'\n';
        return bytes;
    }

    /// <summary>The entries of <paramref name="data"/>; <see cref="SaveFileException"/> when it is not a whole, valid save file.</summary>
    public static Dictionary<string, object> Read(ReadOnlyMemory<byte> data, out bool hadChecksum)
    {
        var span = data.Span;
        if (span.IsEmpty) throw new SaveFileException("the file is empty");
        // IndexOfAnyExcept returns -1 when no byte differs from zero. Such a file would fail as
        // JSON anyway; testing here gives a clearer reason.
        if (span.IndexOfAnyExcept((byte)0) < 0) throw new SaveFileException($"the file is {span.Length} zero bytes");
        // The parser does not accept a UTF-8 byte order mark, which some editors add, so its three
        // bytes are cut off. A file holding only the mark becomes empty here and fails as invalid
        // JSON below.
        if (span.StartsWith("\uFEFF"u8)) data = data[3..];

        JsonDocument document;
        try
        {
            // A valid file nests at most five deep: root, entries, entry, list, vector. Deeper
            // nesting than 16 ends in the JsonException handled below.
            document = JsonDocument.Parse(data, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw new SaveFileException($"it is not valid JSON ({e.Message})", e);
        }

        // Elements are readable only while the document lives. ReadRoot copies what it needs into
        // ordinary objects, so its result outlives the document.
        using (document)
        {
            try
            {
                // A SaveFileException thrown inside passes the filter below untouched and keeps
                // its more exact reason.
                return ReadRoot(document.RootElement, out hadChecksum);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
            {
                // Text that is valid JSON but not valid UTF-8, numbers out of range and the like.
                throw new SaveFileException($"it holds a value that cannot be read ({e.Message})", e);
            }
        }
    }

    /// <summary>
    /// Takes the three properties in any order. Each case applies only while its variable is still
    /// null, so a second "format", "checksum" or "entries" falls to the default and is refused.
    /// </summary>
    private static Dictionary<string, object> ReadRoot(JsonElement root, out bool hadChecksum)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new SaveFileException($"its top level is a {Describe(root.ValueKind)}, not an object");

        int? format = null;
        string? checksum = null;
        Dictionary<string, object>? entries = null;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "format" when format is null:
                    if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int f))
                        throw new SaveFileException("its \"format\" is not a whole number");
                    if (f != Version) throw new SaveFileException($"it has format {f}, which this version of the game does not know (it knows {Version})");
                    format = f;
                    break;
                case "checksum" when checksum is null:
                    checksum = property.Value.ValueKind == JsonValueKind.String
                        ? property.Value.GetString()!
                        : throw new SaveFileException("its \"checksum\" is not a string");
                    break;
                case "entries" when entries is null:
                    entries = ReadEntries(property.Value);
                    break;
                default:
                    throw new SaveFileException($"it has an unexpected or repeated top-level property \"{property.Name}\"");
            }
        }

        if (format is null) throw new SaveFileException("it has no \"format\"");
        if (entries is null) throw new SaveFileException("it has no \"entries\"");

        // False tells the caller that the entries were accepted without a check.
        hadChecksum = checksum is not null;
        if (checksum is not null)
        {
            // Recomputed from the decoded values, not from the file's text, so changed spacing or
            // reordered entries still match while a changed value does not. Pairs inside a
            // bool-map are not sorted, so their order does count.
            string expected = ChecksumPrefix + Crc32.Compute(Canonical(entries)).ToString("x8", CultureInfo.InvariantCulture);
            if (!string.Equals(checksum, expected, StringComparison.Ordinal))
                throw new SaveFileException($"its checksum {checksum} does not match its entries ({expected})");
        }

        return entries;
    }

    private static Dictionary<string, object> ReadEntries(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new SaveFileException("its \"entries\" is not an object");
        // Ordinal, so keys differing only in case stay separate entries.
        var entries = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            var entry = property.Value;
            if (entry.ValueKind != JsonValueKind.Object) throw Bad(property.Name, "is not an object with a type and a value");
            string? type = null;
            // A JSON null arrives as an element of kind Null, not as a C# null. It therefore
            // counts as present here, and ReadValue refuses it.
            JsonElement? value = null;
            foreach (var part in entry.EnumerateObject())
            {
                if (part.Name == "type" && type is null)
                    type = part.Value.ValueKind == JsonValueKind.String ? part.Value.GetString() : throw Bad(property.Name, "has a \"type\" that is not a string");
                else if (part.Name == "value" && value is null) value = part.Value;
                else throw Bad(property.Name, $"has an unexpected or repeated part \"{part.Name}\"");
            }

            if (type is null || value is null) throw Bad(property.Name, "needs both a \"type\" and a \"value\"");
            if (!entries.TryAdd(property.Name, ReadValue(property.Name, type, value.Value)))
                throw Bad(property.Name, "appears more than once");
        }

        return entries;
    }

    private static object ReadValue(string key, string type, JsonElement value)
    {
        switch (type)
        {
            case "int":
                // TryGetInt32 refuses fractions and numbers outside the int range, so 3.5 and
                // 2147483648 both end in the exception.
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i : throw Bad(key, "is not a whole number");
            case "float":
                return ReadFloat(key, value);
            case "bool":
                return value.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Bad(key, "is not true or false"),
                };
            case "string":
                return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Bad(key, "is not a string");
            case "vector2":
                return ReadVector2(key, value);
            case "vector3":
            {
                var (x, y, z) = ReadComponents(key, value, three: true);
                return new Vector3(x, y, z);
            }

            case "vector2-list":
            {
                if (value.ValueKind != JsonValueKind.Array) throw Bad(key, "is not a list");
                var list = new List<Vector2>(value.GetArrayLength());
                foreach (var item in value.EnumerateArray()) list.Add(ReadVector2(key, item));
                return list;
            }

            case "bool-map":
            {
                if (value.ValueKind != JsonValueKind.Object) throw Bad(key, "is not an object of true/false values");
                var map = new Dictionary<string, bool>();
                foreach (var pair in value.EnumerateObject())
                {
                    bool b = pair.Value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw Bad(key, $"has \"{pair.Name}\", which is not true or false"),
                    };
                    if (!map.TryAdd(pair.Name, b)) throw Bad(key, $"has \"{pair.Name}\" more than once");
                }

                return map;
            }

            default:
                throw Bad(key, $"has an unknown type \"{type}\"");
        }
    }

    private static Vector2 ReadVector2(string key, JsonElement value)
    {
        var (x, y, _) = ReadComponents(key, value, three: false);
        return new Vector2(x, y);
    }

    /// <summary>
    /// Components may come in any order, but each exactly once. A "z" is refused unless three is
    /// true, so a vector3 under the type "vector2" fails instead of losing a component.
    /// </summary>
    private static (float X, float Y, float Z) ReadComponents(string key, JsonElement value, bool three)
    {
        if (value.ValueKind != JsonValueKind.Object) throw Bad(key, "holds a vector that is not an object");
        float? x = null, y = null, z = null;
        foreach (var c in value.EnumerateObject())
        {
            if (c.Name == "x" && x is null) x = ReadFloat(key, c.Value);
            else if (c.Name == "y" && y is null) y = ReadFloat(key, c.Value);
            else if (c.Name == "z" && z is null && three) z = ReadFloat(key, c.Value);
            else throw Bad(key, $"holds a vector with an unexpected or repeated part \"{c.Name}\"");
        }

        if (x is null || y is null || (three && z is null)) throw Bad(key, "holds a vector with a missing part");
        // The 0 stands in only for a two-part vector, and ReadVector2 drops it.
        return (x.Value, y.Value, z ?? 0f);
    }

    /// <summary>
    /// Besides numbers it takes the three strings WriteFloat produces, spelled exactly so; other
    /// text such as "1.5" in quotes is refused.
    /// </summary>
    private static float ReadFloat(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f)) return f;
        if (value.ValueKind == JsonValueKind.String)
        {
            switch (value.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }

        throw Bad(key, "holds something that is not a number");
    }

    private static byte[] Canonical(IReadOnlyDictionary<string, object> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, Compact)) WriteEntries(writer, entries);
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteEntries(Utf8JsonWriter writer, IReadOnlyDictionary<string, object> entries)
    {
        writer.WriteStartObject();
        // Ordinal order is the same on every machine and culture ("B" sorts before "a"), so the
        // checksum does not depend on the order in which keys were saved.
        foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
        {
            var value = entries[key];
            writer.WriteStartObject(key);
            writer.WriteString("type", TypeName(value));
            writer.WritePropertyName("value");
            WriteValue(writer, value);
            writer.WriteEndObject();
        }

        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case int i:
                writer.WriteNumberValue(i);
                break;
            case float f:
                WriteFloat(writer, f);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case Vector2 v:
                WriteVector(writer, v.X, v.Y, null);
                break;
            case Vector3 v:
                WriteVector(writer, v.X, v.Y, v.Z);
                break;
            case List<Vector2> list:
                writer.WriteStartArray();
                foreach (var v in list) WriteVector(writer, v.X, v.Y, null);
                writer.WriteEndArray();
                break;
            case Dictionary<string, bool> map:
                writer.WriteStartObject();
                // Pairs go out in the map's own order. Reading adds them in file order, so the
                // recomputed checksum sees the same sequence.
                foreach (var (k, b) in map) writer.WriteBoolean(k, b);
                writer.WriteEndObject();
                break;
            default:
                throw new ArgumentException($"A {value.GetType().Name} cannot be saved", nameof(value));
        }
    }

    /// <summary>
    /// A null z means a two-part vector and is left out, because the reader refuses a "z" there.
    /// </summary>
    private static void WriteVector(Utf8JsonWriter writer, float x, float y, float? z)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x");
        WriteFloat(writer, x);
        writer.WritePropertyName("y");
        WriteFloat(writer, y);
        if (z is float zz)
        {
            writer.WritePropertyName("z");
            WriteFloat(writer, zz);
        }

        writer.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter writer, float f)
    {
        // JSON has no literal for these; a save of NaN must not fail.
        if (float.IsFinite(f)) writer.WriteNumberValue(f);
        else writer.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions. A
    /// bad int under "Level" reads: its entry "Level" is not a whole number.
    /// </summary>
    private static SaveFileException Bad(string key, string what) => new($"its entry \"{key}\" {what}");

    private static string Describe(JsonValueKind kind) => kind.ToString().ToLowerInvariant();
}
