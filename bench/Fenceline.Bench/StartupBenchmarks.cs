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
/// start-up's waits shows beside its time. Beside it, a restart of the level once the game runs:
/// the old level unloaded, the new one built and loaded additively, to its first frame (most of it
/// is the one frame that builds the level, which in the window must stay under 50 ms).
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    private GameHarness? _running;

    [GlobalSetup(Target = nameof(RestartToTheLevelsFirstFrame))]
    public void LaunchOnce()
    {
        _running = new GameHarness();
        SaveData.Save("FirstShowGDPR", true);
        _running.Start(FencelineGame.BuildList, FencelineGame.Assembly);
        if (!_running.RunUntil(() => LevelShown(_running), 6000)) throw new InvalidOperationException("The first level did not come up");
    }

    [GlobalCleanup(Target = nameof(RestartToTheLevelsFirstFrame))]
    public void Close() => _running?.Dispose();

    [Benchmark]
    public int RestartToTheLevelsFirstFrame()
    {
        var harness = _running!;
        var before = harness.Scenes.ActiveScene;
        Installer(harness)!.UIManager!.RestartLevel();
        int frames = 0;
        while (harness.Scenes.ActiveScene == before || !LevelShown(harness))
        {
            if (++frames > 6000) throw new InvalidOperationException("The level did not come up again");
            harness.Frame();
        }

        harness.Frame();
        return frames + 1;
    }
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

    private static GameInstaller? Installer(GameHarness harness)
    {
        if (harness.Scenes.ActiveScene is not { } active) return null;
        for (int i = 0; i < active.RootCount; i++)
        {
            if (active.GetRoot(i).GetComponent<GameInstaller>() is { } installer) return installer;
        }

        return null;
    }

    internal static bool LevelShown(GameHarness harness)
    {
        var scenes = harness.Scenes;
        if (Installer(harness) is not { UIManager: not null }) return false;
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
