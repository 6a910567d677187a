using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using Fenceline.FightScene;

namespace Fenceline.Bench;

/// <summary>
/// One whole frame of the heaviest fight, as the game runs it (every frame phase, the physics
/// steps, tweens, routines, animators, the windows' layout and the world-anchored labels). Goals:
/// a median under 1 ms on one core, and nothing allocated once steady.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HeaviestFightBenchmarks
{
    private HeaviestFight _fight = null!;

    [GlobalSetup]
    public void Setup() => _fight = HeaviestFight.Start();

    [GlobalCleanup]
    public void Cleanup() => _fight.Dispose();

    [Benchmark]
    public void FrameOfTheHeaviestFight() => _fight.Frame();
}
