/*
 * Damages the data folder, or stops a save halfway, and then launches again to see which level
 * survives. Most tests begin with PlayTwoSaves, which leaves level 5 in save.json and level 4 in
 * its backup, so the number found later tells which file it came from. Plant puts an odd object in
 * place of the save, the backup or the temporary, while DurableFile.FaultHook throws at a chosen
 * step of a write. LaunchAndReadLevel then reads through a new engine and LevelIn reads a file
 * directly. AssertOutsideUntouched checks that no planted link was followed for writing.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Persistence;

/// <summary>
/// The save against every shape a file system can put in its place and a kill at every step of a save
/// and of a recovery: the next launch has the latest whole save or the one before it, never an empty
/// one, and nothing outside the data folder is touched.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly string _data;
    private readonly string _outside;

    /// <summary>
    /// The data folder sits one level below the root, beside "outside", so that a stray write next
    /// to it or through a link can be detected.
    /// </summary>
    public SaveCrashTests()
    {
        _data = Path.Combine(_root.Path, "data");
        _outside = Path.Combine(_root.Path, "outside");
        Directory.CreateDirectory(_data);
        Directory.CreateDirectory(_outside);
        File.WriteAllText(Path.Combine(_outside, "victim.txt"), "not the game's");
    }

    public void Dispose()
    {
        // The hook is static and would outlast a test that failed before clearing it, so it is
        // cleared here too.
        DurableFile.FaultHook = null;
        _root.Dispose();
    }

    private string SavePath => Path.Combine(_data, "save.json");

    private string BackupPath => SavePath + ".bak";

    private string Victim => Path.Combine(_outside, "victim.txt");

    /// <summary>A kill, as a test stands one in: nothing after it runs and nothing cleans up.</summary>
    private sealed class SimulatedKill : Exception
    {
    }

    /// <summary>A player's progress over two saves: the file holds level 5, its backup level 4.</summary>
    private void PlayTwoSaves()
    {
        // Each save replaces the whole file and moves the previous one to the backup. The third
        // call writes level 4, and the fourth moves that file to save.json.bak and writes level 5.
        // The squad entries come first so that both files hold them.
        using var game = new GameHarness(dataDirectory: _data);
        SaveData.Save("Squad_Pos", new List<Vector2> { new(2.5f, 1), new(7, 2) });
        SaveData.Save("Squad_info", new Vector3(2, 150, 200));
        SaveData.Save("CurrentUserGameLevel", 4);
        SaveData.Save("CurrentUserGameLevel", 5);
    }

    /// <summary>The level the next launch sees, with the rest of the progress checked to be whole.</summary>
    private int LaunchAndReadLevel(out MemoryLogSink log)
    {
        // The log sink is handed out so that the caller can check its lines after the engine is
        // gone.
        using var game = new GameHarness(dataDirectory: _data);
        log = game.LogSink;
        // Without this check an empty save would come back as level 1, the default given below,
        // and look like a real level.
        Assert.True(SaveData.Exists("CurrentUserGameLevel"), "the launch started with an empty save");
        Assert.Equal([new Vector2(2.5f, 1), new Vector2(7, 2)], SaveData.Load<List<Vector2>>("Squad_Pos"));
        Assert.Equal(new Vector3(2, 150, 200), SaveData.Load<Vector3>("Squad_info"));
        return SaveData.Load("CurrentUserGameLevel", 1);
    }

    /// <summary>
    /// Reads the file's bytes without going through SaveData, so it shows what is on disk and
    /// triggers no recovery. It fails if the file is unreadable, the entry is missing or the value
    /// is not an int.
    /// </summary>
    private static int LevelIn(string path) => (int)SaveFileFormat.Read(File.ReadAllBytes(path), out _)["CurrentUserGameLevel"];

    private void AssertOutsideUntouched()
    {
        Assert.Equal(["victim.txt"], Directory.GetFiles(_outside).Select(Path.GetFileName).OfType<string>().ToArray());
        Assert.Equal("not the game's", File.ReadAllText(Victim));
        // The root must hold just the two folders made in the constructor, so anything written
        // beside the data folder fails here.
        Assert.Equal(["data", "outside"], Directory.GetFileSystemEntries(_root.Path).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray());
    }

    public static TheoryData<string> Shapes => new()
    {
        "missing",
        "a dangling link",
        "a folder",
        "a FIFO",
        "a link to an endless device",
        "larger than the limit",
        "a link to a file outside",
    };

    /// <summary>
    /// Puts the named shape at the path, which must hold a file or nothing, not a folder. An
    /// unknown name throws, so a misspelt case cannot pass unnoticed.
    /// </summary>
    private void Plant(string shape, string path)
    {
        // The old file has to go first, because the link, the folder and the CreateNew file all
        // need a free path. Deleting a path where nothing exists does nothing.
        File.Delete(path);
        switch (shape)
        {
            case "missing":
                break;
            case "a dangling link":
                File.CreateSymbolicLink(path, Path.Combine(_outside, "not-there.json"));
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                // The file inside lets a test tell whether the folder was moved with its contents.
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            case "a FIFO":
                OddFile.MakeFifo(path);
                break;
            case "a link to an endless device":
                // Reading /dev/zero gives bytes without end, so a reader that followed this link
                // and read to the end would not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "larger than the limit":
                // One byte over the limit is the smallest size that must be refused. The length is
                // set without writing any data.
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(SaveStore.MaxFileBytes + 1L);
                break;
            case "a link to a file outside":
                File.CreateSymbolicLink(path, Victim);
                break;
            default:
                throw new ArgumentException(shape);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_main_file_that_is_not_a_regular_save_gives_way_to_the_backup(string shape)
    {
        PlayTwoSaves();
        Plant(shape, SavePath);

        // Level 5 went with the planted file, so the backup's level 4 is the latest whole save
        // left.
        Assert.Equal(4, LaunchAndReadLevel(out var log));
        var line = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains("save.json.bak", line.Message, StringComparison.Ordinal);
        // A missing file leaves nothing to keep aside, so only the other shapes must produce a
        // .corrupt- entry and name it in the warning.
        if (shape != "missing")
        {
            Assert.Contains("save.json.corrupt-", line.Message, StringComparison.Ordinal);
            Assert.Single(Directory.GetFileSystemEntries(_data, "save.json.corrupt-*"));
        }

        // The backup went back in place at once: the next launch needs neither it nor a new save.
        Assert.Equal(FileKind.Regular, FileShape.Of(SavePath).Kind);
        // With the backup deleted, level 4 can only come from the main file that the first launch
        // wrote back.
        File.Delete(BackupPath);
        Assert.Equal(4, LaunchAndReadLevel(out log));
        Assert.Empty(log.Lines);

        using (new GameHarness(dataDirectory: _data)) SaveData.Save("CurrentUserGameLevel", 6);
        Assert.Equal(6, LevelIn(SavePath));
        // This backup is new, as the old one was deleted above. It is the restored level 4 file,
        // moved there when level 6 was saved.
        Assert.Equal(4, LevelIn(BackupPath));
        AssertOutsideUntouched();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_backup_that_is_not_a_regular_file_is_moved_aside_and_the_saves_go_on(string shape)
    {
        // The test is about moving something aside, and an absent backup gives nothing to move.
        if (shape == "missing") return;
        PlayTwoSaves();
        Plant(shape, BackupPath);

        using (var game = new GameHarness(dataDirectory: _data))
        {
            Assert.Equal(5, SaveData.Load("CurrentUserGameLevel", 1));
            SaveData.Save("CurrentUserGameLevel", 6);
            // An oversized backup is a regular file: the save simply replaces it.
            if (shape != "larger than the limit")
                Assert.Contains(game.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("save.json.bak", StringComparison.Ordinal));
            Assert.Empty(game.LogSink.Errors);
        }

        Assert.Equal(6, LevelIn(SavePath));
        // The planted object has made way for the level 5 file that the save of level 6 replaced.
        Assert.Equal(5, LevelIn(BackupPath));
        AssertOutsideUntouched();
    }

    [Theory]
    [InlineData("a link to a file outside")]
    [InlineData("a dangling link")]
    [InlineData("a FIFO")]
    [InlineData("a folder")]
    public void A_planted_temporary_is_moved_aside_never_written_through_and_the_saves_go_on(string shape)
    {
        PlayTwoSaves();
        Plant(shape, SavePath + DurableFile.TempSuffix);

        using (var game = new GameHarness(dataDirectory: _data))
        {
            SaveData.Save("CurrentUserGameLevel", 6);
            // Two lines are expected for one planted object: an Info line about the temporary
            // itself and a warning that names where it was moved.
            Assert.Contains(game.LogSink.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("save.json.tmp is", StringComparison.Ordinal));
            Assert.Empty(game.LogSink.Errors);
            Assert.Contains(game.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("save.json.tmp.corrupt-", StringComparison.Ordinal));
        }

        Assert.Equal(6, LevelIn(SavePath));
        Assert.Equal(5, LevelIn(BackupPath));
        Assert.Equal(FileKind.Missing, FileShape.Of(SavePath + DurableFile.TempSuffix).Kind);
        // Exactly one entry is kept, and for a folder the file inside must still be there, so it
        // was moved and not emptied.
        var kept = Assert.Single(Directory.GetFileSystemEntries(_data, "save.json.tmp.corrupt-*"));
        if (shape == "a folder") Assert.Equal("x", File.ReadAllText(Path.Combine(kept, "inside")));

        // Nothing of it is left to stop the next launch's saves.
        using (var game = new GameHarness(dataDirectory: _data))
        {
            SaveData.Save("CurrentUserGameLevel", 7);
            Assert.DoesNotContain(game.LogSink.Lines, l => l.Level >= LogLevel.Warning);
        }

        Assert.Equal(7, LevelIn(SavePath));
        AssertOutsideUntouched();
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a FIFO")]
    [InlineData("a dangling link")]
    [InlineData("a link to a file outside")]
    public void Whatever_takes_the_temporarys_or_the_backups_place_while_the_game_runs_is_moved_aside_at_the_next_save(string shape)
    {
        PlayTwoSaves();
        using (var game = new GameHarness(dataDirectory: _data))
        {
            // Loading first makes sure the save has been read before anything is planted, so the
            // next saves meet the objects in the middle of a run.
            Assert.Equal(5, SaveData.Load("CurrentUserGameLevel", 1));
            Plant(shape, SavePath + DurableFile.TempSuffix);
            SaveData.Save("CurrentUserGameLevel", 6);
            // Planting deletes the level 5 backup. The save of level 7 must clear the object away
            // and move the level 6 file into its place.
            Plant(shape, BackupPath);
            SaveData.Save("CurrentUserGameLevel", 7);
            Assert.Empty(game.LogSink.Errors);
            Assert.Equal(7, LevelIn(SavePath));
            Assert.Equal(6, LevelIn(BackupPath));
        }

        Assert.Single(Directory.GetFileSystemEntries(_data, "save.json.tmp.corrupt-*"));
        Assert.Single(Directory.GetFileSystemEntries(_data, "save.json.bak.corrupt-*"));
        AssertOutsideUntouched();
    }

    /// <summary>Where a kill lands, and the level the next launch must then find.</summary>
    public static TheoryData<string, DurableStep, int> Kills => new()
    {
        // A save of level 6 over level 5 (backup level 4), a stale temporary beside them.
        { "save", DurableStep.StaleTempRemoved, 5 },
        { "save", DurableStep.TempWritten, 5 },
        { "save", DurableStep.PreviousMovedToBackup, 5 },
        { "save", DurableStep.Committed, 6 },

        // A launch on a damaged level 5: it is kept aside and the backup (level 4) written back.
        { "recovery from a damaged file", DurableStep.KeptAside, 4 },
        { "recovery from a damaged file", DurableStep.StaleTempRemoved, 4 },
        { "recovery from a damaged file", DurableStep.TempWritten, 4 },
        { "recovery from a damaged file", DurableStep.Committed, 4 },

        // A launch with the file gone and the backup (level 4) alone: it is written back.
        { "recovery from a missing file", DurableStep.StaleTempRemoved, 4 },
        { "recovery from a missing file", DurableStep.TempWritten, 4 },
        { "recovery from a missing file", DurableStep.Committed, 4 },
    };

    /// <summary>
    /// The save call in the try block drives all the cases. With a whole file it goes straight to
    /// writing level 6. With a damaged or missing file the recovery runs first, so the kill lands
    /// there and level 6 is never written, which is why even its Committed step expects level 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kills))]
    public void A_kill_at_any_step_leaves_the_latest_whole_save_or_the_one_before(string during, DurableStep step, int expected)
    {
        PlayTwoSaves();
        if (during == "recovery from a damaged file") File.WriteAllText(SavePath, "{\"format\":1,\"entr");
        if (during == "recovery from a missing file") File.Delete(SavePath);
        // A half-written temporary is needed for the StaleTempRemoved step to be reached, and it
        // must not be taken for a save.
        File.WriteAllText(SavePath + DurableFile.TempSuffix, "{\"format\":1,\"entries\":{\"CurrentUs");

        bool killed = false;
        using (var game = new GameHarness(dataDirectory: _data))
        {
            // The hook is set before the first SaveData call, so it also catches the steps of a
            // recovery which that call starts.
            DurableFile.FaultHook = (at, _) =>
            {
                // The first arrival at the step throws, and later ones pass, so one run has one
                // kill.
                if (at != step || killed) return;
                killed = true;
                throw new SimulatedKill();
            };
            try
            {
                SaveData.Save("CurrentUserGameLevel", 6);
            }
            catch (SimulatedKill)
            {
            }

            // Cleared before the harness is disposed, so that closing the engine cannot set it
            // off.
            DurableFile.FaultHook = null;
        }

        // Without this check a step that was never reached could pass unnoticed: the save would
        // simply finish, and the Committed case expects level 6 anyway.
        Assert.True(killed, $"the {during} never reached {step}");
        Assert.Equal(expected, LaunchAndReadLevel(out _));

        // What that launch left is whole too: the file and its backup both read.
        Assert.Equal(expected, LevelIn(SavePath));
        // The backup may be as old as level 4 but not newer than the save. After a kill at
        // PreviousMovedToBackup, for example, level 5 exists only in the backup, and the launch
        // must write it back to save.json.
        if (File.Exists(BackupPath)) Assert.InRange(LevelIn(BackupPath), 4, expected);
        // A second launch must find the same level with no warning, which shows that the first one
        // finished the repair.
        Assert.Equal(expected, LaunchAndReadLevel(out var log));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        AssertOutsideUntouched();
    }
}
