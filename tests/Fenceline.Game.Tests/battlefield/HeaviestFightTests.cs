using Fenceline.Engine;
using Fenceline.FightScene;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>The benchmark's heaviest fight: that it is the fight it claims to be, and what its steady frames allocate.</summary>
public sealed class HeaviestFightTests
{
    [Fact]
    public void The_heaviest_fight_keeps_its_field_full_in_the_running_level()
    {
        using var fight = HeaviestFight.Start();
        var d = fight.Director;
        int spawned = d.ZombiesSpawned;
        int kills = d.Waves.Score;
        fight.Frames(120);

        Assert.Equal(GameState.GameLoop, fight.Installer.UIManager!.CurrentState);
        Assert.True(fight.Installer.UIManager.GetWindow<GameLoopWindow>()!.GameObject.ActiveInHierarchy);
        // Bullets that land after the director's turn leave a few gaps until the next frame.
        Assert.InRange(d.Waves.Zombies.Count, FightDirector.ZombieCount * 9 / 10, FightDirector.ZombieCount);
        var squads = fight.Installer.SquadController!.Squads;
        Assert.Equal(HeaviestFight.SquadCount, squads.Count);
        Assert.Equal(Enumerable.Range(0, HeaviestFight.Grades), squads.Select(q => q.StepOnUpgrade).Distinct().Order());
        Assert.Equal(12, fight.Installer.GetComponent<TrapManager>()!.Spots.Count(t => t.Sold));
        // Zombies die and reach the base all the time, and are replaced.
        Assert.True(d.Waves.Score > kills, "no zombie died");
        Assert.True(d.ZombiesSpawned > spawned, "no zombie was replaced");
        // Bullets land and coins arrive every frame; the director tops them up at the start of the next.
        Assert.InRange(d.BulletsInFlight, FightDirector.BulletCount * 9 / 10, FightDirector.BulletCount);
        Assert.InRange(d.CoinsInFlight, FightDirector.CoinCount * 9 / 10, FightDirector.CoinCount);
        Assert.Empty(fight.Harness.LogSink.Errors);
    }

    [Fact]
    public void Steady_frames_of_the_heaviest_fight_allocate_nothing()
    {
        using var fight = HeaviestFight.Start();
        var d = fight.Director;
        int kills = d.Waves.Score;
        int spawned = d.ZombiesSpawned;
        int fences = d.FencesStrung;
        long before = GC.GetAllocatedBytesForCurrentThread();
        fight.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Zombies died, were replaced and broke fences in the measured frames, bullets and coins landed and were sent again.
        Assert.True(d.Waves.Score > kills, "no zombie died in the measured frames");
        Assert.True(d.ZombiesSpawned > spawned, "no zombie was spawned in the measured frames");
        Assert.True(d.FencesStrung > fences, "no fence segment was broken in the measured frames");
        Assert.Equal(0, allocated);
    }
}
