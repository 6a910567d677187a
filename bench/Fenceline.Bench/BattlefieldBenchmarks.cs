using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Bench;

/// <summary>
/// One frame of a full fight's moving parts: the wave manager ticking 300 walking zombies (their
/// states and animators) and 200 bullets homing on them, beside an empty frame. Goal: nothing
/// allocated in a steady frame.
/// </summary>
[MemoryDiagnoser]
public class BattlefieldBenchmarks
{
    public const int ZombieCount = 300;
    public const int BulletCount = 200;

    private GameHarness _harness = null!;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        _harness = BenchField.Empty();
    }

    [GlobalSetup(Target = nameof(FrameOf300ZombiesAnd200Bullets))]
    public void SetupFight()
    {
        _harness = new GameHarness();
        BattlefieldBenchScene.Build(_harness, ZombieCount, BulletCount);
        _harness.Frames(10);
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
    public void FrameOf300ZombiesAnd200Bullets() => _harness.Engine.RunFrame(GameHarness.FrameStep);
}

/// <summary>
/// The fight the benchmark runs: zombies walk away from the bullets faster than the bullets fly,
/// toward a goal they never reach, so every frame is like the one before. They walk slowly, so
/// that over a long run the physics grid meets little new ground.
/// </summary>
public static class BattlefieldBenchScene
{
    public static ZombieWaveManager Build(GameHarness harness, int zombies, int bullets)
    {
        ArgumentNullException.ThrowIfNull(harness);
        PoolManager.ClearPool();
        ZombieWaveManager waves = null!;
        harness.LoadScene("BattlefieldBench", _ =>
        {
            // The game's own zombie, slowed down.
            var zombie = BenchField.Zombie(100, 0.05f);
            var bullet = new Template("Bullet", go => go.AddComponent(new Bullet { Speed = 0.02f, Damage = 10 }));
            var goal = new GameObject("Goal").Transform;
            goal.Position = new Vector3(0f, 0f, -100000f);
            var container = new GameObject("ContainerPoolObjects").Transform;
            PoolManager.PoolPreLaunch(zombie, zombies, container);
            PoolManager.PoolPreLaunch(bullet, bullets, container);
            waves = new GameObject("Waves").AddComponent(new ZombieWaveManager { ZombiePrefab = zombie, BasePosition = new List<Transform> { goal } });

            var listed = BenchField.Spawn(waves, zombie, goal, zombies, i => new Vector3(i % 30 - 15f, 0f, -(i / 30)));
            for (int i = 0; i < bullets; i++)
            {
                var target = listed[i % listed.Length];
                var b = PoolManager.GetPool<Bullet>(bullet, target.Transform.Position + new Vector3(0f, 1f, 5f), Quaternion.Identity);
                b.SetTarget(target);
            }
        });
        return waves;
    }
}
