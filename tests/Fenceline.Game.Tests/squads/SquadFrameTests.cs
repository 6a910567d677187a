using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Squads;

/// <summary>What a steady frame of squads in the fight costs in managed memory: nothing.</summary>
public sealed class SquadFrameTests
{
    [Fact]
    public void A_frame_of_16_squads_aiming_and_firing_at_300_zombies_allocates_nothing()
    {
        // The game's soldier (figure, animator, hand IK, its bullets) on squads of every grade, around the track.
        var saved = Enumerable.Range(0, 16).Select(i => (Rate: i * 0.75f, Grade: i % 5)).ToArray();
        using var rig = new SquadRig(soldierTemplate: SoldierTemplates.Create, zombieHealth: int.MaxValue);
        rig.SaveSquads(0, 0, saved);
        var container = new GameObject("Bullets").Transform;
        rig.H.Invoke(() =>
        {
            PoolManager.PoolPreLaunch(BulletTemplates.Rifle, 300, container);
            PoolManager.PoolPreLaunch(BulletTemplates.Shell, 150, container);
            PoolManager.PoolPreLaunch(BattlefieldEffects.ExplosiveDust, 60, container);
        });
        rig.Start(coins: 0);
        for (int i = 0; i < 300; i++) rig.Zombie(new Vector3(i % 20 * 0.8f - 9.5f, 0f, 4f + i / 20 * 0.6f));

        // Two laps of the track: every soldier runs dry and reloads, every pool has grown to what it needs.
        rig.H.RunSeconds(2f * SquadRig.TrackLength * SquadRig.SecondsPerUnit);
        int shotsBefore = Shots(rig);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.H.Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(16, rig.Squads.Count);
        Assert.Equal(300, rig.Battle.Waves.Zombies.Count);
        Assert.True(Shots(rig) != shotsBefore, "the squads kept firing");
        Assert.Empty(rig.H.LogSink.Errors);
        Assert.Equal(0, allocated);
    }

    private static int Shots(SquadRig rig) =>
        rig.Squads.Sum(s => s.Soldier!.CurrentAmmo + s.Soldier.Vehicles.Sum(v => v.CurrentAmmo));
}
