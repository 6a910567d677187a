using System.Globalization;
using System.Text;

namespace Fenceline.Engine;

/// <summary>How a log line reads in a file or on the console: "2025-03-01T18:04:05.123Z WARN  message".</summary>
public static class LogFormat
{
    public static string Line(LogLevel level, string message)
    {
        var text = new StringBuilder(message.Length + 40);
        text.Append(WallClock.UtcNow.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        text.Append(' ').Append(Label(level)).Append(' ');
        // Continuation lines (stack traces) are indented so every entry still starts with its time.
        text.Append(message.ReplaceLineEndings("\n    "));
        return text.ToString();
    }

    public static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => level.ToString().ToUpperInvariant(),
    };
}
