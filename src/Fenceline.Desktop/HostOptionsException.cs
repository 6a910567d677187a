namespace Fenceline.Desktop;

/// <summary>The command line could not be read; the message says what was wrong.</summary>
public sealed class HostOptionsException : Exception
{
    public HostOptionsException(string message)
        : base(message)
    {
    }
}
