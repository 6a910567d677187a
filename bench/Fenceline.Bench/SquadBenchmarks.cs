using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Bench;

/// <summary>
/// Sixteen squads of every grade (the game's soldier with its animator and hand IK, the jeep and the
/// tank) running round the track, aiming and firing at 300 zombies that cannot die, beside an empty
/// frame; and one physics step of the same fight. Goal: nothing allocated in a steady frame, the
/// aim's return after every shot included.
/// </summary>
[MemoryDiagnoser]
public class SquadBenchmarks
{
    public const int SquadCount = 16;
    public const int ZombieCount = 300;

    private GameHarness _harness = null!;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        _harness = BenchField.Empty();
    }

    [GlobalSetup(Targets = new[] { nameof(FrameOf16SquadsFiringAt300Zombies), nameof(PhysicsStepOf16SquadsFiringAt300Zombies) })]
    public void SetupFight()
    {
        _harness = new GameHarness();
        SquadBenchScene.Build(_harness, SquadCount, ZombieCount);
        // Two laps: every soldier has run dry and reloaded, every pool has grown to what it needs.
        _harness.RunSeconds(30f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _harness.Dispose();
        PoolManager.ClearPool();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _harness.Engine.RunFrame(GameHarness.FrameStep);

    [Benchmark]
    public void FrameOf16SquadsFiringAt300Zombies() => _harness.Engine.RunFrame(GameHarness.FrameStep);

    /// <summary>A frame exactly one physics step long: the squads' moves, ammunition checks and the zone.</summary>
    [Benchmark]
    public void PhysicsStepOf16SquadsFiringAt300Zombies() => _harness.Engine.RunFrame(1f / 50f);
}

/// <summary>The fight the squad benchmark runs: the game's track, squad and soldier templates, squads restored from a save.</summary>
public static class SquadBenchScene
{
    public static SquadController Build(GameHarness harness, int squads, int zombies)
    {
        ArgumentNullException.ThrowIfNull(harness);
        PoolManager.ClearPool();
        harness.Invoke(() =>
        {
            var saved = Enumerable.Range(0, squads).Select(i => new Vector2(i * 12f / squads, i % 5)).ToList();
            SaveData.Save(SquadController.SquadPosKey, saved);
            SaveData.Save(SquadController.SquadInfoKey, new Vector3(squads, 0, 0));
        });

        SquadController controller = null!;
        SplineContainer track = null!;
        ZombieWaveManager waves = null!;
        harness.LoadScene("SquadBench", _ =>
        {
            var basePosition = new Vector3(0f, 0f, -28f);
            // The shots play their sounds through the level's sound manager, as in a level.
            var settings = new GameSettings();
            settings.LoadSettings();
            SoundManager.Instance?.Setup(settings.Values);
            controller = SquadContent.Build(basePosition, new CoinsAsset(), out track);
            // Standing still, so that every frame is like the one before however long the run.
            var zombie = BenchField.Zombie(int.MaxValue, 0f);
            var goal = new GameObject("Goal").Transform;
            goal.Position = basePosition;
            var container = new GameObject("ContainerPoolObjects").Transform;
            PoolManager.PoolPreLaunch(zombie, zombies, container);
            PoolManager.PoolPreLaunch(SoldierTemplates.Template, squads, container);
            PoolManager.PoolPreLaunch(BulletTemplates.Rifle, 300, container);
            PoolManager.PoolPreLaunch(BulletTemplates.Shell, 150, container);
            PoolManager.PoolPreLaunch(BattlefieldEffects.ExplosiveDust, 60, container);
            PoolManager.PoolPreLaunch(SquadTemplates.Dust, squads, container);
            waves = new GameObject("Waves").AddComponent(new ZombieWaveManager { ZombiePrefab = zombie, BasePosition = new List<Transform> { goal } });
            BenchField.Spawn(waves, zombie, goal, zombies, i => new Vector3(i % 30 * 0.6f - 9f, 0f, -16f + i / 30 * 0.5f));
        });
        harness.Invoke(() => controller.Setup(track, waves));
        return controller;
    }
}
