using System.Text;

namespace Fenceline.Engine;

/// <summary>
/// Writes log lines to a file, each pushed out to the system as it is written so a crash loses none.
/// The previous run's file is kept as "&lt;name&gt;.1" (the one before that is dropped).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    /// <summary>Opens <paramref name="path"/> afresh; throws when the file cannot be made.</summary>
    public FileLogSink(string path)
    {
        FilePath = Path.GetFullPath(path);
        // Whatever stands there (a link too, even a dangling one) moves on by rename; the new file is made with
        // create-new, which never writes through a link planted in its place.
        var kind = FileShape.Of(FilePath).Kind;
        if (kind == FileKind.Directory) throw new IOException($"{FilePath} is a folder");
        if (kind != FileKind.Missing) File.Move(FilePath, FilePath + ".1", overwrite: true);
        var stream = new FileStream(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            _writer.WriteLine(LogFormat.Line(level, message));
            _writer.Flush();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
