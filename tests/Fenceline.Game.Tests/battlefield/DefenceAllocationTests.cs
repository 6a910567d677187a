using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>The defences at work allocate nothing per frame once warmed up: zombies hitting fence segments (each blow a flash), a tower aiming and firing.</summary>
public sealed class DefenceAllocationTests
{
    [Fact]
    public void Zombies_hitting_a_fence_and_a_firing_tower_allocate_nothing_per_frame_but_when_a_reload_starts()
    {
        Tower tower = null!;
        using var rig = new DefenceRig(zombieSpeed: 0.5f, zombieHealth: 1_000_000, build: r =>
        {
            var spot = TrapRig.Spot(r, new Vector3(4f, 0f, -18f), TrapKind.GunTower);
            r.Traps.Setup(r.Player, r.Waves, 1, new[] { spot });
            spot.BuyStick();
            tower = spot.Tower!;
        });
        for (int i = 0; i < 8; i++)
        {
            var segment = PoolManager.GetPool<TrenchWire>(rig.Trench, new Vector3(i * 1.6f - 5.6f, 0f, -14f));
            segment.Transform.LookAt(segment.Transform.Position + Vector3.UnitX);
        }

        for (int i = 0; i < 10; i++) rig.Spawn(new Vector3(i - 4.5f, 0f, -12f));
        // Long enough for the tween pool's sequences to have grown their lists.
        rig.H.RunSeconds(30f, DefenceRig.Step);
        Assert.True(tower.Shots > 0);

        var allocated = new List<(int Frame, long Bytes)>();
        for (int frame = 0; frame < 200; frame++)
        {
            bool reloading = tower.IsReloading;
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.H.Frame(DefenceRig.Step);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame a reload starts makes its routine.
            if (reloading || !tower.IsReloading) allocated.Add((frame, bytes));
        }

        Assert.All(allocated, a => Assert.Equal((a.Frame, 0L), a));
        Assert.Empty(rig.Errors);
    }
}
