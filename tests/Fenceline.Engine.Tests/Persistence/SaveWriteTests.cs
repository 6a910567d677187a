/*
 * Follows single saves to the disk and checks which files they leave and what is in them. The
 * saves are made outside a frame, so each call is one write, and the bytes are then read straight
 * from the folder. One test stops a write partway through the static DurableFile.FaultHook; others
 * plant a leftover temporary or put a folder where the file belongs. To see what a later launch
 * would load, a test disposes its harness and opens another on the same folder.
 */
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Persistence;

/// <summary>How a save reaches the disk: all or nothing, the file before it kept as the backup.</summary>
public sealed class SaveWriteTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // A test that fails before its own reset would otherwise leave the hook throwing in tests
        // that run later.
        DurableFile.FaultHook = null;
        _folder.Dispose();
    }

    private string SavePath => _folder.File("save.json");

    /// <summary>
    /// Reads the given bytes rather than asking SaveData, which may answer from memory. It throws
    /// if the level is missing or not an int.
    /// </summary>
    private static int LevelIn(byte[] file)
    {
        var entries = SaveFileFormat.Read(file, out _);
        return (int)entries["CurrentUserGameLevel"];
    }

    [Fact]
    public void Each_save_keeps_the_file_it_replaces_as_the_backup()
    {
        using var game = new GameHarness(dataDirectory: _folder.Path);
        SaveData.Save("CurrentUserGameLevel", 1);
        Assert.False(File.Exists(SavePath + ".bak")); // the first save has nothing to keep
        SaveData.Save("CurrentUserGameLevel", 2);
        SaveData.Save("CurrentUserGameLevel", 3);

        Assert.Equal(3, LevelIn(File.ReadAllBytes(SavePath)));
        // After levels 1, 2 and 3 the backup holds 2: it reaches one save back, and level 1 is no
        // longer kept.
        Assert.Equal(2, LevelIn(File.ReadAllBytes(SavePath + ".bak")));
        Assert.Equal(["save.json", "save.json.bak"], _folder.FileNames());
    }

    [Fact]
    public void A_save_cut_short_before_the_rename_leaves_both_files_as_they_were()
    {
        using (var game = new GameHarness(dataDirectory: _folder.Path))
        {
            SaveData.Save("CurrentUserGameLevel", 1);
            // The second save creates the backup, so there are two files, levels 2 and 1, to
            // compare after the failed write.
            SaveData.Save("CurrentUserGameLevel", 2);
            var file = File.ReadAllBytes(SavePath);
            var backup = File.ReadAllBytes(SavePath + ".bak");

            byte[]? written = null;
            DurableFile.FaultHook = (step, temp) =>
            {
                if (step != DurableStep.TempWritten) return;
                // At this step the hook is given the temporary's path. Its bytes are taken now
                // because the temporary must be gone once Save returns.
                written = File.ReadAllBytes(temp);
                throw new IOException("the power went out");
            };
            // The exception must not come out of Save; it has to end up as the single error in the
            // log.
            SaveData.Save("CurrentUserGameLevel", 3);
            DurableFile.FaultHook = null;

            Assert.Equal(3, LevelIn(written!)); // the whole new file was on the disk, only not yet in place
            Assert.Equal(file, File.ReadAllBytes(SavePath));
            Assert.Equal(backup, File.ReadAllBytes(SavePath + ".bak"));
            Assert.Equal(["save.json", "save.json.bak"], _folder.FileNames());
            var error = Assert.Single(game.LogSink.Errors);
            Assert.Contains("the power went out", error, StringComparison.Ordinal);

            // The game goes on with what it was told; the next save that works carries it to the disk.
            Assert.Equal(3, SaveData.Load("CurrentUserGameLevel", 1));
            // The level is not saved again here. It reaches the disk because a write carries all
            // the entries, not only the one that changed.
            SaveData.Save("LastLevel", 3);
        }

        using (new GameHarness(dataDirectory: _folder.Path))
        {
            Assert.Equal(3, SaveData.Load("CurrentUserGameLevel", 1));
            Assert.Equal(3, SaveData.Load("LastLevel", 0));
        }
    }

    [Fact]
    public void A_temporary_left_by_a_crash_is_ignored_and_then_replaced()
    {
        using (new GameHarness(dataDirectory: _folder.Path)) SaveData.Save("CurrentUserGameLevel", 2);
        var file = File.ReadAllBytes(SavePath);
        File.WriteAllBytes(SavePath + ".tmp", "{\"format\":1,\"entries\":{\"CurrentUs"u8.ToArray());

        using (var game = new GameHarness(dataDirectory: _folder.Path))
        {
            Assert.Equal(2, SaveData.Load("CurrentUserGameLevel", 1));
            Assert.Equal(file, File.ReadAllBytes(SavePath));
            Assert.Contains(game.LogSink.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("save.json.tmp", StringComparison.Ordinal));
            Assert.Empty(game.LogSink.Errors);

            SaveData.Save("CurrentUserGameLevel", 3);
        }

        Assert.Equal(["save.json", "save.json.bak"], _folder.FileNames());
        // The backup has to be the good level 2 file byte for byte, not anything taken from the
        // broken temporary.
        Assert.Equal(file, File.ReadAllBytes(SavePath + ".bak"));
        using (new GameHarness(dataDirectory: _folder.Path)) Assert.Equal(3, SaveData.Load("CurrentUserGameLevel", 1));
    }

    [Fact]
    public void A_save_that_cannot_reach_the_disk_is_logged_not_thrown()
    {
        using var game = new GameHarness(dataDirectory: _folder.Path);
        Assert.False(SaveData.Exists("CurrentUserGameLevel"));

        // A folder that appears where the save file should be once it was read: nothing can be renamed over it.
        Directory.CreateDirectory(SavePath);
        // With something inside, the folder cannot be removed by a plain, non-recursive delete
        // either.
        File.WriteAllText(Path.Combine(SavePath, "inside"), "x");
        SaveData.Save("CurrentUserGameLevel", 2);
        // No save file exists on the disk at this point, so the 2 can only come from memory.
        Assert.Equal(2, SaveData.Load("CurrentUserGameLevel", 1));
        Assert.Contains(game.LogSink.Errors, e => e.Contains("could not write", StringComparison.Ordinal));
        Assert.False(File.Exists(SavePath + ".tmp"));
    }
}
