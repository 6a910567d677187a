namespace Fenceline.Engine;

/// <summary>The core of the remote services, initialised once before sign-in.</summary>
public static class RemoteServices
{
    public static bool IsInitialized => Engine.Require().GetModule<RemoteConfigModule>().IsInitialized;

    /// <summary>Completes on a later frame; fails with <see cref="RemoteServicesException"/> when the service cannot start.</summary>
    public static Task InitializeAsync() => Engine.Require().GetModule<RemoteConfigModule>().InitializeAsync();
}
