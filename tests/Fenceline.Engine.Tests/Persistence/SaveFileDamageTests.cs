/*
 * Damages save.json on disk, then checks what the next launch on the same folder loads, logs and
 * leaves behind. WriteTwoSaves lays down a good file and its backup; the tests overwrite the file
 * with cut, altered or handwritten bytes, and most hand over to AssertRecoveredFromBackup, which
 * runs two launches. The tests use a clock frozen at Moment, so the name of a kept file is known
 * beforehand. A recovery check ends by deleting the backup, so a loop over many damages has to
 * write the backup again before each round.
 */
using System.Numerics;
using System.Text;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Persistence;

/// <summary>Files as sync tools and power cuts leave them: the game never throws on them and loses nothing.</summary>
public sealed class SaveFileDamageTests : IDisposable
{
    private static readonly DateTimeOffset Moment = new(2025, 3, 1, 18, 4, 5, TimeSpan.Zero);
    /// <summary>
    /// The stamp is Moment in UTC without separators, 18:04:05 becoming T180405Z, so the two
    /// constants have to change together.
    /// </summary>
    private const string KeptName = "save.json.corrupt-20250301T180405Z";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Launches in one test all see the same instant, so a second damaged file would want the same
    /// kept name; the test without a backup relies on this to reach the "-1" suffix.
    /// </summary>
    private readonly IDisposable _clock = WallClock.Override(() => Moment);

    public void Dispose()
    {
        _clock.Dispose();
        _folder.Dispose();
    }

    private string SavePath => _folder.File("save.json");

    private string BackupPath => _folder.File("save.json.bak");

    /// <summary>Two launches' worth of saves: the file holds level 5, its backup the save before (level 4).</summary>
    private (byte[] Latest, byte[] Previous) WriteTwoSaves()
    {
        using (new GameHarness(dataDirectory: _folder.Path))
        {
            SaveData.Save("Squad_Pos", new List<Vector2> { new(2.5f, 1), new(7, 2) });
            SaveData.Save("Settings", new Dictionary<string, bool> { ["OnSounds"] = true, ["OnMusic"] = false });
            // These two must come last: each Save outside a frame is a write of its own, so the
            // final one moves the level 4 file, squads and settings included, to the backup.
            SaveData.Save("CurrentUserGameLevel", 4);
            SaveData.Save("CurrentUserGameLevel", 5);
        }

        return (File.ReadAllBytes(SavePath), File.ReadAllBytes(BackupPath));
    }

    /// <summary>
    /// Squads and settings are the same in both files, so only the level tells which one was
    /// loaded: 4 from the backup, 5 from the file itself. The default of 1 matches neither, so a
    /// lost key fails too.
    /// </summary>
    private static void AssertPreviousSave(int expectedLevel)
    {
        Assert.Equal(expectedLevel, SaveData.Load("CurrentUserGameLevel", 1));
        Assert.Equal([new Vector2(2.5f, 1), new Vector2(7, 2)], SaveData.Load<List<Vector2>>("Squad_Pos"));
        Assert.False(SaveData.Load<Dictionary<string, bool>>("Settings")["OnMusic"]);
    }

    /// <summary>One launch on a damaged file: what the game then sees, and what the folder then holds.</summary>
    private void AssertRecoveredFromBackup(byte[] damaged, string because)
    {
        // One test method runs many damages, so a failed assertion is thrown again with its case
        // in front. Other exceptions pass through with their own type and stack.
        try
        {
            RecoverFromBackup(damaged);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            throw new Xunit.Sdk.XunitException($"{because}: {e.Message}");
        }
    }

    /// <summary>
    /// Needs the level 4 backup in place and no file under KeptName yet. On return the backup and
    /// the kept file are both gone, and save.json holds the restored save.
    /// </summary>
    private void RecoverFromBackup(byte[] damaged)
    {
        File.WriteAllBytes(SavePath, damaged);
        using (var game = new GameHarness(dataDirectory: _folder.Path))
        {
            AssertPreviousSave(4);
            // Single also fails on a second warning, so one damaged file has to give exactly one,
            // naming both the kept file and the backup.
            var warning = Assert.Single(game.LogSink.Lines, l => l.Level == LogLevel.Warning);
            Assert.Contains(KeptName, warning.Message, StringComparison.Ordinal);
            Assert.Contains("save.json.bak", warning.Message, StringComparison.Ordinal);
            Assert.Empty(game.LogSink.Errors);
        }

        Assert.True(File.Exists(_folder.File(KeptName)));
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(KeptName)));

        // The restored save is on the disk at once: the next launch needs neither the backup nor a new save.
        File.Delete(BackupPath);
        using (var game = new GameHarness(dataDirectory: _folder.Path))
        {
            AssertPreviousSave(4);
            // No line of any level is allowed: this launch must find nothing left to repair or
            // report.
            Assert.Empty(game.LogSink.Lines);
        }

        // Frees the name for the caller's next round; with the clock frozen, the next kept file
        // would otherwise need a suffix and the checks on KeptName would fail.
        File.Delete(_folder.File(KeptName));
    }

    [Fact]
    public void A_save_cut_at_any_byte_falls_back_to_the_backup_and_keeps_the_cut_file()
    {
        var (latest, previous) = WriteTwoSaves();
        var whole = Encoding.UTF8.GetString(latest).TrimEnd();
        // Runs from 0, the empty file, to one byte short of the full length, so the undamaged file
        // is not among the cases.
        for (int length = 0; length < latest.Length; length++)
        {
            File.WriteAllBytes(BackupPath, previous);
            var cut = latest[..length];
            if (Encoding.UTF8.GetString(cut) == whole)
            {
                // Only the final newline is gone: the file is still whole.
                File.WriteAllBytes(SavePath, cut);
                using var game = new GameHarness(dataDirectory: _folder.Path);
                AssertPreviousSave(5);
                Assert.Empty(game.LogSink.Lines);
                continue;
            }

            AssertRecoveredFromBackup(cut, $"cut at {length} of {latest.Length}");
        }
    }

    /// <summary>
    /// 0xFF inverts all eight bits of a byte, while 0x01 flips only the lowest. The second is the
    /// subtle one: a digit '5' (0x35) becomes '4' (0x34), which still parses as JSON, yet the file
    /// must be refused all the same.
    /// </summary>
    [Theory]
    [InlineData(0xFF)]
    [InlineData(0x01)]
    public void A_save_with_any_one_byte_changed_falls_back_to_the_backup_and_keeps_the_changed_file(int mask)
    {
        var (latest, previous) = WriteTwoSaves();
        for (int at = 0; at < latest.Length; at++)
        {
            File.WriteAllBytes(BackupPath, previous);
            // The change goes into a copy, so each round differs from the good file in one byte
            // only.
            var flipped = (byte[])latest.Clone();
            flipped[at] ^= (byte)mask;
            AssertRecoveredFromBackup(flipped, $"byte {at} ('{(char)latest[at]}') xor {mask:x2}");
        }
    }

    /// <summary>
    /// Each entry must be refused as a whole, from no bytes at all to well-formed JSON that breaks
    /// a rule of the format. In the UTF-8 entry, 0xC3 opens a two-byte sequence that 0x28 cannot
    /// continue. Two theories share the list, one with a backup and one without, so a new entry has
    /// to hold for both.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "zero bytes", new byte[4096] },
        { "spaces", "   \n"u8.ToArray() },
        { "not JSON", "level=5"u8.ToArray() },
        { "an array", "[]"u8.ToArray() },
        { "no entries", "{\"format\":1}"u8.ToArray() },
        { "a newer format", "{\"format\":2,\"entries\":{}}"u8.ToArray() },
        { "unknown value type", "{\"format\":1,\"entries\":{\"a\":{\"type\":\"long\",\"value\":1}}}"u8.ToArray() },
        { "value not of its type", "{\"format\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":\"1\"}}}"u8.ToArray() },
        { "key twice", "{\"format\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":1},\"a\":{\"type\":\"int\",\"value\":2}}}"u8.ToArray() },
        { "invalid UTF-8 in a key", [.. "{\"format\":1,\"entries\":{\""u8, 0xC3, 0x28, .. "\":{\"type\":\"int\",\"value\":1}}}"u8] },
        { "deeply nested", Encoding.ASCII.GetBytes(new string('[', 5000)) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void An_unreadable_save_is_kept_aside_and_the_backup_restored(string name, byte[] damaged)
    {
        var (_, previous) = WriteTwoSaves();
        File.WriteAllBytes(BackupPath, previous);
        AssertRecoveredFromBackup(damaged, name);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void An_unreadable_save_without_a_backup_is_kept_aside_and_the_game_starts_empty(string name, byte[] damaged)
    {
        File.WriteAllBytes(SavePath, damaged);
        using (var game = new GameHarness(dataDirectory: _folder.Path))
        {
            Assert.False(SaveData.Exists("CurrentUserGameLevel"), name);
            // With a backup the same damage is only a warning; with nothing to restore it has to
            // be an error, and just one.
            var error = Assert.Single(game.LogSink.Errors);
            Assert.Contains(KeptName, error, StringComparison.Ordinal);
            Assert.Contains("empty save", error, StringComparison.Ordinal);

            SaveData.Save("CurrentUserGameLevel", 2);
        }

        // The kept file is never written over, by this save or by the next damaged one.
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(KeptName)));
        // Level 2 is lost with this file, because the backup is older than that save. The plain
        // kept name is already taken at this frozen instant, so the new file goes to the name
        // ending in "-1".
        File.WriteAllBytes(SavePath, "{"u8.ToArray());
        using (var game = new GameHarness(dataDirectory: _folder.Path))
        {
            Assert.Equal(1, SaveData.Load("CurrentUserGameLevel", 1)); // the backup is the first file, which had no level yet
            Assert.Contains(game.LogSink.Lines, l => l.Message.Contains(KeptName + "-1", StringComparison.Ordinal));
        }

        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(KeptName)));
        Assert.Equal("{"u8.ToArray(), File.ReadAllBytes(_folder.File(KeptName + "-1")));
    }

    [Fact]
    public void When_file_and_backup_are_both_unreadable_both_are_kept_and_the_game_starts_empty()
    {
        // The two files get different contents, so the comparisons at the end can tell which one
        // was kept under which name.
        File.WriteAllBytes(SavePath, new byte[100]);
        File.WriteAllBytes(BackupPath, "{\"format\":1,"u8.ToArray());
        using (var game = new GameHarness(dataDirectory: _folder.Path))
        {
            Assert.False(SaveData.Exists("CurrentUserGameLevel"));
            var error = Assert.Single(game.LogSink.Errors);
            Assert.Contains(KeptName, error, StringComparison.Ordinal);
            Assert.Contains("save.json.bak.corrupt-20250301T180405Z", error, StringComparison.Ordinal);
            // Two saves, so that save.json and then its backup are both written anew before the
            // kept files are compared.
            SaveData.Save("CurrentUserGameLevel", 2);
            SaveData.Save("CurrentUserGameLevel", 3);
        }

        Assert.Equal(new byte[100], File.ReadAllBytes(_folder.File(KeptName)));
        Assert.Equal("{\"format\":1,"u8.ToArray(), File.ReadAllBytes(_folder.File("save.json.bak.corrupt-20250301T180405Z")));
    }
}
