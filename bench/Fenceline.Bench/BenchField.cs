using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Bench;

/// <summary>The set-up the fight benchmarks share: the empty frame they are measured beside, the game's zombie and a field of them.</summary>
public static class BenchField
{
    /// <summary>An empty scene, warmed up: the baseline frame.</summary>
    public static GameHarness Empty()
    {
        var harness = new GameHarness();
        harness.LoadScene("Empty", _ => { });
        harness.Frames(10);
        return harness;
    }

    /// <summary>The game's own zombie (figure, animator, states) at this health and speed, dropping a plain coin.</summary>
    public static Template Zombie(int health, float speed)
    {
        var coin = new Template("Coin", go => go.AddComponent(new Money()));
        return ZombieTemplates.Create(health, speed, 1f, coin);
    }

    /// <summary>Zombies taken from the pool at <paramref name="at"/> (by index), listed with the waves and sent toward <paramref name="goal"/>.</summary>
    public static Zombie[] Spawn(ZombieWaveManager waves, Template zombie, Transform goal, int count, Func<int, Vector3> at)
    {
        var spawned = new Zombie[count];
        for (int i = 0; i < count; i++)
        {
            var z = PoolManager.GetPool<Zombie>(zombie, at(i));
            waves.Zombies.Add(z);
            z.Setup(waves, goal, waves);
            spawned[i] = z;
        }

        return spawned;
    }
}
