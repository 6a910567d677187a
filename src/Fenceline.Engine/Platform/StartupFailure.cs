namespace Fenceline.Engine;

/// <summary>
/// A start-up that cannot go on (a tuning asset the game needs is missing or refused), told once: the
/// first message is logged as one error line, raised for the splash to show, and kept for the host,
/// which ends a headless run with it and a non-zero exit code. Later stops are logged and dropped,
/// so the player reads the cause, not its consequences.
/// </summary>
public sealed class StartupFailureModule : EngineModule
{
    /// <summary>The message of the first stop; null while the start-up may go on.</summary>
    public string? Message { get; private set; }

    /// <summary>Raised once, with <see cref="Message"/>, on the thread that stopped the start-up (the main thread).</summary>
    public event Action<string>? Stopped;

    internal void Stop(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (Message is not null)
        {
            Log.Info($"Also after the start-up stopped: {message}");
            return;
        }

        Message = message;
        Log.Error(message);
        var listeners = Stopped;
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try
            {
                ((Action<string>)d)(message);
            }
            catch (Exception e)
            {
                Log.Exception("Start-up stop listener", e);
            }
        }
    }
}

/// <summary>The current engine's <see cref="StartupFailureModule"/>, as game code reaches it.</summary>
public static class StartupFailure
{
    /// <summary>Why the start-up stopped; null while it may go on (and when no engine runs).</summary>
    public static string? Message => Engine.Current?.FindModule<StartupFailureModule>()?.Message;

    /// <summary>Ends the start-up with <paramref name="message"/>, which names the file and the reason.</summary>
    public static void Stop(string message) => Engine.Require().GetModule<StartupFailureModule>().Stop(message);

    public static event Action<string>? Stopped
    {
        add => Engine.Require().GetModule<StartupFailureModule>().Stopped += value;
        remove
        {
            if (Engine.Current is { IsDisposed: false } engine) engine.GetModule<StartupFailureModule>().Stopped -= value;
        }
    }
}
