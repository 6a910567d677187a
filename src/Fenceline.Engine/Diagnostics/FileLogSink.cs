using System.Text;

namespace Fenceline.Engine;

/// <summary>
/// Writes log lines to a file, each pushed out to the system as it is written so a crash loses none.
/// The previous run's file is kept as "&lt;name&gt;.1" (the one before that is dropped). The file is the owner's
/// alone. A line the file cannot take (a full disk, a failing device) is dropped, never thrown: logging never
/// ends the game; the first such drop is said once on standard error.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly TextWriter _report;
    private Stream? _stream;
    private bool _dropping;

    /// <summary>Opens <paramref name="path"/> afresh; throws when the file cannot be made.</summary>
    public FileLogSink(string path)
    {
        FilePath = Path.GetFullPath(path);
        // Whatever stands there (a link too, even a dangling one) moves on by rename; the new file is made with
        // create-new, which never writes through a link planted in its place.
        var kind = FileShape.Of(FilePath).Kind;
        if (kind == FileKind.Directory) throw new IOException($"{FilePath} is a folder");
        if (kind != FileKind.Missing) File.Move(FilePath, FilePath + ".1", overwrite: true);
        var options = DurableFile.NewFileOptions();
        options.Share = FileShare.Read | FileShare.Delete;
        _stream = new FileStream(FilePath, options);
        _report = Console.Error;
    }

    /// <summary>Writes to an open <paramref name="stream"/> (tests: a device that fails), reporting on <paramref name="report"/>.</summary>
    internal FileLogSink(string path, Stream stream, TextWriter report)
    {
        FilePath = path;
        _stream = stream;
        _report = report;
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_stream is null) return;
            var bytes = Utf8.GetBytes(LogFormat.Line(level, message) + "\n");
            try
            {
                _stream.Write(bytes);
                _stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                ReportDropping(e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _stream?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                ReportDropping(e);
            }

            _stream = null;
        }
    }

    private void ReportDropping(Exception e)
    {
        if (_dropping) return;
        _dropping = true;
        try
        {
            _report.WriteLine(LogFormat.Line(LogLevel.Warning, $"The log file {FilePath} cannot be written ({e.Message}); the lines it cannot take are dropped"));
            _report.Flush();
        }
        catch (IOException)
        {
            // Standard error is gone too: there is nowhere left to say it.
        }
    }
}
