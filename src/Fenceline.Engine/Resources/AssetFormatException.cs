namespace Fenceline.Engine;

/// <summary>A tuning asset's file could not be turned into its type: the message names the file and, where known, the field and position.</summary>
public sealed class AssetFormatException : Exception
{
    public AssetFormatException(string filePath, string? field, long? line, long? column, string reason, Exception? inner = null)
        : base(Compose(filePath, field, line, column, reason), inner)
    {
        FilePath = filePath;
        Field = field;
        Line = line;
        Column = column;
    }

    public string FilePath { get; }

    /// <summary>The JSON path of the offending field ("$._frameRate"), when known.</summary>
    public string? Field { get; }

    /// <summary>1-based line of the file, when known.</summary>
    public long? Line { get; }

    /// <summary>1-based byte column within <see cref="Line"/>, when known.</summary>
    public long? Column { get; }

    private static string Compose(string filePath, string? field, long? line, long? column, string reason)
    {
        var where = field is null ? "" : $" at {field}";
        var position = line is null ? "" : column is null ? $" (line {line})" : $" (line {line}, column {column})";
        return $"Asset file {filePath} is malformed{where}{position}: {reason}";
    }
}
