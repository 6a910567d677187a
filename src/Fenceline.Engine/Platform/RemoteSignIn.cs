namespace Fenceline.Engine;

/// <summary>The sign-in service of the remote services.</summary>
public static class RemoteSignIn
{
    public static bool IsSignedIn => Engine.Require().GetModule<RemoteConfigModule>().IsSignedIn;

    /// <summary>Completes on a later frame; fails with <see cref="RemoteServicesException"/> when sign-in is refused.</summary>
    public static Task SignInAnonymouslyAsync() => Engine.Require().GetModule<RemoteConfigModule>().SignInAnonymouslyAsync();
}
