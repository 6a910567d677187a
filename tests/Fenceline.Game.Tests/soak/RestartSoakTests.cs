using System.Text;
using Xunit.Abstractions;

namespace Fenceline.Game.Tests.Soak;

/// <summary>
/// Restarts and level advances in a row, each the way the game makes it (the window manager's
/// restart after a defeat, its next level after a victory): once the first few have warmed the
/// game up, each level scene shown again holds no more objects, components, handlers, pooled
/// objects, input listeners or engine modules than it did then, and the managed heap stays within
/// a tenth of where it was.
/// </summary>
public sealed class RestartSoakTests
{
    private const int WarmUpVisits = 2;
    private const int FramesShown = 30;

    private readonly ITestOutputHelper _output;

    public RestartSoakTests(ITestOutputHelper output) => _output = output;

    public enum Way
    {
        Restart,
        NextLevel,
    }

    [Theory]
    [InlineData(Way.Restart)]
    [InlineData(Way.NextLevel)]
    public void Restarts_and_advances_leave_no_growth_behind(Way way)
    {
        // Every level scene must be seen a few times after its warm-up, whatever the size of the level list.
        int levelScenes = Math.Max(1, FencelineGame.BuildList.Count - 1);
        int count = SoakCount.Read(SoakCount.RestartsVariable, Math.Max(12, levelScenes * (WarmUpVisits + 2)));

        using var game = new SoakGame();
        Assert.True(game.RunUntilLevelShown(), "the first level did not come up\n" + game.LastLines);
        game.H.Frames(FramesShown);

        var baseline = new Dictionary<string, (Census Counts, long Heap, int Visits)>();
        var log = new StringBuilder();
        Census last = default;
        for (int i = 0; i <= count; i++)
        {
            string scene = game.H.Scenes.ActiveScene!.Name;
            var census = Census.Take(game.H.Engine, withMemory: true);
            log.AppendLine($"{i,4} {scene}: {census}");
            last = census;

            var (counts, heap, visits) = baseline.GetValueOrDefault(scene);
            if (visits < WarmUpVisits)
            {
                baseline[scene] = (Max(counts, census.WithoutHeap()), Math.Max(heap, census.ManagedBytes), visits + 1);
            }
            else
            {
                var grown = Grown(counts, census.WithoutHeap());
                if (grown.Length > 0) Assert.Fail($"{way} {i} into {scene}: {string.Join(", ", grown)} grew since the warm-up\n{log}");
                if (census.ManagedBytes > heap * 1.10)
                    Assert.Fail($"{way} {i} into {scene}: the managed heap is {census.ManagedBytes:N0} bytes, over a tenth above the {heap:N0} after the warm-up\n{log}");
            }

            if (i == count) break;
            int loads = game.LevelLoads;
            var ui = game.Ui!;
            if (way == Way.Restart)
            {
                ui.RestartLevel();
            }
            else
            {
                ui.SetState(GameState.GameComplete);
                ui.NextLevel();
            }

            if (!game.RunUntilNextLevelShown(loads)) Assert.Fail($"{way} {i + 1}: the level did not come up again\n{game.LastLines}");
            game.H.Frames(FramesShown);
            if (game.Errors.Count > 0) Assert.Fail($"{way} {i + 1}: {string.Join("\n", game.Errors)}");
        }

        _output.WriteLine($"{way} x{count}: last census {last}");
        if (way == Way.NextLevel) Assert.Equal(1 + count, LevelManager.Instance!.CurrentLevel);
        else Assert.Equal(1 + count, LevelManager.Instance!.CurrentLevelAttempt);
        Assert.Empty(game.Errors);
    }

    private static Census Max(Census a, Census b) => new(
        Math.Max(a.Scenes, b.Scenes), Math.Max(a.RootObjects, b.RootObjects), Math.Max(a.Objects, b.Objects),
        Math.Max(a.Components, b.Components), Math.Max(a.UpdateHandlers, b.UpdateHandlers), Math.Max(a.Canvases, b.Canvases),
        Math.Max(a.Pools, b.Pools), Math.Max(a.Pooled, b.Pooled), Math.Max(a.SparePoolNodes, b.SparePoolNodes),
        Math.Max(a.InputListeners, b.InputListeners), Math.Max(a.EngineModules, b.EngineModules), 0);

    private static string[] Grown(Census warm, Census now)
    {
        var grown = new List<string>();
        void Check(string name, int before, int after)
        {
            if (after > before) grown.Add($"{name} {before} -> {after}");
        }

        Check("scenes", warm.Scenes, now.Scenes);
        Check("root objects", warm.RootObjects, now.RootObjects);
        Check("objects", warm.Objects, now.Objects);
        Check("components", warm.Components, now.Components);
        Check("per-frame handlers", warm.UpdateHandlers, now.UpdateHandlers);
        Check("canvases", warm.Canvases, now.Canvases);
        Check("pools", warm.Pools, now.Pools);
        Check("pooled objects", warm.Pooled, now.Pooled);
        Check("spare pool nodes", warm.SparePoolNodes, now.SparePoolNodes);
        Check("input listeners", warm.InputListeners, now.InputListeners);
        Check("engine modules", warm.EngineModules, now.EngineModules);
        return grown.ToArray();
    }
}
