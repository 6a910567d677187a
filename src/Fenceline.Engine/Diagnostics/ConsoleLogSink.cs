namespace Fenceline.Engine;

/// <summary>Writes log lines to standard error (standard output stays free for what a host prints as results).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _writer;

    public ConsoleLogSink(TextWriter? writer = null)
    {
        _writer = writer ?? Console.Error;
    }

    public void Write(LogLevel level, string message)
    {
        _writer.WriteLine(LogFormat.Line(level, message));
        _writer.Flush();
    }
}
