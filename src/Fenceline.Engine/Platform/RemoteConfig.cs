namespace Fenceline.Engine;

/// <summary>
/// The remote-configuration service as the game calls it: connectivity check, fetch with two
/// attribute records, the fetch-completed event and the values of the last fetch.
/// Its state belongs to the running engine (<see cref="RemoteConfigModule"/>).
/// </summary>
public static class RemoteConfig
{
    private static RemoteConfigModule Module => Engine.Require().GetModule<RemoteConfigModule>();

    /// <summary>Raised on the main thread on a later frame, once per requested fetch.</summary>
    public static event Action<ConfigResponse>? FetchCompleted
    {
        add => Module.FetchCompleted += value;
        remove
        {
            // Leaving after the engine has gone is allowed: there is nothing left to leave.
            if (Engine.Current is { } engine) engine.GetModule<RemoteConfigModule>().FetchCompleted -= value;
        }
    }

    /// <summary>The values of the last completed fetch; empty before the first.</summary>
    public static RuntimeConfig AppConfig => Module.AppConfig;

    public static bool CheckForInternetConnection() => Module.InternetReachable;

    /// <summary>Asks for the settings; the answer comes as <see cref="FetchCompleted"/> on a later frame.</summary>
    public static void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes)
        where TUser : struct
        where TApp : struct => Module.RequestFetch();
}
