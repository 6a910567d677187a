namespace Fenceline.Game;

/// <summary>A level description that cannot be played: the message names the file, the JSON path and what is wrong.</summary>
public sealed class LevelDescriptionException : Exception
{
    public LevelDescriptionException(string filePath, string? jsonPath, long? line, string reason, Exception? inner = null)
        : base(Compose(filePath, jsonPath, line, reason), inner)
    {
        FilePath = filePath;
        JsonPath = jsonPath;
        Reason = reason;
    }

    public string FilePath { get; }

    /// <summary>Where in the file ("$.cameras.bounds"); none when the file as a whole is at fault.</summary>
    public string? JsonPath { get; }

    public string Reason { get; }

    private static string Compose(string filePath, string? jsonPath, long? line, string reason)
    {
        var where = jsonPath is null ? "" : $" at {jsonPath}";
        var position = line is null ? "" : $" (line {line})";
        return $"Level description {filePath} is refused{where}{position}: {reason}";
    }
}
