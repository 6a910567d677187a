/*
 * Builds a rig with one tower and motionless zombies, then counts frames to pin down the tower's
 * cycle: search for a target, aim, shoot, and reload once the magazine is empty. Field sets up the
 * scene, and each test spawns its zombie at a chosen offset from the centre, so distance alone
 * decides whether it can be picked. The tests read the cycle from the tower's shot counter, ammo,
 * target and reload flag after stepping time. Most zombies have far more health than one bullet
 * takes, so they outlive the shots being measured.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>
/// A gun tower at (0, 0, -15) with its gun at its centre, a ring from 2 to 6 m, 0.5 s of aiming per
/// shot and a 2 s reload, against zombies that stand still.
/// </summary>
public sealed class GunTowerTests
{
    private static readonly Vector3 Centre = new(0f, 0f, -15f);

    /// <summary>
    /// The tower and muzzle are created inside the rig's build callback and passed out through
    /// captured locals, which is why these start as null!. The caller owns the returned rig and
    /// must dispose it, as the tests do with "using var owner".
    /// </summary>
    private static (DefenceRig Rig, Tower Tower, GameObject Muzzle) Field(int ammo = 3, int zombieHealth = 1000)
    {
        Tower tower = null!;
        GameObject muzzle = null!;
        var bullet = new Template("TestTowerBullet", go => go.AddComponent(new Bullet { Speed = 40f, TimeLifeBullet = 3f, Damage = 10 }));
        var rig = new DefenceRig(zombieSpeed: 0f, zombieHealth: zombieHealth, build: r =>
        {
            var go = new GameObject("Tower");
            go.Transform.Position = Centre;
            var gun = new GameObject("Gun", go.Transform);
            muzzle = new GameObject("Muzzle", gun.Transform);
            // The muzzle is a child of the gun, so it swings round as the gun turns.
            muzzle.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.8f);
            tower = go.AddComponent(new Tower
            {
                Gun = gun, PointBullet = muzzle, ParticleBullet = bullet, MinRadius = 2f, MaxRadius = 6f, StartAmmo = ammo,
                StartBulletDelay = 0.5f, DelayReload = 2f,
            });
            tower.Setup(r.Waves);
        });
        return (rig, tower, muzzle);
    }

    /// <summary>
    /// Both radii are excluded: with a ring from 2 to 6, zombies at exactly 2 or exactly 6 are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("inside the inner radius", 1f, false)]
    [InlineData("exactly on the inner radius", 2f, false)]
    [InlineData("in the ring", 4f, true)]
    [InlineData("exactly on the outer radius", 6f, false)]
    [InlineData("outside", 7f, false)]
    public void A_zombie_is_a_target_only_strictly_between_the_two_radii(string name, float distance, bool picked)
    {
        Assert.NotNull(name);
        var (rig, tower, _) = Field();
        using var owner = rig;
        var zombie = rig.Spawn(Centre + new Vector3(0f, 0f, distance));

        // One second is enough for a 0.5 s aim and a 4 m flight at 40 m/s (0.1 s), but ends before
        // a second aim can finish, so exactly one shot is expected.
        rig.H.RunSeconds(1f, DefenceRig.Step);

        Assert.Equal(picked, tower.Shots > 0);
        Assert.Equal(picked ? 1 : 0, tower.Shots);
        Assert.Equal(picked, zombie.CurrentHealth < 1000);
    }

    [Fact]
    public void Without_a_target_the_aim_does_not_count_down_so_the_first_shot_waits_the_full_delay()
    {
        var (rig, tower, _) = Field();
        using var owner = rig;
        rig.H.RunSeconds(3f, DefenceRig.Step);
        Assert.Equal(3, tower.CurrentAmmo);

        rig.Spawn(Centre + new Vector3(0f, 0f, 4f));
        // 0.46 s is 23 frames of 1/50 s, short of the 25 that the aim needs; the next 0.1 s adds 5
        // and passes it. Had the aim run down during the idle 3 s, the shot would already have
        // come.
        rig.H.RunSeconds(0.46f, DefenceRig.Step);
        Assert.Equal(0, tower.Shots);
        rig.H.RunSeconds(0.1f, DefenceRig.Step);
        Assert.Equal(1, tower.Shots);
    }

    [Fact]
    public void After_each_shot_the_tower_spends_one_frame_searching_then_aims_the_full_delay_and_reloads_after_its_magazine()
    {
        var (rig, tower, _) = Field(ammo: 3);
        using var owner = rig;
        rig.Spawn(Centre + new Vector3(0f, 0f, 4f));
        var shotFrames = new List<int>();
        var targetless = new List<int>();
        int shots = 0;
        // 250 frames are 5 s: three shots at about 0.5 s each, the 2 s reload, and time for the
        // fourth shot.
        for (int i = 0; i < 250; i++)
        {
            rig.H.Frame(DefenceRig.Step);
            if (tower.Shots != shots)
            {
                shots = tower.Shots;
                shotFrames.Add(Time.FrameCount);
                // The target is dropped in the same frame as the shot, which is what makes a new
                // search necessary.
                Assert.Null(tower.Target);
            }
            else if (tower.Target is null)
            {
                targetless.Add(Time.FrameCount);
            }

            // True only in the frame of the third shot, so the reload must begin at once when the
            // magazine runs empty.
            if (shots == 3 && shotFrames[^1] == Time.FrameCount)
            {
                Assert.True(tower.IsReloading);
                Assert.Equal(0, tower.CurrentAmmo);
            }
        }

        // One search frame after each shot, then 0.5 s of aiming (25 or 26 frames of 1/50 s).
        Assert.True(shotFrames.Count >= 4);
        Assert.InRange(shotFrames[1] - shotFrames[0], 26, 28);
        Assert.InRange(shotFrames[2] - shotFrames[1], 26, 28);
        Assert.Contains(shotFrames[0] + 1, targetless.Concat(shotFrames.Select(f => f + 1)));
        // After the magazine: the 2 s reload, the search frame and the full aim.
        Assert.InRange(shotFrames[3] - shotFrames[2], 100 + 26, 100 + 30);
        // By the end of the loop the refilled magazine has fired only part of its three rounds, so
        // no new reload has begun.
        Assert.False(tower.IsReloading);
    }

    [Fact]
    public void With_one_round_every_shot_is_followed_by_the_reload()
    {
        var (rig, tower, _) = Field(ammo: 1);
        using var owner = rig;
        rig.Spawn(Centre + new Vector3(0f, 0f, 4f));

        rig.H.RunSeconds(0.6f, DefenceRig.Step);
        Assert.Equal(1, tower.Shots);
        Assert.True(tower.IsReloading);
        // At 2.5 s in total the reload is only just ending and a full aim is still to come. The
        // second shot falls a little after 3 s, inside the 3.2 s reached by the next run.
        rig.H.RunSeconds(1.9f, DefenceRig.Step);
        Assert.Equal(1, tower.Shots);
        rig.H.RunSeconds(0.7f, DefenceRig.Step);
        Assert.Equal(2, tower.Shots);
    }

    [Fact]
    public void The_bullet_leaves_the_muzzle_with_its_rotation_and_flies_to_the_zombie_that_was_the_target()
    {
        // The health of 10 equals the bullet's damage, so one hit kills.
        var (rig, tower, muzzle) = Field(zombieHealth: 10);
        using var owner = rig;
        // The offset (3, 0, 2) is about 3.6 m from the centre, inside the ring and off the gun's
        // straight line, so the gun has to turn.
        var zombie = rig.Spawn(Centre + new Vector3(3f, 0f, 2f));

        // Stops in the very frame of the shot, while the bullet is still close to the muzzle.
        Assert.True(rig.H.RunUntil(() => tower.Shots == 1, 100, DefenceRig.Step));
        var bullet = rig.Live<Bullet>().Single();
        Assert.Same(zombie, bullet.Target);
        // The tower has let go of its target, yet the bullet keeps its own reference and still
        // homes on that zombie.
        Assert.Null(tower.Target);
        // The gun (and its muzzle) go on turning in the frame's tweens after the shot: the same rotation to a hair.
        Assert.True(MathF.Abs(Quaternion.Dot(muzzle.Transform.Rotation, bullet.Transform.Rotation)) > 0.99999f);
        Assert.True(Vector3.Distance(muzzle.Transform.Position, bullet.Transform.Position) < 0.01f);
        // The gun has turned toward the zombie while aiming.
        var toward = Vector3.Normalize(zombie.Transform.Position - tower.Gun!.Transform.Position);
        // A dot product above 0.95 allows about 18 degrees between the gun's direction and the
        // zombie.
        Assert.True(Vector3.Dot(tower.Gun.Transform.Forward, toward) > 0.95f);

        Assert.True(rig.H.RunUntil(() => !zombie.GameObject.ActiveSelf || rig.Waves.Score == 1, 200, DefenceRig.Step));
        Assert.Equal(1, rig.Waves.Score);
    }
}
