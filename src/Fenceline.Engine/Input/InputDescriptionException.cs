namespace Fenceline.Engine;

/// <summary>A malformed input description: where the fault is (1-based line and byte column, and the
/// JSON path of the offending element, e.g. "maps[0].actions[2].type") and what it is.</summary>
public sealed class InputDescriptionException : FormatException
{
    public InputDescriptionException(string sourceName, int line, int column, string jsonPath, string problem, Exception? inner = null)
        : base($"{sourceName}, line {line}, column {column}: {(jsonPath.Length == 0 ? "(top level)" : jsonPath)}: {problem}", inner)
    {
        SourceName = sourceName;
        Line = line;
        Column = column;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public string SourceName { get; }

    public int Line { get; }

    /// <summary>Counted in bytes of UTF-8 from 1, as the JSON reader counts.</summary>
    public int Column { get; }

    /// <summary>Empty for the top level.</summary>
    public string JsonPath { get; }

    public string Problem { get; }
}
