/*
 * Checks when saves reach the disk, by counting finished writes and by breaking one off partway.
 * Place puts a SquadSaver into a scene, which saves two related keys in a chosen frame, on
 * disable, on focus loss or when called; DurableFile.FaultHook then either counts the writes or
 * throws in the middle of one. The number of entries in Squad_Pos has to equal the X of
 * Squad_info, which is how a split pair would show. The hook is static, so a test that sets it has
 * to clear it, and Dispose does so again in case the test failed first.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Persistence;

/// <summary>
/// What one frame (or one call into the engine between frames) saves reaches the disk in one write at its end:
/// keys saved together are never apart on the disk, whatever moment a kill lands on.
/// </summary>
public sealed class SaveFrameTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        DurableFile.FaultHook = null;
        _folder.Dispose();
    }

    private string SavePath => _folder.File(SaveData.FileName);

    /// <summary>
    /// Parses the file's bytes directly instead of asking SaveData, whose answer may come from a
    /// save not yet written.
    /// </summary>
    private Dictionary<string, object> OnDisk() => SaveFileFormat.Read(File.ReadAllBytes(SavePath), out _);

    private sealed class SimulatedKill : Exception
    {
    }

    /// <summary>Saves the squads' two keys as the squad controller does, in the frame given or whenever it is disabled.</summary>
    private sealed class SquadSaver : Behaviour
    {
        /// <summary>
        /// A positive value names the frame that saves, and a negative one saves on disable
        /// instead. Zero does neither, which leaves saving to a focus loss or a direct call.
        /// </summary>
        public int AtFrame { get; set; } = -1;

        public int Count { get; set; } = 3;

        public void SaveBoth()
        {
            var list = new List<Vector2>();
            // With Count 3 the list is (1,0), (2,0), (3,0) and the other key is (3,100,200); the
            // shared 3 is what the tests compare.
            for (int i = 0; i < Count; i++) list.Add(new Vector2(i + 1, 0));
            SaveData.Save("Squad_Pos", list);
            SaveData.Save("Squad_info", new Vector3(Count, 100, 200));
        }

        protected override void OnUpdate()
        {
            if (Time.FrameCount == AtFrame) SaveBoth();
        }

        protected override void OnDisable()
        {
            // Shutting the engine down disables the saver too, so without this guard the other
            // cases would save once more on their way out.
            if (AtFrame < 0) SaveBoth();
        }

        protected override void OnApplicationFocus(bool focused)
        {
            if (!focused) SaveBoth();
        }
    }

    private static SquadSaver Place(GameHarness game, int atFrame, int count)
    {
        SquadSaver saver = null!;
        // The saver is assigned inside the scene callback, so the return below counts on LoadScene
        // having run it.
        game.LoadScene("saves", _ => saver = new GameObject("Saver").AddComponent(new SquadSaver { AtFrame = atFrame, Count = count }));
        return saver;
    }

    /// <summary>Counts the durable writes of the save file (their commits) while it is set.</summary>
    private int CountingWrites(Action run)
    {
        int writes = 0;
        DurableFile.FaultHook = (step, path) =>
        {
            // The hook is called at several steps of one write; counting only Committed on the
            // save path gives one per finished write.
            if (step == DurableStep.Committed && path == SavePath) writes++;
        };
        try
        {
            run();
        }
        finally
        {
            DurableFile.FaultHook = null;
        }

        return writes;
    }

    [Theory]
    [InlineData("a frame")]
    [InlineData("focus lost")]
    [InlineData("the quit's disable handlers")]
    [InlineData("a call between frames")]
    public void Keys_saved_together_go_out_in_one_write_at_the_end(string when)
    {
        using var game = new GameHarness(dataDirectory: _folder.Path);
        // Frame 1 runs before the counting starts and has to leave no file, so the frame case
        // saves in frame 2.
        var saver = Place(game, atFrame: when == "a frame" ? 2 : when == "the quit's disable handlers" ? -1 : 0, count: 3);
        game.Frame();
        Assert.False(File.Exists(SavePath));

        int writes = CountingWrites(() =>
        {
            switch (when)
            {
                case "a frame":
                    game.Frame();
                    break;
                case "focus lost":
                    game.Engine.SetFocus(false);
                    break;
                case "the quit's disable handlers":
                    game.Engine.Shutdown();
                    break;
                case "a call between frames":
                    game.Invoke(saver.SaveBoth);
                    break;
            }
        });

        // SaveBoth calls Save twice, so a write for each key would give 2 here.
        Assert.Equal(1, writes);
        var disk = OnDisk();
        Assert.Equal(3, ((List<Vector2>)disk["Squad_Pos"]).Count);
        Assert.Equal(new Vector3(3, 100, 200), disk["Squad_info"]);
    }

    [Fact]
    public void Within_the_frame_a_save_is_seen_by_every_load_and_a_save_between_frames_is_on_the_disk_when_it_returns()
    {
        using var game = new GameHarness(dataDirectory: _folder.Path);
        Vector3 seen = default;
        // Starts as true so that the assertion below fails if the callback never runs.
        bool onDisk = true;
        game.Invoke(() =>
        {
            SaveData.Save("Squad_info", new Vector3(1, 2, 3));
            seen = SaveData.Load("Squad_info", Vector3.Zero);
            onDisk = File.Exists(SavePath);
        });
        Assert.Equal(new Vector3(1, 2, 3), seen);
        Assert.False(onDisk);
        Assert.Equal(new Vector3(1, 2, 3), OnDisk()["Squad_info"]);

        SaveData.Save("CurrentUserGameLevel", 4);
        Assert.Equal(4, OnDisk()["CurrentUserGameLevel"]);
    }

    [Fact]
    public void A_frame_that_saves_nothing_writes_nothing()
    {
        using var game = new GameHarness(dataDirectory: _folder.Path);
        Place(game, atFrame: 1, count: 2);
        // This frame saves, so the five that follow would show a write if an already written
        // change were sent out again.
        game.Frame();
        Assert.Equal(0, CountingWrites(() => game.Frames(5)));
    }

    public static TheoryData<DurableStep> Steps => new()
    {
        DurableStep.StaleTempRemoved,
        DurableStep.TempWritten,
        DurableStep.PreviousMovedToBackup,
        DurableStep.Committed,
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_kill_at_any_step_of_a_frames_save_leaves_its_keys_together(DurableStep step)
    {
        // Two squads on the disk, a temporary left by an earlier crash beside them.
        using (var game = new GameHarness(dataDirectory: _folder.Path))
        {
            var saver = Place(game, atFrame: 0, count: 2);
            // Saved twice so that save.json and its backup both hold two squads; a count of 3 can
            // then only come from the killed frame.
            game.Invoke(saver.SaveBoth);
            game.Invoke(saver.SaveBoth);
        }

        // Gives the StaleTempRemoved case a file to remove. Its text breaks off inside a key, so
        // it could not be read as a save.
        File.WriteAllText(SavePath + DurableFile.TempSuffix, "{\"format\":1,\"entr");

        bool killed = false;
        using (var game = new GameHarness(dataDirectory: _folder.Path))
        {
            Place(game, atFrame: 2, count: 3);
            game.Frame();
            DurableFile.FaultHook = (at, _) =>
            {
                // The flag makes the hook throw once, on first reaching the step under test.
                if (at != step || killed) return;
                killed = true;
                throw new SimulatedKill();
            };
            // The kill is thrown inside this call, which is expected to return all the same. The
            // check on killed then proves that the step was reached.
            game.Frame();
            DurableFile.FaultHook = null;
            // The process is gone here: nothing of this engine may reach the disk after the kill.
            Assert.True(killed);
        }

        using (var again = new GameHarness(dataDirectory: _folder.Path))
        {
            int listed = SaveData.Load<List<Vector2>>("Squad_Pos").Count;
            var info = SaveData.Load<Vector3>("Squad_info");
            // At Committed the new file is already in place, so three squads must load. A kill at
            // an earlier step has to leave the old pair loadable, with two.
            Assert.Equal(step == DurableStep.Committed ? 3 : 2, listed);
            Assert.Equal(listed, (int)info.X);
        }
    }
}
