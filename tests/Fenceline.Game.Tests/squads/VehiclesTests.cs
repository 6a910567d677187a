/*
 * Checks how a squad's vehicles aim, fire and reload by running the game's frames headless in a
 * SquadRig. A test builds its rig through VehicleRig, saves the squads, starts the level and only
 * then places a zombie relative to the restored squad. From there the vehicle acts by itself as
 * frames pass, and the test watches its ammunition, its target and the bullets in the air.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Squads;

/// <summary>Vehicles: volleys from every barrel, their rounds, their bullets' type and radius, the turret and the reload.</summary>
public sealed class VehiclesTests
{
    /// <summary>
    /// Builds a rig with two vehicle assets that differ in bullet type: the first takes the type
    /// asked for, the second is explosive in all cases. The blast radius of 3.5 is the value an
    /// explosive volley is expected to hand to its bullets.
    /// </summary>
    private static SquadRig VehicleRig(int ammo, float delay, TypeBullet type = TypeBullet.Normal, int barrels = 3, float bulletSpeed = 40f) => new(
        vehicleAssets: new[]
        {
            new VehiclesAsset { Ammo = ammo, BulletDelay = delay, RadiusShot = 8f, TypeBullet = type, DistanceDefead = 3.5f },
            new VehiclesAsset { Ammo = ammo, BulletDelay = delay, RadiusShot = 8f, TypeBullet = TypeBullet.Explosive, DistanceDefead = 3.5f },
        },
        vehicleBarrels: barrels,
        secondsPerUnit: 100000f,
        bulletSpeed: bulletSpeed);

    [Fact]
    public void Three_barrels_and_7_rounds_fire_volleys_at_7_4_and_1_and_then_count_as_empty()
    {
        // Bullets that crawl, so that every one fired is still in the air at the end.
        using var rig = VehicleRig(ammo: 7, delay: 0.1f, bulletSpeed: 0.01f);
        rig.SaveSquads(0, 0, (3f, 3)).Start(coins: 0);
        var squad = rig.Squads[0];
        var soldier = squad.Soldier!;
        var jeep = soldier.Vehicles[0];
        var zombie = rig.Zombie(squad.Transform.Position + new Vector3(0f, 0f, 4f));
        // Starts with the full load and grows when the count changes, so it ends one entry longer
        // than inTheAir, which gets an entry per volley.
        var seen = new List<int> { jeep.CurrentAmmo };
        var inTheAir = new List<int>();
        for (int i = 0; i < 120 && !soldier.SpriteEmptyAmmo!.ActiveSelf; i++)
        {
            rig.H.Frame();
            if (jeep.CurrentAmmo != seen[^1])
            {
                seen.Add(jeep.CurrentAmmo);
                inTheAir.Add(rig.LiveBullets().Length);
            }
        }

        // A volley takes off three rounds without stopping at zero: 7 - 3 = 4, 4 - 3 = 1, 1 - 3 =
        // -2. Code that tests for an empty vehicle must therefore accept negative counts.
        Assert.Equal(new[] { 7, 4, 1, -2 }, seen);
        // The whole volley leaves in one frame, every barrel even for the last round, all at the same zombie.
        Assert.Equal(new[] { 3, 6, 9 }, inTheAir);
        Assert.All(rig.LiveBullets(), b => Assert.Same(zombie, b.Target));
        Assert.True(soldier.SpriteEmptyAmmo!.ActiveSelf);
        Assert.True(jeep.ShotOff);

        squad.ReloadAmmo();
        // The reload sets the full load and does not add to what is left; adding 7 to -2 would
        // give 5.
        Assert.Equal(7, jeep.CurrentAmmo);
        Assert.False(jeep.ShotOff);
        Assert.False(soldier.SpriteEmptyAmmo.ActiveSelf);
    }

    [Theory]
    [InlineData(TypeBullet.Normal, 9f)]
    [InlineData(TypeBullet.Explosive, 3.5f)]
    public void A_normal_volley_leaves_the_pooled_blast_radius_and_an_explosive_one_sets_its_own(TypeBullet type, float radius)
    {
        using var rig = VehicleRig(ammo: 10, delay: 0.1f, type: type, barrels: 1);
        rig.SaveSquads(0, 0, (3f, 3));
        var template = type == TypeBullet.Explosive ? rig.BulletShell : rig.BulletNormal;
        // Puts a used bullet in the pool before the level starts, marked explosive with a radius
        // of 9, so that the first shot picks it up. A normal volley must overwrite the type but
        // leaves the 9, while an explosive one replaces it with the asset's 3.5.
        var pooled = PoolManager.GetPool<Bullet>(template, Vector3.Zero);
        pooled.SetType(TypeBullet.Explosive);
        pooled.SetDistanceDefead(9f);
        PoolManager.SetPool(pooled);
        rig.Start(coins: 0);
        var jeep = rig.Squads[0].Soldier!.Vehicles[0];
        rig.Zombie(rig.Squads[0].Transform.Position + new Vector3(0f, 0f, 4f));
        Assert.True(rig.H.RunUntil(() => jeep.CurrentAmmo < 10, 60));
        var bullet = rig.LiveBullets().Single();
        // Proves that the shot reused the prepared bullet; with a fresh one the radius check would
        // say nothing about leftovers.
        Assert.Same(pooled, bullet);
        Assert.Equal(type, bullet.CurrentType);
        Assert.Equal(radius, bullet.DistanceDefead);
    }

    [Fact]
    public void The_turret_turns_toward_its_target_by_heading_only()
    {
        using var rig = VehicleRig(ammo: 10, delay: 5f);
        rig.SaveSquads(0, 0, (3f, 3)).Start(coins: 0);
        var jeep = rig.Squads[0].Soldier!.Vehicles[0];
        // The zombie stands to the side and two units up, so a turret that also tilted toward it
        // would show in the last assertion.
        var zombie = rig.Zombie(rig.Squads[0].Transform.Position + new Vector3(4f, 2f, 0f));
        rig.H.RunSeconds(1f);
        Assert.Same(zombie, jeep.Target);
        var forward = Vector3.Transform(Vector3.UnitZ, jeep.Tower!.Rotation);
        var to = zombie.Transform.Position - jeep.Tower.Position;
        // Height is dropped before normalising, which leaves a pure heading; a dot product above
        // 0.99 means the turret is within about 8 degrees of it.
        to = Vector3.Normalize(new Vector3(to.X, 0f, to.Z));
        Assert.True(Vector3.Dot(forward, to) > 0.99f, $"{forward} toward {to}");
        Assert.Equal(0f, forward.Y, 3);
    }

    [Fact]
    public void A_vehicle_is_refilled_on_every_pass_of_the_zone_whatever_it_has_left()
    {
        using var rig = VehicleRig(ammo: 10, delay: 0.05f);
        // The squad is saved at 1.0 along the track, not at 3 as in the other tests, to have it in
        // the refill zone.
        rig.SaveSquads(0, 0, (1.0f, 3)).Start(coins: 0);
        var jeep = rig.Squads[0].Soldier!.Vehicles[0];
        rig.Zombie(rig.Squads[0].Transform.Position + new Vector3(0f, 0f, 4f));
        rig.H.Frames(30);
        // Fired all the while, it is topped up every frame it is first in the zone.
        Assert.True(jeep.CurrentAmmo >= 10 - 3, $"{jeep.CurrentAmmo} rounds");
        Assert.False(rig.Squads[0].Soldier!.SpriteEmptyAmmo!.ActiveSelf);
    }

    [Fact]
    public void A_vehicle_of_an_unknown_bullet_type_never_fires_and_keeps_its_target()
    {
        // C# lets any number be cast to an enum, so this reaches the vehicle as a type it has no
        // case for.
        using var rig = VehicleRig(ammo: 10, delay: 0.05f, type: (TypeBullet)7);
        rig.SaveSquads(0, 0, (3f, 3)).Start(coins: 0);
        var jeep = rig.Squads[0].Soldier!.Vehicles[0];
        var zombie = rig.Zombie(rig.Squads[0].Transform.Position + new Vector3(0f, 0f, 4f));
        rig.H.Frames(20);
        // The full load shows that the failure comes before any round is taken off, and the
        // exception ends up in the log without stopping the frames.
        Assert.Equal(10, jeep.CurrentAmmo);
        Assert.Same(zombie, jeep.Target);
        Assert.Empty(rig.LiveBullets());
        Assert.Contains(rig.H.LogSink.Errors, e => e.Contains("ArgumentOutOfRange"));
    }
}
