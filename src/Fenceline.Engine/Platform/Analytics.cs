using System.Globalization;
using System.Text;

namespace Fenceline.Engine;

/// <summary>
/// The local stand-in for the analytics service: the four level events, each appended with its
/// time as one JSON line to analytics.jsonl in the data folder. Nothing leaves the machine. The log is
/// only ever appended to as a regular file: a link, FIFO or device in its place is refused (logged).
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Past this size the log is renamed to "analytics.jsonl.1" (replacing the one before) and a new one begun.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public static string FilePath => Path.Combine(PlayerPaths.DataDirectory, FileName);

    public static void MainMenuLoaded() => Append("main_menu_loaded", null);

    public static void LevelStarted(int level) => Append("level_started", level);

    public static void GameplayStarted() => Append("gameplay_started", null);

    public static void LevelCompleted() => Append("level_completed", null);

    private static void Append(string name, int? level)
    {
        var time = WallClock.UtcNow.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var line = new StringBuilder(96).Append("{\"time\":\"").Append(time).Append("\",\"event\":\"").Append(name).Append('"');
        if (level is { } l) line.Append(",\"level\":").Append(l.ToString(CultureInfo.InvariantCulture));
        line.Append("}\n");
        var path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            DurableFile.Append(path, Encoding.UTF8.GetBytes(line.ToString()), MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics event '{name}' could not be written to '{path}' ({e.Message})");
        }
    }
}
