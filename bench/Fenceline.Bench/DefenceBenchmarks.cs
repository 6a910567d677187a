using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Bench;

/// <summary>
/// One physics step of the fight's triggers: 300 of the game's zombies standing on the field, 60
/// fence segments (the game's template) strung across it in five rows, six sold trap spots (three
/// spike platforms, three gun towers) and the base. Zombies stand in segments, on spots and in the
/// base's trigger, so every kind of report is made every step. Goal: nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class DefenceBenchmarks
{
    private GameHarness _harness = null!;
    private PhysicsWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new GameHarness();
        DefenceBenchScene.Build(_harness);
        _world = PhysicsWorld.Of(_harness.Engine);
        for (int i = 0; i < 200; i++) _world.RunStep();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _harness.Dispose();
        PoolManager.ClearPool();
    }

    [Benchmark]
    public int PhysicsStepOf300ZombiesAgainst60FencesAnd6Traps()
    {
        _world.RunStep();
        return _world.PairCount;
    }
}

/// <summary>The field of the defence benchmark (and of its allocation check).</summary>
public static class DefenceBenchScene
{
    public const int Zombies = 300;
    public const int Fences = 60;

    public static void Build(GameHarness harness)
    {
        ArgumentNullException.ThrowIfNull(harness);
        PoolManager.ClearPool();
        harness.LoadScene("DefenceBench", _ =>
        {
            var ground = new GameObject("Ground") { Layer = GameLayers.Ground };
            ground.Transform.Position = new Vector3(0f, -0.5f, -15f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });

            var zombie = BenchField.Zombie(100, 0f);
            var container = new GameObject("ContainerPoolObjects").Transform;
            PoolManager.PoolPreLaunch(zombie, Zombies, container);
            PoolManager.PoolPreLaunch(TrenchWireTemplate.Template, Fences, container);

            var goal = new GameObject("Goal").Transform;
            goal.Position = new Vector3(0f, 0f, -28f);
            var waves = new GameObject("Waves").AddComponent(new ZombieWaveManager { ZombiePrefab = zombie, BasePosition = new List<Transform> { goal } });

            var baseObject = new GameObject("MainBase");
            baseObject.Transform.Position = new Vector3(0f, 0f, -28f);
            baseObject.AddComponent(new BoxCollider { Center = new Vector3(0f, 1f, 0f), Size = new Vector3(6f, 3f, 3f), IsTrigger = true });
            var mainBase = baseObject.AddComponent(new MainBase { Strength = 1e9f, Damage = 0f, LayerZombie = LayerMask.FromLayer(GameLayers.Zombie) });

            // Five rows of twelve segments across the field, 1.7 m apart along x.
            for (int i = 0; i < Fences; i++)
            {
                var at = new Vector3((i % 12) * 1.7f - 9.35f, 0f, -4f - (i / 12) * 3f);
                var segment = PoolManager.GetPool<TrenchWire>(TrenchWireTemplate.Template, at);
                segment.Transform.LookAt(at + Vector3.UnitX);
            }

            var spots = new TrapUnit[6];
            for (int i = 0; i < spots.Length; i++)
            {
                var at = new Vector3((i % 3) * 6f - 6f, 0f, -20f - (i / 3) * 3.5f);
                spots[i] = TrapSpotContent.Build(container.Parent ?? ground.Transform, new TrapSpotPlacement(at, i % 2 == 0 ? TrapKind.SpikePlatform : TrapKind.GunTower), i);
            }

            var traps = new GameObject("Traps").AddComponent<TrapManager>();
            traps.Setup(new PlayerInput(), waves, spots.Length, spots);
            foreach (var spot in spots) spot.BuyStick();

            // Zombies in a grid over the rows of fences, the spots and the base's trigger, standing still.
            BenchField.Spawn(waves, zombie, goal, Zombies, i => new Vector3((i % 20) * 1f - 9.5f, 0f, -3f - (i / 20) * 1.7f));
        });
    }
}
