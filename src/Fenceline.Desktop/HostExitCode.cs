namespace Fenceline.Desktop;

/// <summary>The process exit codes of the hosts.</summary>
public static class HostExitCode
{
    public const int Ok = 0;

    /// <summary>The game failed while running (see the log).</summary>
    public const int Failure = 1;

    /// <summary>The command line could not be read.</summary>
    public const int Usage = 2;

    /// <summary>A window was asked for and no display can be opened.</summary>
    public const int NoDisplay = 3;

    /// <summary>The start-up could not go on (a tuning asset missing or refused); the message says which file and why.</summary>
    public const int StartupFailed = 4;
}
