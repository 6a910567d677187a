/*
 * Puts zombies through commands, damage and pooling on a small battlefield, mostly without letting
 * time pass. Each test builds its own BattleRig, spawns zombies through it, then acts on them with
 * Command, Kill or KillExplosion. The outcome is read from the zombie's active state and health,
 * and from what the rig exposes: the wave's list and score, the coins in flight and the pool.
 * Tests that depend on cooldowns or walking advance the rig's frames with the fixed Step, so their
 * expected counts follow from it.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>A zombie's commands, states, damage and lives in the pool, on a small battlefield.</summary>
public sealed class ZombieTests
{
    // A step that floats hold exactly, so cooldowns land where the arithmetic says.
    private const float Step = 1f / 64f;

    private static readonly Vector3 Spawn = new(0f, 0f, 0f);

    /// <summary>
    /// Strength is set before Setup runs, and the tests then read CurrentStrength as starting from
    /// it. A blow takes 1 off.
    /// </summary>
    private static TrenchWire Segment(float strength)
    {
        var wire = new GameObject("Segment").AddComponent(new TrenchWire { Strength = strength });
        wire.Setup();
        return wire;
    }

    /// <summary>
    /// The state a zombie is brought into before the order under test. Walking needs no
    /// preparation, since a fresh spawn already walks.
    /// </summary>
    public enum Start
    {
        Walking,
        Attacking,
        Dead,
    }

    public enum Order
    {
        Attack,
        Walk,
        Explosion,
    }

    [Theory]
    [InlineData(Start.Walking, Order.Attack, typeof(ZombieAttack))]
    [InlineData(Start.Walking, Order.Walk, typeof(ZombieWalk))]
    [InlineData(Start.Attacking, Order.Walk, typeof(ZombieWalk))]
    [InlineData(Start.Attacking, Order.Attack, typeof(ZombieAttack))]
    [InlineData(Start.Dead, Order.Attack, typeof(ZombieDeath))]
    [InlineData(Start.Dead, Order.Walk, typeof(ZombieDeath))]
    public void Each_state_reacts_to_its_own_commands_only(Start start, Order order, Type expected)
    {
        using var rig = new BattleRig();
        var zombie = rig.Spawn(Spawn);
        var first = Segment(10);
        if (start == Start.Attacking) zombie.Command(new AttackCommand(first));
        // The damage has to be at least the rig's default health, or the zombie would not be dead
        // when the order arrives.
        if (start == Start.Dead) zombie.Kill(1000);

        // A separate segment from the first, so that the two strengths tell which one the zombie
        // is hitting.
        var second = Segment(10);
        zombie.Command(order == Order.Attack ? new AttackCommand(second) : new WalkCommand());

        Assert.IsType(expected, zombie.ActiveState);
        if (start == Start.Attacking && order == Order.Attack)
        {
            // Re-entering the active state changes nothing: it keeps hitting its first segment.
            rig.H.RunSeconds(0.6f, Step);
            // In 0.6 s one blow has landed, and on the first segment. Had the repeated order
            // replaced the target, the loss would show on the second.
            Assert.Equal(9, first.CurrentStrength);
            Assert.Equal(10, second.CurrentStrength);
        }
    }

    [Theory]
    [InlineData(Start.Walking)]
    [InlineData(Start.Attacking)]
    [InlineData(Start.Dead)]
    public void An_explosion_order_takes_the_zombie_off_the_field_uncounted_in_any_state(Start start)
    {
        using var rig = new BattleRig();
        var zombie = rig.Spawn(Spawn);
        if (start == Start.Attacking) zombie.Command(new AttackCommand(Segment(10)));
        if (start == Start.Dead) zombie.Kill(1000);
        // Read after the preparation, because in the Dead case the kill has already been scored
        // and has dropped its coin. The order must add nothing to either number.
        int score = rig.Waves.Score;
        int coins = rig.CoinsInFlight().Length;

        zombie.Command(new ExplosionCommand());

        Assert.False(zombie.GameObject.ActiveSelf);
        Assert.DoesNotContain(zombie, rig.Waves.Zombies);
        Assert.Equal(score, rig.Waves.Score);
        Assert.Equal(coins, rig.CoinsInFlight().Length);
        // Getting the same instance from the pool shows that the zombie was really returned, not
        // merely switched off.
        Assert.Same(zombie, PoolManager.GetPool<Zombie>(rig.ZombieTemplate, Vector3.Zero));
    }

    [Fact]
    public void The_first_blow_falls_one_full_cooldown_after_the_attack_starts_and_then_every_cooldown()
    {
        using var rig = new BattleRig(cooldownAttack: 0.25f);
        var zombie = rig.Spawn(Spawn);
        var wire = Segment(10);
        zombie.Command(new AttackCommand(wire));
        var strengths = new List<float>();
        for (int frame = 0; frame < 40; frame++)
        {
            rig.H.Frame(Step);
            strengths.Add(wire.CurrentStrength);
        }

        // 16 steps use the 0.25 s up exactly; the blow comes when the time left is below 0, at the 17th.
        Assert.Equal(10, strengths[15]);
        // Index 16 holds the strength after the 17th frame. The second blow comes 17 frames later,
        // at index 33, so the cooldown restarts in full; carrying over the 1/64 s overrun would
        // bring it at index 32.
        Assert.Equal(9, strengths[16]);
        Assert.Equal(9, strengths[32]);
        Assert.Equal(8, strengths[33]);
    }

    [Theory]
    [InlineData("already below 0: released before any blow", -1f, -1f)]
    [InlineData("exactly 0: one more blow, then released", 0f, -1f)]
    [InlineData("1: two blows, the second leaves it below 0", 1f, -1f)]
    public void A_segment_releases_its_zombie_once_its_strength_is_below_0(string because, float strength, float after)
    {
        using var rig = new BattleRig(cooldownAttack: 0.1f);
        var zombie = rig.Spawn(Spawn);
        var wire = Segment(strength);
        zombie.Command(new AttackCommand(wire));

        // With a 0.1 s cooldown a blow takes 7 steps (6 steps are only 0.094 s), so even two blows
        // end well inside the limit of 200 frames.
        Assert.True(rig.H.RunUntil(() => zombie.ActiveState is ZombieWalk, 200, Step), because);
        Assert.Equal(after, wire.CurrentStrength);
        // One more second is room for about nine blows, so an unchanged strength shows that the
        // released zombie has stopped hitting.
        rig.H.RunSeconds(1f, Step);
        Assert.Equal(after, wire.CurrentStrength);
    }

    [Fact]
    public void A_walking_zombie_keeps_the_straight_line_of_its_spawn_and_stops_when_its_goal_is_gone()
    {
        using var rig = new BattleRig(zombieSpeed: 2f);
        var zombie = rig.Spawn(new Vector3(4f, 0f, 0f));
        var heading = Vector3.Normalize(BattleRig.GoalPosition - new Vector3(4f, 0f, 0f));
        Assert.True(Vector3.Dot(zombie.Transform.Forward, heading) > 0.999f);

        // Moving the goal does not turn it: the line was fixed at the spawn.
        rig.Goal.Position = new Vector3(-30f, 0f, 0f);
        // 64 steps of 1/64 s make one second, so a speed of 2 gives the 2 units expected below.
        rig.H.Frames(64, Step);
        var walked = zombie.Transform.Position - new Vector3(4f, 0f, 0f);
        Assert.Equal(2f, walked.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), heading) > 0.9999f);

        GameObject.Destroy(rig.Goal.GameObject);
        // A frame passes before the position is read, so the ten frames compared start after the
        // goal's removal has been seen.
        rig.H.Frame(Step);
        var at = zombie.Transform.Position;
        rig.H.Frames(10, Step);
        Assert.Equal(at, zombie.Transform.Position);
    }

    [Theory]
    [InlineData("exactly its health", 100, 100, true)]
    [InlineData("more than its health", 100, 250, true)]
    [InlineData("one short", 100, 99, false)]
    [InlineData("nothing", 100, 0, false)]
    public void A_kill_that_uses_the_health_up_counts_once_and_drops_one_coin(string because, int health, int damage, bool dies)
    {
        using var rig = new BattleRig(zombieHealth: health);
        var zombie = rig.Spawn(Spawn);

        zombie.Kill(damage);

        // The type test binds tighter than the equality, so this compares dies with whether the
        // state is ZombieDeath.
        Assert.True(dies == zombie.ActiveState is ZombieDeath, because);
        Assert.Equal(dies ? 1 : 0, rig.Waves.Score);
        Assert.Equal(dies ? 1 : 0, rig.CoinsInFlight().Length);
        Assert.Equal(!dies, rig.Waves.Zombies.Contains(zombie));
        if (dies) Assert.Same(rig.DeathMaterial, zombie.Property.Renderer!.SharedMaterial);
    }

    [Fact]
    public void The_determinism_fingerprint_sees_a_zombie_lose_health_with_nothing_moving()
    {
        using var rig = new BattleRig(zombieHealth: 100);
        var zombie = rig.Spawn(Spawn);
        // No frame runs between the two hashes, so lost health is the only difference they can
        // pick up.
        ulong before = Fenceline.Engine.Testing.SceneHash.Compute(rig.H.Scenes);

        zombie.Kill(1);

        Assert.NotEqual(before, Fenceline.Engine.Testing.SceneHash.Compute(rig.H.Scenes));
    }

    [Fact]
    public void A_dead_zombie_struck_again_counts_nothing_and_drops_no_second_coin()
    {
        using var rig = new BattleRig(zombieHealth: 50);
        var zombie = rig.Spawn(Spawn);
        zombie.Kill(50);

        zombie.Kill(50);
        zombie.Kill(1000);

        Assert.Equal(1, rig.Waves.Score);
        Assert.Single(rig.CoinsInFlight());
        Assert.IsType<ZombieDeath>(zombie.ActiveState);
    }

    [Theory]
    [InlineData("inside", 2.9f, true)]
    [InlineData("exactly on the radius", 3f, false)]
    [InlineData("outside", 3.1f, false)]
    public void An_explosion_damages_listed_zombies_strictly_inside_its_radius(string because, float distance, bool hit)
    {
        using var rig = new BattleRig(zombieHealth: 200);
        var centre = rig.Spawn(new Vector3(5f, 0f, 0f));
        var other = rig.Spawn(new Vector3(5f + distance, 0f, 0f));

        centre.KillExplosion(3f);

        // An explosion takes 110, so 200 becomes 90 for a zombie that is hit. At a distance of
        // exactly 3 the other keeps its 200, because the radius itself is outside.
        Assert.True((other.CurrentHealth == 90) == hit, because);
        Assert.Equal(90, centre.CurrentHealth);
    }

    [Fact]
    public void An_explosion_over_a_row_kills_every_zombie_in_reach_whatever_their_order_and_spares_a_survivor()
    {
        // 100 health is less than the explosion's 110, so one hit kills. Deaths take zombies off
        // the wave's list while the explosion is still working through them, and a neighbour
        // skipped for that reason would survive here.
        using var rig = new BattleRig(zombieHealth: 100);
        var row = Enumerable.Range(0, 5).Select(i => rig.Spawn(new Vector3(i, 0f, 0f))).ToArray();
        var far = rig.Spawn(new Vector3(10f, 0f, 0f));
        var wire = Segment(10);
        row[2].Command(new AttackCommand(wire));

        row[2].KillExplosion(2.5f);

        // Within 2.5 of x = 2: all five, the centre included, and each only once.
        Assert.All(row, z => Assert.IsType<ZombieDeath>(z.ActiveState));
        Assert.Equal(5, rig.Waves.Score);
        Assert.Equal(new[] { far }, rig.Waves.Zombies);
        Assert.Equal(5, rig.CoinsInFlight().Length);
    }

    [Theory]
    [InlineData("radius 0 damages nobody, its own target included", 0f, 200, 200)]
    [InlineData("a target that survives keeps its state and stays listed", 5f, 200, 90)]
    public void An_explosions_own_target_dies_only_when_its_health_is_used_up(string because, float radius, int health, int left)
    {
        using var rig = new BattleRig(zombieHealth: health);
        var target = rig.Spawn(Spawn);
        // Attacking differs from the state of a fresh spawn, so a reset to walking would be
        // noticed. With radius 0 the target's own distance of 0 is not strictly inside, which
        // leaves it at 200.
        target.Command(new AttackCommand(Segment(10)));

        target.KillExplosion(radius);

        Assert.True(left == target.CurrentHealth, because);
        Assert.IsType<ZombieAttack>(target.ActiveState);
        Assert.Contains(target, rig.Waves.Zombies);
        Assert.Equal(0, rig.Waves.Score);
        Assert.Empty(rig.CoinsInFlight());
    }

    [Fact]
    public void A_zombie_back_in_its_pool_and_hit_by_a_late_bullet_dies_uncounted_and_still_drops_its_coin()
    {
        using var rig = new BattleRig(zombieHealth: 30);
        var zombie = rig.Spawn(new Vector3(3f, 0f, 0f));
        // This sends the zombie to its pool and off the wave's list, while the test keeps its
        // reference as a bullet in flight would.
        zombie.Command(new ExplosionCommand());

        zombie.Kill(30);

        Assert.Equal(0, rig.Waves.Score);
        var coin = Assert.Single(rig.CoinsInFlight());
        Assert.Equal(new Vector3(3f, 0f, 0f), coin.Transform.Position);
        Assert.False(zombie.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pooled_zombie_spawned_again_starts_afresh_and_hears_its_commands_through_its_new_states_only()
    {
        using var rig = new BattleRig(zombieHealth: 40);
        var zombie = rig.Spawn(new Vector3(-6f, 0f, 0f));
        // The baseline after one spawn. A single handler left behind per life would raise the
        // count by 30 by the end.
        int handlers = zombie.CommandHandlerCount;
        var scales = new List<float>();
        for (int life = 0; life < 30; life++)
        {
            zombie.Command(new AttackCommand(Segment(10)));
            zombie.Kill(40);
            // Returns the dead zombie to its pool at once, with no frames run for its death, so
            // the next spawn gets the same instance.
            zombie.Command(new ExplosionCommand());
            var again = rig.Spawn(new Vector3(life, 0f, 0f));
            Assert.Same(zombie, again);
            scales.Add(zombie.Property.Model!.LocalScale.X);
        }

        Assert.Equal(40, zombie.CurrentHealth);
        Assert.Same(rig.MainMaterial, zombie.Property.Renderer!.SharedMaterial);
        Assert.IsType<ZombieWalk>(zombie.ActiveState);
        Assert.Equal(handlers, zombie.CommandHandlerCount);
        Assert.All(scales, s => Assert.InRange(s, 1.5f, 3f));
        // The scale is drawn anew in each life; a fixed one, or one kept from the first life,
        // would give a single distinct value.
        Assert.True(scales.Distinct().Count() > 20);
        // A new line from the new spawn point.
        var heading = Vector3.Normalize(BattleRig.GoalPosition - new Vector3(29f, 0f, 0f));
        // The last life has index 29, hence the spawn point at x = 29 from which the heading is
        // worked out.
        Assert.True(Vector3.Dot(zombie.Transform.Forward, heading) > 0.999f);
    }
}
