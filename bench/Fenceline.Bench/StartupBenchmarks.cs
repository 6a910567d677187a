using BenchmarkDotNet.Attributes;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Bench;

/// <summary>
/// Start-up, headless, on a warm process: from a new engine over the shipped build list (the core
/// scene, its start hooks and tuning assets, a fresh data folder where consent was given before) to
/// the end of the first frame in which the first level is the active scene, built and no longer
/// under the splash. Goal: under 1 s. The frames it takes are returned, so a change in the
/// start-up's waits shows beside its time.
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    [Benchmark]
    public int LaunchToTheFirstLevelsFirstFrame()
    {
        using var harness = new GameHarness();
        SaveData.Save("FirstShowGDPR", true);
        harness.Start(FencelineGame.BuildList, FencelineGame.Assembly);
        int frames = 0;
        while (!LevelShown(harness))
        {
            if (++frames > 6000) throw new InvalidOperationException("The first level did not come up in 100 s of game time");
            harness.Frame();
        }

        // The level's first frame as the player sees it.
        harness.Frame();
        return frames + 1;
    }

    internal static bool LevelShown(GameHarness harness)
    {
        var scenes = harness.Scenes;
        if (scenes.ActiveScene is not { } active || active.Name == CoreScene.Name) return false;
        bool built = false;
        for (int i = 0; i < active.RootCount; i++) built |= active.GetRoot(i).GetComponent<GameInstaller>() is { UIManager: not null };
        if (!built) return false;
        var core = scenes.GetSceneByName(CoreScene.Name);
        if (core is null) return true;
        for (int i = 0; i < core.RootCount; i++)
        {
            var root = core.GetRoot(i);
            if (root.Name == "SplashScreen" && root.ActiveSelf) return false;
        }

        return true;
    }
}
