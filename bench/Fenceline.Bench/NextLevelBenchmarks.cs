using BenchmarkDotNet.Attributes;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Bench;

/// <summary>
/// The move to the next level in the running game: the level manager's load over its frames (the old
/// level unloaded, the new one read from its description and built under the splash, its counters saved
/// to the disk), level after level through the list and the biomes. The result is the number of frames
/// the move took; the time divided by it is the frame cost while the next level loads.
/// </summary>
[MemoryDiagnoser]
public class NextLevelBenchmarks
{
    private GameHarness _harness = null!;
    private GameObject _splash = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new GameHarness();
        _harness.Start([CoreScene.WithGate(false), .. LevelScenes.Definitions], FencelineGame.Assembly);
        _harness.Frame();
        _splash = _harness.Scenes.GetSceneByName(CoreScene.Name)!.GetRootGameObjects().Single(r => r.Name == "SplashScreen");
        if (!_harness.RunUntil(LevelShown, 600)) throw new InvalidOperationException("The first level did not come up");
        for (int i = 0; i < LevelScenes.Names.Count; i++) NextLevelInTheRunningGame();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public int NextLevelInTheRunningGame()
    {
        var before = _harness.Scenes.ActiveScene;
        LevelManager.Instance!.CompleteCurrentLevel(true);
        int frames = 0;
        while (frames < 600 && (_harness.Scenes.ActiveScene == before || !LevelShown()))
        {
            _harness.Frame();
            frames++;
        }

        if (frames == 600) throw new InvalidOperationException("The next level did not come up");
        return frames;
    }

    private bool LevelShown() =>
        _harness.Scenes.ActiveScene is { } scene && LevelScenes.Names.Contains(scene.Name) && !_splash.ActiveSelf;
}
