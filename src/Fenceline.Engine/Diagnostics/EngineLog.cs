namespace Fenceline.Engine;

/// <summary>
/// The hosts' one call at start-up to send the engine log somewhere lasting:
/// <code>using var log = EngineLog.Start(PlayerPaths.ResolveDataDirectory(dataDirArgument), console: true);</code>
/// writes "engine.log" in the data folder (the previous run's kept as "engine.log.1") and, when asked,
/// standard error. Disposing the result detaches both and closes the file.
/// </summary>
public static class EngineLog
{
    public const string FileName = "engine.log";

    public static EngineLogSession Start(string dataDirectory, bool console)
    {
        ConsoleLogSink? consoleSink = console ? new ConsoleLogSink() : null;
        if (consoleSink is not null) Log.AddSink(consoleSink);

        FileLogSink? fileSink = null;
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            fileSink = new FileLogSink(path);
            Log.AddSink(fileSink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var message = $"The log file {path} could not be opened ({e.Message}); logging to standard error only";
            if (consoleSink is not null) Log.Warning(message);
            else Console.Error.WriteLine(LogFormat.Line(LogLevel.Warning, message));
        }

        return new EngineLogSession(fileSink, consoleSink);
    }
}
