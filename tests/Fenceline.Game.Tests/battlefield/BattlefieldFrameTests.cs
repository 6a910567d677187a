using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>What a steady frame of the fight costs in managed memory: nothing.</summary>
public sealed class BattlefieldFrameTests
{
    [Fact]
    public void A_frame_of_300_walking_zombies_and_200_bullets_in_flight_allocates_nothing()
    {
        using var rig = new BattleRig(zombieSpeed: 1f);
        var bullet = new Template("Bullet", go => go.AddComponent(new Bullet { Speed = 0.5f, Damage = 10 }));
        PoolManager.PoolPreLaunch(bullet, 200, new GameObject("Bullets").Transform);
        var starts = Enumerable.Range(0, 300).Select(i => new Vector3(i % 30 - 15f, 0f, -(i / 30) * 0.5f)).ToArray();
        var zombies = starts.Select(rig.Spawn).ToArray();

        // The zombies first walk the ground once (the physics grid learns it), then start again from their spawns.
        rig.H.Frames(240);
        foreach (var z in zombies) z.Command(new ExplosionCommand());
        zombies = starts.Select(rig.Spawn).ToArray();
        for (int i = 0; i < 200; i++)
        {
            // Behind its zombie, flying slower than it walks: in flight for the whole test.
            var b = PoolManager.GetPool<Bullet>(bullet, zombies[i].Transform.Position + new Vector3(0f, 1f, 3f), Quaternion.Identity);
            b.SetTarget(zombies[i]);
        }

        rig.H.Frames(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.H.Frames(180);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(300, rig.Waves.Zombies.Count);
        Assert.Equal(200, rig.Live<Bullet>().Length);
        Assert.Equal(0, allocated);
    }
}
