/*
 * Checks the Unix permission bits of what the engine leaves on disk, so on any system but Linux
 * both tests return at once and pass. The first plays a short session that produces each expected
 * file, ends it, then lists the folder and reads the modes. The second has PlayerPaths resolve two
 * missing folders and one that exists.
 */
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
            // Starting the log twice on one folder leaves a second log file ending in .1, which
            // the list below expects.
            using (EngineLog.Start(folder.Path, console: false)) Log.Info("first run");
            using (EngineLog.Start(folder.Path, console: false))
            {
                Log.Info("second run");
                SaveData.Save("CurrentUserGameLevel", 2);
                // This second save is what brings the .bak file into being, because the first has
                // nothing to replace.
                SaveData.Save("CurrentUserGameLevel", 3);
                StandInRoutines.WriteSource(game, """{ "AdsShow": true, "CooldownAdsShow": 30, "IronSourceAndroidId": "abcdef123" }""");
                Assert.Equal(ConfigOrigin.Remote, StandInRoutines.SignInAndFetch(game)?.RequestOrigin);
                Analytics.LevelStarted(3);
            }
        }

        // Files directly in the folder are listed, so the config folder inside it does not appear.
        // Ordinal sorting keeps the order the same under any culture.
        var made = Directory.GetFiles(folder.Path).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(
            [Analytics.FileName, EngineLog.FileName, EngineLog.FileName + ".1", RemoteConfigModule.CacheFileName, SaveData.FileName, SaveData.FileName + ".bak"],
            made);
        // Pairing name with mode makes a failure say which file is wrong.
        foreach (var name in made) Assert.Equal((name, OwnerOnly), (name, File.GetUnixFileMode(folder.File(name))));
    }

    [Fact]
    public void Missing_data_and_config_folders_are_made_for_the_owner_alone_and_a_folder_that_exists_keeps_its_mode()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        var data = PlayerPaths.ResolveDataDirectory(folder.File("made/data"));
        var config = PlayerPaths.ResolveConfigDirectory(folder.File("made/config"));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(data));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(config));

        var shared = folder.File("shared");
        Directory.CreateDirectory(shared);
        // Group access is added so that a call resetting the mode to owner-only would show.
        File.SetUnixFileMode(shared, ownerOnly | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        PlayerPaths.ResolveDataDirectory(shared);
        Assert.Equal(ownerOnly | UnixFileMode.GroupRead | UnixFileMode.GroupExecute, File.GetUnixFileMode(shared));
    }
}
