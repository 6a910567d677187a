using System.Diagnostics;
using System.Globalization;
using Fenceline.Engine;
using Fenceline.FightScene;
using Fenceline.Game;

namespace Fenceline.Bench;

/// <summary>
/// A quick look at the heaviest fight without BenchmarkDotNet's ceremony: the frame cost's median
/// and 99th percentile over a run, the bytes allocated per frame, and what is on the field. Run with
/// <c>dotnet run -c Release --project bench/Fenceline.Bench -- fight [frames]</c>; also the program
/// to sample under a profiler.
/// </summary>
public static class FightProbe
{
    public static void Run(string[] args)
    {
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        using var fight = HeaviestFight.Start();
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            fight.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var d = fight.Director;
        var world = fight.Engine.GetModule<RenderWorld>();
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"frames: {frames}, median {times[frames / 2]:0.000} ms, p99 {times[(int)(frames * 0.99)]:0.000} ms, {allocated / (double)frames:0.0} B/frame, gen0 collections {GC.CollectionCount(0) - gcs}"));
        Console.WriteLine(string.Create(c, $"fences strung {d.FencesStrung}, zombies listed {d.Waves.Zombies.Count}, spawned {d.ZombiesSpawned}, kills {d.Waves.Score}, bullets in flight {d.BulletsInFlight} (fired {d.BulletsFired}), coins in flight {d.CoinsInFlight} (sent {d.CoinsSent}), mesh renderers {world.MeshRenderers.Count}"));
        var squads = new List<Squad>();
        fight.Harness.Scenes.FindAll(squads);
        Console.WriteLine(string.Create(c, $"squads {squads.Count} (grades {string.Join(",", squads.Select(q => q.StepOnUpgrade))}), gun towers and spike platforms bought {fight.Installer.GetComponent<TrapManager>()!.Spots.Count(t => t.Sold)}"));
        foreach (var e in fight.Harness.LogSink.Errors.Take(5)) Console.WriteLine("error: " + e);
    }
}
