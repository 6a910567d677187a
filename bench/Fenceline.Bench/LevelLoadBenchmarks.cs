using BenchmarkDotNet.Attributes;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Bench;

/// <summary>
/// A level scene made from its description. Goal: under 100 ms to read, check and lay out a level
/// and build its whole scene (cameras, field, scenery, battlefield, canvas and windows, composition
/// root with its pre-filled pools) and run its first frame. Reading and checking the description
/// alone is measured too, as part of that.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private GameHarness _harness = null!;
    private string[] _names = null!;
    private int _next;

    [Params("Level01", "Level06")]
    public string Scene { get; set; } = "Level01";

    [GlobalSetup]
    public void Setup()
    {
        _harness = new GameHarness();
        _harness.Scenes.SetBuildList(LevelScenes.Definitions);
        _names = LevelScenes.Names.ToArray();
        // Once through, so the sounds, shared meshes and the serializer's metadata are made before timing.
        foreach (var name in _names)
        {
            _harness.Scenes.LoadSceneNow(name);
            _harness.Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public LevelLayout ReadAndCheckTheDescription() =>
        LevelDescriptions.ToLayout(LevelDescriptionLoader.Load(Scene, _names), Biomes.ForLevel(++_next % 12 + 1));

    [Benchmark]
    public void LoadTheLevelSceneAndRunItsFirstFrame()
    {
        _harness.Scenes.LoadSceneNow(Scene);
        _harness.Frame();
    }
}
