/*
 * Turns UTF-8 JSON into a tree of nodes that remember their place. Parse indexes the line starts,
 * then ReadValue walks the tokens recursively, building one node per value and extending the path
 * as it descends. A ParseState shared by the whole walk turns byte offsets into lines and columns
 * and holds the path reached so far, which Parse puts into the exception when the JSON syntax
 * fails. Lines and columns count from 1.
 */
using System.Text.Json;

namespace Fenceline.Engine;

internal enum DescriptionKind
{
    Object,
    Array,
    String,
    Number,
    Bool,
    Null,
}

/// <summary>
/// A JSON value of a description together with where it stands (line, byte column, JSON path), so
/// that a fault found while building is reported at its place, not only faults of the JSON syntax.
/// </summary>
internal sealed class DescriptionNode
{
    public DescriptionKind Kind;
    /// <summary>
    /// Set for strings (unescaped) and numbers (the digits as written); null for the other kinds.
    /// </summary>
    public string? Text;
    public bool Bool;
    public int Line;
    public int Column;
    public string Path = "";
    public List<Property>? Properties;
    public List<DescriptionNode>? Items;

    public string KindName => Kind switch
    {
        DescriptionKind.Object => "an object",
        DescriptionKind.Array => "an array",
        DescriptionKind.String => "a string",
        DescriptionKind.Number => "a number",
        DescriptionKind.Bool => "true or false",
        _ => "null",
    };

    /// <summary>
    /// Matches the exact case. Null means the name is absent or this node is not an object; a
    /// member written as null gives a node of kind Null instead.
    /// </summary>
    public DescriptionNode? Get(string name)
    {
        if (Properties is null) return null;
        foreach (var p in Properties)
        {
            if (p.Name == name) return p.Value;
        }

        return null;
    }

    /// <summary>
    /// Line and Column are those of the name; the value's node carries its own.
    /// </summary>
    internal readonly record struct Property(string Name, DescriptionNode Value, int Line, int Column);

    /// <summary>Reads UTF-8 JSON (comments and trailing commas allowed). Syntax faults throw with the reader's position.</summary>
    public static DescriptionNode Parse(byte[] utf8, string sourceName)
    {
        // The reader rejects a byte order mark, so it is skipped here. Offsets count from after
        // it, which keeps the first character at column 1.
        int offset = utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF ? 3 : 0;
        var data = new ReadOnlySpan<byte>(utf8, offset, utf8.Length - offset);
        var lines = LineStarts(data);
        var state = new ParseState(lines, sourceName);
        var reader = new Utf8JsonReader(data, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read()) throw new InputDescriptionException(sourceName, 1, 1, "", "the description is empty");
            var root = ReadValue(ref reader, "", state);
            while (reader.Read())
            {
                // The reader itself rejects a second top-level value; reaching here means only comments followed.
            }

            return root;
        }
        catch (JsonException e)
        {
            string message = e.Message;
            // The reader's message ends with its own zero-based position; it is cut off because
            // the exception gives the position counted from 1.
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
            throw new InputDescriptionException(sourceName, (int)(e.LineNumber ?? 0) + 1, (int)(e.BytePositionInLine ?? 0) + 1,
                state.Path, "not valid JSON: " + message, e);
        }
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last, so the caller's
    /// next Read moves past it. The reader is a struct, hence the ref: a copy would not advance the
    /// caller's.
    /// </summary>
    private static DescriptionNode ReadValue(ref Utf8JsonReader reader, string path, ParseState state)
    {
        var node = new DescriptionNode { Path = path };
        (node.Line, node.Column) = state.Position(reader.TokenStartIndex);
        state.Path = path;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                node.Kind = DescriptionKind.Object;
                node.Properties = new List<Property>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string name = reader.GetString() ?? "";
                    var (line, column) = state.Position(reader.TokenStartIndex);
                    // Paths grow like "maps", "maps[0]", "maps[0].name".
                    string childPath = path.Length == 0 ? name : path + "." + name;
                    foreach (var p in node.Properties)
                    {
                        if (p.Name == name)
                            throw new InputDescriptionException(state.SourceName, line, column, childPath, $"\"{name}\" is given twice");
                    }

                    reader.Read();
                    node.Properties.Add(new Property(name, ReadValue(ref reader, childPath, state), line, column));
                    // Back to the container's path, so that a syntax fault after the child is not
                    // reported under the child.
                    state.Path = path;
                }

                break;
            case JsonTokenType.StartArray:
                node.Kind = DescriptionKind.Array;
                node.Items = new List<DescriptionNode>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    node.Items.Add(ReadValue(ref reader, $"{path}[{node.Items.Count}]", state));
                    state.Path = path;
                }

                break;
            case JsonTokenType.String:
                node.Kind = DescriptionKind.String;
                node.Text = reader.GetString();
                break;
            case JsonTokenType.Number:
                node.Kind = DescriptionKind.Number;
                // Kept as text, so "1.50" stays "1.50" and no number type is chosen here.
                node.Text = System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
                break;
            case JsonTokenType.True:
            case JsonTokenType.False:
                node.Kind = DescriptionKind.Bool;
                node.Bool = reader.TokenType == JsonTokenType.True;
                break;
            default:
                node.Kind = DescriptionKind.Null;
                break;
        }

        return node;
    }

    private static int[] LineStarts(ReadOnlySpan<byte> data)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < data.Length; i++)
        {
            if (data[i] == (byte)'\n') starts.Add(i + 1);
        }

        return starts.ToArray();
    }

    private sealed class ParseState(int[] lineStarts, string sourceName)
    {
        public string Path = "";

        public string SourceName { get; } = sourceName;

        public (int Line, int Column) Position(long index)
        {
            int i = Array.BinarySearch(lineStarts, (int)index);
            if (i < 0) i = ~i - 1;
            return (i + 1, (int)index - lineStarts[i] + 1);
        }
    }
}
