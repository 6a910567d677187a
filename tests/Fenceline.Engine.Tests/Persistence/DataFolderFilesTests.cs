using Fenceline.Engine.Testing;
using Fenceline.Engine.Tests.Platform;

namespace Fenceline.Engine.Tests.Persistence;

/// <summary>Every file the game makes in the data folder is readable and writable by its owner alone.</summary>
public sealed class DataFolderFilesTests
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    public void The_save_its_backup_the_logs_the_settings_cache_and_the_analytics_are_the_owners_alone()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        using (var game = new GameHarness(dataDirectory: folder.Path, configDirectory: folder.File("config")))
        {
            using (EngineLog.Start(folder.Path, console: false)) Log.Info("first run");
            using (EngineLog.Start(folder.Path, console: false))
            {
                Log.Info("second run");
                SaveData.Save("CurrentUserGameLevel", 2);
                SaveData.Save("CurrentUserGameLevel", 3);
                StandInRoutines.WriteSource(game, """{ "AdsShow": true, "CooldownAdsShow": 30, "IronSourceAndroidId": "abcdef123" }""");
                Assert.Equal(ConfigOrigin.Remote, StandInRoutines.SignInAndFetch(game)?.RequestOrigin);
                Analytics.LevelStarted(3);
            }
        }

        var made = Directory.GetFiles(folder.Path).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(
            [Analytics.FileName, EngineLog.FileName, EngineLog.FileName + ".1", RemoteConfigModule.CacheFileName, SaveData.FileName, SaveData.FileName + ".bak"],
            made);
        foreach (var name in made) Assert.Equal((name, OwnerOnly), (name, File.GetUnixFileMode(folder.File(name))));
    }
}
