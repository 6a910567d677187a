namespace Fenceline.Engine;

/// <summary>A failure of the remote-settings service core or of its sign-in.</summary>
public sealed class RemoteServicesException : Exception
{
    public RemoteServicesException()
    {
    }

    public RemoteServicesException(string message)
        : base(message)
    {
    }

    public RemoteServicesException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
