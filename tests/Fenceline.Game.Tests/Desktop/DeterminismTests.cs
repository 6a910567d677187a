/*
 * Plays the demo and the game without a window and checks that the same seed and frame count end
 * in the same scene, both as a hash and as a text listing. Two more tests prove that the
 * fingerprint can change at all: with the seed, with one more frame, and with a single gameplay
 * value. The last one checks the printed report. Most runs go through the Run helper, which takes
 * the listing in the callback it hands to HeadlessRunner and returns it with the report and the
 * printed text. Every run gets its own temporary data folder, so no save carries over from one to
 * the next.
 */
using Fenceline.DemoHost;
using Fenceline.Desktop;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Desktop;

public class DeterminismTests
{
    /// <summary>
    /// Ten seconds of play at the sixty frames a second the hosts count in.
    /// </summary>
    private const int Frames = 600;

    public static TheoryData<string> Games => ["demo", "game"];

    [Theory]
    [MemberData(nameof(Games))]
    public void A_headless_run_twice_with_one_seed_ends_in_the_same_state(string which)
    {
        // Any name other than "demo" picks the game, so a new entry in Games needs its own case
        // here.
        var game = which == "demo" ? DemoGame.Definition : HostGame.Default;
        var first = Run(game, seed: 99, Frames);
        var second = Run(game, seed: 99, Frames);

        Assert.Equal(HostExitCode.Ok, first.Report.ExitCode);
        Assert.Equal(Frames, first.Report.FramesRun);
        // The listing is compared before the hash, so a mismatch fails with the text that differs
        // and not just with two unequal numbers.
        Assert.Equal(first.State, second.State);
        Assert.Equal(first.Report.SceneHash, second.Report.SceneHash);
    }

    [Fact]
    public void The_fingerprint_sees_the_seed_and_the_passing_of_time()
    {
        // Without these the test above could pass on a hash that never changes.
        var seeded = Run(DemoGame.Definition, seed: 99, Frames);
        var otherSeed = Run(DemoGame.Definition, seed: 100, Frames);
        // Same seed, one frame fewer: 599 against 600, so any difference comes from the last frame
        // alone.
        var earlier = Run(DemoGame.Definition, seed: 99, Frames - 1);

        Assert.NotEqual(seeded.Report.SceneHash, otherSeed.Report.SceneHash);
        Assert.NotEqual(seeded.Report.SceneHash, earlier.Report.SceneHash);
        Assert.Contains("scene Demo (active)", seeded.State, StringComparison.Ordinal);
        Assert.Contains("Zombie 0 layer=12 self hier", seeded.State, StringComparison.Ordinal);
        Assert.Contains("Fenceline.Engine.MeshRenderer Fenceline.DemoHost.DemoWanderer", seeded.State, StringComparison.Ordinal);
    }

    [Fact]
    public void The_fingerprint_sees_a_marked_gameplay_value_change_with_nothing_moving()
    {
        using var data = new TempFolder();
        ulong before = 0, after = 0;
        string listing = string.Empty;
        HeadlessRunner.Run(
            new HostOptions { Headless = true, Seed = 99, Frames = 150, DataDirectory = data.Path },
            DemoGame.Definition,
            TextWriter.Null,
            engine =>
            {
                // Listing, both hashes and the change all happen inside this one callback. No
                // frame runs between the two hashes, so nothing but Health can tell them apart.
                var scene = engine.Scenes.GetSceneAt(0);
                var bunker = Enumerable.Range(0, scene.RootCount).Select(scene.GetRoot).Single(r => r.Name == "Bunker").GetComponent<DemoBunker>()!;
                listing = SceneHash.Describe(engine.Scenes);
                before = SceneHash.Compute(engine.Scenes);
                // The listing is already taken and still shows 98, while the second hash sees 88.
                bunker.Health -= 10;
                after = SceneHash.Compute(engine.Scenes);
            });

        // Two and a half seconds of the demo took two points off the bunker, which has not moved.
        var bunkerLine = listing.Split('\n').Single(l => l.Contains("Bunker", StringComparison.Ordinal));
        Assert.Contains("p=0,0.75,-3 r=0,0,0,1 s=3,1.5,2", bunkerLine, StringComparison.Ordinal);
        Assert.EndsWith("Fenceline.DemoHost.DemoBunker{Health=98}", bunkerLine, StringComparison.Ordinal);
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void The_headless_runner_prints_frames_costs_and_allocations()
    {
        var (report, _, printed) = Run(DemoGame.Definition, seed: 5, 120);

        Assert.Contains("frames run: 120", printed, StringComparison.Ordinal);
        Assert.Contains("frame cost: median ", printed, StringComparison.Ordinal);
        Assert.Contains("99th percentile", printed, StringComparison.Ordinal);
        Assert.Contains("managed bytes allocated per frame: ", printed, StringComparison.Ordinal);
        // The hash is printed as sixteen lower-case hex digits, padded with zeros on the left.
        Assert.Contains($"scene hash: {report.SceneHash:x16}", printed, StringComparison.Ordinal);
        Assert.True(report.MedianFrameMilliseconds > 0 && report.P99FrameMilliseconds >= report.MedianFrameMilliseconds);
        // The demo's frames allocate nothing once the scene is up.
        Assert.Equal(0, report.SteadyBytesPerFrame);
    }

    private static (HeadlessReport Report, string State, string Printed) Run(GameDefinition game, ulong seed, int frames)
    {
        // A folder per call keeps the two runs of a comparison from reading each other's saves.
        using var data = new TempFolder();
        var output = new StringWriter();
        string state = string.Empty;
        var report = HeadlessRunner.Run(
            new HostOptions { Headless = true, Seed = seed, Frames = frames, DataDirectory = data.Path },
            game,
            output,
            engine => state = SceneHash.Describe(engine.Scenes));
        return (report, state, output.ToString());
    }
}
