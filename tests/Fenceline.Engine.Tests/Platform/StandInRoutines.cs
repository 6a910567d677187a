using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Platform;

/// <summary>Helpers that call the stand-ins the way game code does: from a main-thread routine.</summary>
internal static class StandInRoutines
{
    /// <summary>Initialises, signs in and fetches, as the game's remote-settings set-up does; returns the first response.</summary>
    public static ConfigResponse? SignInAndFetch(GameHarness h, int maxFrames = 30)
    {
        ConfigResponse? response = null;
        h.Invoke(() => Async.Run(async () =>
        {
            if (RemoteConfig.CheckForInternetConnection())
            {
                await RemoteServices.InitializeAsync();
                if (!RemoteSignIn.IsSignedIn) await RemoteSignIn.SignInAnonymouslyAsync();
            }

            RemoteConfig.FetchCompleted += r => response ??= r;
            RemoteConfig.FetchConfigs(default(int), default(int));
        }, "test fetch"));
        h.RunUntil(() => response is not null, maxFrames);
        return response;
    }

    public static void WriteSource(GameHarness h, string json)
    {
        Directory.CreateDirectory(h.ConfigDirectory);
        File.WriteAllText(Path.Combine(h.ConfigDirectory, RemoteConfigModule.SourceFileName), json);
    }

    public static string CachePath(GameHarness h) => Path.Combine(h.DataDirectory, RemoteConfigModule.CacheFileName);
}
