namespace Fenceline.Engine;

/// <summary>The sinks <see cref="EngineLog.Start"/> attached; disposing detaches them and closes the file.</summary>
public sealed class EngineLogSession : IDisposable
{
    private readonly FileLogSink? _file;
    private readonly ConsoleLogSink? _console;
    private bool _disposed;

    internal EngineLogSession(FileLogSink? file, ConsoleLogSink? console)
    {
        _file = file;
        _console = console;
    }

    /// <summary>The log file, or null when it could not be opened.</summary>
    public string? FilePath => _file?.FilePath;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_file is not null)
        {
            Log.RemoveSink(_file);
            _file.Dispose();
        }

        if (_console is not null) Log.RemoveSink(_console);
    }
}
