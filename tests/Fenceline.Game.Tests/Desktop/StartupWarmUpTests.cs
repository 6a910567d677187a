/*
 * Checks that the start-up warm-up leaves the game's results alone, gets past odd content files,
 * puts its garbage collection off until a light frame, and compiles code ahead of its first call.
 * The warm-up works in the background after Start; Wait blocks until that work is done, and
 * EndOfFrame takes a frame's time and returns true once the collection is no longer pending. Run
 * plays the seeded headless games whose end states are compared.
 */
using System.Reflection;
using System.Runtime;
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Desktop;

public class StartupWarmUpTests
{
    private const int Frames = 600;

    [Fact]
    public void A_headless_run_while_the_warm_up_works_and_one_after_it_end_as_one_without_it()
    {
        // The warm-up only fills the game's own caches with what the game would make itself; a seeded
        // run must not see whether it ran, while it runs or after.
        var without = Run(seed: 31);
        var log = new MemoryLogSink();
        // Log is static, so the finally block must take this sink out again, or it would go on
        // collecting lines from later tests.
        Log.AddSink(log);
        try
        {
            var warmUp = StartupWarmUp.Start(HostGame.Default, PlayerPaths.ResolveResourcesDirectory());
            // There is no Wait before this run, so that the game and the warm-up can overlap.
            var alongside = Run(seed: 31);
            warmUp.Wait();
            // A time of zero counts as a light frame, so the collection cannot be put off here.
            Assert.True(warmUp.EndOfFrame(TimeSpan.Zero));
            var after = Run(seed: 31);

            Assert.Equal(HostExitCode.Ok, without.Report.ExitCode);
            Assert.Equal(without.State, alongside.State);
            Assert.Equal(without.Report.SceneHash, alongside.Report.SceneHash);
            Assert.Equal(without.Report.SceneHash, after.Report.SceneHash);
            Assert.Equal(without.Report.StateLines, after.Report.StateLines);
            // Every item of the game's list ran through: none was cut short by a fault it only logged.
            Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info && l.Message.StartsWith("Start-up warm-up", StringComparison.Ordinal));
            Assert.Single(log.Lines, l => l.Message.StartsWith("Start-up warm-up done: ", StringComparison.Ordinal));
            Assert.True(warmUp.MethodsPrepared > 1000, $"only {warmUp.MethodsPrepared} methods compiled ahead");
            // A no-GC region applies to the whole process, so it must be over once the warm-up has
            // finished.
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a link to an endless device")]
    public void The_warm_up_passes_over_odd_content_files_without_waiting_on_them_or_reading_them_without_end(string kind)
    {
        using var root = new TempFolder();
        var resources = root.Combine("Resources");
        var levels = root.Combine(LevelDescriptionLoader.FolderName);
        Directory.CreateDirectory(resources);
        Directory.CreateDirectory(levels);
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "Resources");
        // The shipped file names are reused so that the odd files stand where real content would.
        // The level file goes in a folder beside Resources, although only the Resources path is
        // passed to the reader.
        var files = Directory.GetFiles(shipped).Select(f => Path.Combine(resources, Path.GetFileName(f))).Append(Path.Combine(levels, "Level01.json"));
        foreach (var file in files)
        {
            Assert.True(OddFile.TryPlant(file, kind), kind);
        }

        // On a thread of its own, as the warm-up runs it: a read stuck in a FIFO's open would hold it for good.
        Exception? failed = null;
        var reader = new Thread(() =>
        {
            try
            {
                FirstLoadAhead.Items[0](resources);
            }
            catch (Exception e)
            {
                // An exception that escaped this thread would end the test process, so it is kept
                // and asserted after Join. As a background thread, a stuck reader does not keep
                // the process alive either.
                failed = e;
            }
        }) { IsBackground = true };
        reader.Start();

        Assert.True(reader.Join(TimeSpan.FromSeconds(20)), $"the warm-up's reading of the tuning is still waiting on {kind}");
        Assert.Null(failed);
    }

    [Fact]
    public void The_collection_after_the_warm_up_waits_for_a_light_frame()
    {
        var warmUp = StartupWarmUp.Start(HostGame.Default with { AheadOfFirstLoad = [] }, PlayerPaths.ResolveResourcesDirectory(), threads: 2);
        warmUp.Wait();

        // A 40 ms frame is too heavy and the collection waits; a 3 ms frame lets it run. After
        // that even a 40 ms frame returns true, because nothing is left to do.
        Assert.False(warmUp.EndOfFrame(TimeSpan.FromMilliseconds(40)));
        Assert.True(warmUp.EndOfFrame(TimeSpan.FromMilliseconds(3)));
        Assert.True(warmUp.EndOfFrame(TimeSpan.FromMilliseconds(40)));
    }

    [Fact]
    public void Prepared_code_runs_without_compiling_on_the_thread_that_calls_it()
    {
        // Through an interface's explicit implementation, an iterator and a list of a value type: the
        // shapes the level's build is made of and a plain PrepareMethod leaves to the first call.
        var seen = new HashSet<MethodBase>();
        // The iterator's body lives in a private nested class, so the nested types have to be
        // prepared along with Probe itself.
        foreach (var type in new[] { typeof(Probe) }.Concat(typeof(Probe).GetNestedTypes(BindingFlags.NonPublic))) CodePreparer.Prepare(type, seen);
        IProbe probe = new Probe();

        // Only this thread's compilations are counted, so work on other threads cannot disturb the
        // difference.
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int value = probe.Value();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        // The iterator yields 1 + 2 = 3 and the list holds 5 pairs, which makes 8.
        Assert.Equal(8, value);
        Assert.Equal(0, compiled);
    }

    private interface IProbe
    {
        int Value();
    }

    private sealed class Probe : IProbe
    {
        int IProbe.Value()
        {
            int sum = 0;
            foreach (int n in Numbers()) sum += n;
            var pairs = new List<(float At, Color Colour)>();
            for (int i = 0; i < 5; i++) pairs.Add((i, Color.White));
            return sum + pairs.Count;
        }

        private static IEnumerable<int> Numbers()
        {
            yield return 1;
            yield return 2;
        }
    }

    /// <summary>
    /// Each run has its own empty data folder, so nothing saved by one can reach the next. The
    /// callback stores the scene description in a local, as the engine is only at hand inside the
    /// run.
    /// </summary>
    private static (HeadlessReport Report, string State) Run(ulong seed)
    {
        using var data = new TempFolder();
        string state = string.Empty;
        var report = HeadlessRunner.Run(
            new HostOptions { Headless = true, Seed = seed, Frames = Frames, DataDirectory = data.Path },
            HostGame.Default,
            TextWriter.Null,
            engine => state = SceneHash.Describe(engine.Scenes));
        return (report, state);
    }
}
