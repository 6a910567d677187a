/*
 * Checks how a Bullet flies, hits and returns to its pool, frame by frame. Each test builds a
 * BattleRig, spawns zombies at chosen points, shoots through Fire and advances the clock by Step,
 * so results can be given as whole frames and exact health values. Fire takes the bullet from
 * PoolManager by template, which makes the template the link between shots: a second shot with the
 * same one can return the same object with its earlier settings. A bullet that has finished is
 * inactive, and the tests read arrival from that.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>Bullets: homing, arrival, normal and explosive hits, carried-over values and a lost target.</summary>
public sealed class BulletTests
{
    /// <summary>
    /// A power of two, so a float holds it exactly: speed 64 covers exactly 1 unit a frame, and the
    /// case one step away does not hinge on rounding.
    /// </summary>
    private const float Step = 1f / 64f;

    /// <summary>
    /// Builds a new template on each call, so a test that wants its earlier bullet back must keep
    /// the template and fire with it again.
    /// </summary>
    private static Template BulletTemplate(float speed, int damage, Template? dust = null) =>
        new("Bullet", go => go.AddComponent(new Bullet { Speed = speed, Damage = damage, ParticleDust = dust }));

    /// <summary>
    /// One second is 64 steps, so dust raised by a hit is still live when the test counts it after
    /// that frame.
    /// </summary>
    private static Template Dust() => new("Dust", go => go.AddComponent(new ParticleDust { LifeTime = 1f }));

    /// <summary>
    /// Follows a shooter's order of calls, with the target set last. A type or radius left null
    /// skips its setter, so a reused bullet keeps the value from its previous shot.
    /// </summary>
    private static Bullet Fire(BattleRig rig, Template template, Vector3 muzzle, Zombie target, TypeBullet? type = null, float? radius = null)
    {
        var bullet = PoolManager.GetPool<Bullet>(template, muzzle, Quaternion.Identity);
        bullet.PlaySound(0.5f);
        if (type is { } t) bullet.SetType(t);
        if (radius is { } r) bullet.SetDistanceDefead(r);
        bullet.SetTarget(target);
        return bullet;
    }

    /// <summary>
    /// Matches the name given by the Dust template, among active root objects only; dust that has
    /// been switched off does not count.
    /// </summary>
    private static int LiveDust(BattleRig rig) => rig.H.Scenes.ActiveScene!.GetRootGameObjects().Count(r => r.Name == "Dust" && r.ActiveSelf);

    /// <summary>
    /// The hit falls in the frame whose step covers the remaining distance, equality included. At 1
    /// unit a step, a distance of 1.01 leaves 0.01 after the first frame and is hit in the second.
    /// </summary>
    [Theory]
    [InlineData("within one step's reach: hit in the first frame", 64f, 0.9f, 1)]
    [InlineData("exactly one step away: hit in the first frame", 64f, 1f, 1)]
    [InlineData("a little over one step: hit in the second frame", 64f, 1.01f, 2)]
    [InlineData("ten steps", 64f, 10f, 10)]
    public void A_bullet_reaches_its_target_after_whole_steps_and_hits_it_in_that_frame(string because, float speed, float distance, int frames)
    {
        using var rig = new BattleRig(zombieSpeed: 0f, zombieHealth: 100);
        var template = BulletTemplate(speed, 30);
        var target = rig.Spawn(new Vector3(5f, 0f, 0f));
        var bullet = Fire(rig, template, new Vector3(5f, 0f, distance), target);

        int frame = 0;
        // The cap of 100 frames turns a bullet that never arrives into a failed assertion instead
        // of an endless loop.
        while (bullet.GameObject.ActiveSelf && frame < 100)
        {
            rig.H.Frame(Step);
            frame++;
        }

        Assert.True(frames == frame, because);
        Assert.Equal(70, target.CurrentHealth);
        Assert.Equal(0, LiveDust(rig));
    }

    [Fact]
    public void A_bullet_follows_a_moving_zombie_and_keeps_its_rotation_in_flight()
    {
        using var rig = new BattleRig(zombieSpeed: 4f, zombieHealth: 10);
        var target = rig.Spawn(new Vector3(0f, 0f, 0f));
        // The bullet starts 10 units off to the side at 8 units a second, so the flight lasts over
        // a second and the zombie has time to walk away from its spawn point.
        var bullet = Fire(rig, BulletTemplate(8f, 10), new Vector3(10f, 0f, 0f), target);
        var rotation = bullet.Transform.Rotation;

        Assert.True(rig.H.RunUntil(() => !bullet.GameObject.ActiveSelf, 600, Step));
        Assert.IsType<ZombieDeath>(target.ActiveState);
        Assert.Equal(rotation, bullet.Transform.Rotation);
        // Proves the zombie had left its spawn point by more than 1 unit, so a bullet aimed at the
        // starting position would have missed.
        Assert.True(target.Transform.Position.Z < -1f);
    }

    [Fact]
    public void At_speed_0_a_bullet_stays_put_until_its_target_comes_to_it()
    {
        using var rig = new BattleRig(zombieSpeed: 0f, zombieHealth: 10);
        var target = rig.Spawn(new Vector3(0f, 0f, 0f));
        var bullet = Fire(rig, BulletTemplate(0f, 10), new Vector3(3f, 0f, 0f), target);
        rig.H.Frames(20, Step);
        Assert.Equal(new Vector3(3f, 0f, 0f), bullet.Transform.Position);

        // Puts the target at distance 0, which a step of length 0 still covers, so the next frame
        // is a hit.
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        rig.H.Frame(Step);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.IsType<ZombieDeath>(target.ActiveState);
    }

    /// <summary>
    /// The blast reaches only what is strictly nearer than the radius: 2.5 is not below 2.5, and
    /// the target's own distance of 0 is not below 0. It takes 110 health (200 to 90) whatever the
    /// bullet's Damage, which is 1 here.
    /// </summary>
    [Theory]
    [InlineData("radius 3: the neighbour at 2.5 is blasted", 3f, 90)]
    [InlineData("radius 2.5: the neighbour exactly at the radius is not", 2.5f, 200)]
    [InlineData("radius 0: not even the target", 0f, 200)]
    public void An_explosive_bullet_raises_dust_and_blasts_around_its_target(string because, float radius, int neighbourHealth)
    {
        using var rig = new BattleRig(zombieSpeed: 0f, zombieHealth: 200);
        var dust = Dust();
        PoolManager.PoolPreLaunch(dust, 0, new GameObject("Fx").Transform);
        var target = rig.Spawn(new Vector3(0f, 0f, 0f));
        var neighbour = rig.Spawn(new Vector3(2.5f, 0f, 0f));
        // At speed 100 one step is 1.5625 units, more than the 1 unit to the target, so a single
        // frame is enough for the hit.
        var bullet = Fire(rig, BulletTemplate(100f, 1, dust), new Vector3(0f, 0f, 1f), target, TypeBullet.Explosive, radius);

        rig.H.Frame(Step);

        Assert.False(bullet.GameObject.ActiveSelf);
        // Dust is raised in all three cases, even at radius 0 where nobody is hurt.
        Assert.Equal(1, LiveDust(rig));
        Assert.True(neighbourHealth == neighbour.CurrentHealth, because);
        Assert.Equal(radius > 0f ? 90 : 200, target.CurrentHealth);
    }

    /// <summary>
    /// Type and radius survive the trip through the pool. Every frame run between the shots
    /// matters: it lets the bullet hit and go back, so that the next Fire gets the same object.
    /// </summary>
    [Fact]
    public void A_shooter_that_sets_no_type_fires_what_the_pooled_bullet_was_last()
    {
        using var rig = new BattleRig(zombieSpeed: 0f, zombieHealth: 1000);
        var template = BulletTemplate(100f, 7, Dust());
        var target = rig.Spawn(Vector3.Zero);
        var neighbour = rig.Spawn(new Vector3(1f, 0f, 0f));

        var fresh = Fire(rig, template, new Vector3(0f, 0f, 1f), target);
        Assert.Equal((TypeBullet.Normal, 0f), (fresh.CurrentType, fresh.DistanceDefead));
        rig.H.Frame(Step);
        Assert.Equal(993, target.CurrentHealth);

        Fire(rig, template, new Vector3(0f, 0f, 1f), target, TypeBullet.Explosive, 2f);
        rig.H.Frame(Step);
        // The blast replaces the bullet's own damage of 7: 993 - 110 = 883.
        Assert.Equal(883, target.CurrentHealth);

        var reused = Fire(rig, template, new Vector3(0f, 0f, 1f), target);
        Assert.Same(fresh, reused);
        Assert.Equal((TypeBullet.Explosive, 2f), (reused.CurrentType, reused.DistanceDefead));
        rig.H.Frame(Step);
        Assert.Equal(773, target.CurrentHealth);
        // The neighbour, 1 unit away and inside the radius of 2, took both blasts and nothing from
        // the first, normal shot: 1000 - 2 * 110 = 780.
        Assert.Equal(780, neighbour.CurrentHealth);
    }

    [Fact]
    public void A_target_back_in_its_pool_is_still_followed_and_hit()
    {
        using var rig = new BattleRig(zombieSpeed: 0f, zombieHealth: 20);
        var target = rig.Spawn(new Vector3(0f, 0f, 0f));
        var bullet = Fire(rig, BulletTemplate(64f, 20), new Vector3(0f, 0f, 5f), target);
        // Given before any frame has run, so the bullet makes its whole flight of five steps
        // towards a zombie that is already dead.
        target.Command(new ExplosionCommand());

        Assert.True(rig.H.RunUntil(() => !bullet.GameObject.ActiveSelf, 60, Step));
        // It died inactive: no kill counted, its coin still taken.
        Assert.Equal(0, rig.Waves.Score);
        Assert.Single(rig.CoinsInFlight());
    }

    [Fact]
    public void A_bullet_whose_target_was_destroyed_goes_back_to_its_pool_without_hitting_anything()
    {
        using var rig = new BattleRig(zombieSpeed: 0f);
        var target = rig.Spawn(new Vector3(0f, 0f, 0f));
        // Kept in a variable because the last assertion asks the pool of this same template for a
        // bullet.
        var template = BulletTemplate(1f, 20);
        var bullet = Fire(rig, template, new Vector3(0f, 0f, 5f), target);
        // Gone at the end of this frame; the bullet finds it gone in the next.
        GameObject.Destroy(target.GameObject);
        rig.H.Frame(Step);
        Assert.True(bullet.GameObject.ActiveSelf);
        rig.H.Frame(Step);

        Assert.False(bullet.GameObject.ActiveSelf);
        // Only the first frame moved the bullet, by 1/64 at speed 1; the frame that found the
        // target gone added no step.
        Assert.Equal(5f - Step, bullet.Transform.Position.Z, 5);
        Assert.Same(bullet, PoolManager.GetPool<Bullet>(template, Vector3.Zero));
    }

    [Fact]
    public void An_unknown_type_is_refused_before_the_bullet_moves()
    {
        using var rig = new BattleRig(zombieSpeed: 0f);
        var target = rig.Spawn(new Vector3(0f, 0f, 0f));
        // The value 2 is cast to the enum and accepted by SetType; the refusal comes later, when
        // the bullet is updated.
        var bullet = Fire(rig, BulletTemplate(10f, 20), new Vector3(0f, 0f, 5f), target, (TypeBullet)2);

        rig.H.Frame(Step);

        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, 5f), bullet.Transform.Position);
        // The exception does not reach the test: it ends up in the log, and the bullet stays
        // active where it was fired.
        Assert.Contains(rig.H.LogSink.Lines, l => l.Message.Contains(nameof(ArgumentOutOfRangeException), StringComparison.Ordinal));
    }

    /// <summary>
    /// Shells and tower rounds must use separate templates, because a tower sets no type and would
    /// otherwise inherit Explosive and radius 3 from a returned shell.
    /// </summary>
    [Fact]
    public void A_towers_bullet_never_comes_from_the_pool_a_shell_firing_shooter_made_explosive()
    {
        using var rig = new BattleRig(zombieSpeed: 0f, zombieHealth: 1000);
        var target = rig.Spawn(Vector3.Zero);
        var shell = Fire(rig, BulletTemplates.Shell, new Vector3(0f, 0f, 0.1f), target, TypeBullet.Explosive, 3f);
        rig.H.Frame(Step);
        Assert.False(shell.GameObject.ActiveSelf);

        // A tower sets no type: its bullet is a fresh one of its own pool.
        var tower = Fire(rig, BulletTemplates.Tower, new Vector3(0f, 0f, 0.1f), target);

        Assert.NotSame(shell, tower);
        Assert.Equal((TypeBullet.Normal, 0f), (tower.CurrentType, tower.DistanceDefead));
        // Guards the separation by name too: giving two of these templates the same name would
        // fail here.
        Assert.Equal(3, new[] { BulletTemplates.Rifle.Name, BulletTemplates.Shell.Name, BulletTemplates.Tower.Name }.Distinct().Count());
    }
}
