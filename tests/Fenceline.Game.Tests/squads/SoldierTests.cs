/*
 * Tests soldiers through a SquadRig, which builds a small squad scene with chosen assets: squads
 * are saved first, Start then brings them back, and frames are run by hand while ammunition, aim
 * and looks are read. Most firing tests use StandingRig, whose near-still squads and soldiers keep
 * distances predictable. Two further classes check the skin list alone in a bare harness, and the
 * soldier templates, both the game's own and ones built to be refused or accepted. SaveSquads has
 * to come before Start, since the squads are restored when the rig starts. A frame lasts a
 * sixtieth of a second, which is what the frame counts and delays are measured against.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Squads;

/// <summary>The soldier: following, aiming, firing by grade, running dry and reloading, its skins and its return to the pool.</summary>
public sealed class SoldierTests
{
    // The squads stand still and their soldiers barely follow, so that a soldier stays where the test wants it.
    private static SquadRig StandingRig(float delay = 0.2f, int ammo = 5, float follow = 0.001f, float radius = 6f) => new(
        soldierAssets: new[]
        {
            new SoldierAsset { Ammo = ammo, BulletDelay = delay, DurationToPointSpawn = follow, RadiusShot = radius },
            new SoldierAsset { Ammo = ammo, BulletDelay = delay, DurationToPointSpawn = follow, RadiusShot = radius },
            new SoldierAsset { Ammo = ammo, BulletDelay = delay, DurationToPointSpawn = follow, RadiusShot = radius },
        },
        secondsPerUnit: 100000f);

    /// <summary>
    /// Turns the +Z axis by the transform's rotation, giving the direction it faces as a unit
    /// vector.
    /// </summary>
    private static Vector3 Forward(Transform t) => Vector3.Transform(Vector3.UnitZ, t.Rotation);

    /// <summary>
    /// Drops the height so that directions compare on the ground plane. The vector needs some
    /// horizontal length, because normalising zero gives NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    [Theory]
    [InlineData(0, TypeBullet.Normal, 7f)]
    [InlineData(1, TypeBullet.Explosive, 2f)]
    [InlineData(2, TypeBullet.Normal, 7f)]
    public void Each_grade_fires_its_own_bullet_and_only_the_launcher_grade_fires_explosive_with_radius_2(int grade, TypeBullet type, float radius)
    {
        using var rig = StandingRig();
        rig.SaveSquads(0, 0, (3f, grade));
        // A pooled bullet that some earlier shooter gave a blast radius of 7.
        var template = grade == 1 ? rig.BulletShell : rig.BulletNormal;
        // The bullet is taken, marked and returned before the rig starts, so the soldier's first
        // shot picks up this very object with its old settings. Grades 0 and 2 must turn its type
        // back to Normal, and grade 1 must bring its radius down from 7 to 2.
        var pooled = PoolManager.GetPool<Bullet>(template, Vector3.Zero);
        pooled.SetType(TypeBullet.Explosive);
        pooled.SetDistanceDefead(7f);
        PoolManager.SetPool(pooled);
        rig.Start(coins: 0);
        var soldier = rig.Squads[0].Soldier!;
        // Four units from the spawn point is well inside the rig's firing radius of 6, as the
        // soldier hardly leaves that point.
        var zombie = rig.Zombie(rig.SpawnPoint.Position + new Vector3(0f, 0f, 4f));

        // The default shot delay of 0.2 seconds is about 12 frames, so 120 leaves ample room.
        Assert.True(rig.H.RunUntil(() => soldier.CurrentAmmo < 5, 120), "no shot");
        var bullet = rig.LiveBullets().Single();
        Assert.Same(pooled, bullet);
        Assert.Equal(type, bullet.CurrentType);
        Assert.Equal(radius, bullet.DistanceDefead);
        Assert.Same(zombie, bullet.Target);
        // The soldier lets go of its target on firing, while the bullet keeps its own reference to
        // the zombie.
        Assert.Null(soldier.Target);
    }

    [Fact]
    public void With_a_shot_delay_of_0_a_soldier_fires_every_second_frame_and_runs_dry()
    {
        using var rig = StandingRig(delay: 0f, ammo: 6);
        rig.SaveSquads(0, 0, (3f, 0)).Start(coins: 0);
        var soldier = rig.Squads[0].Soldier!;
        rig.Zombie(rig.SpawnPoint.Position + new Vector3(0f, 0f, 4f));
        var rounds = new List<int>();
        // A round takes two frames, one to choose and one to fire: frame 1 leaves 6, frame 2
        // leaves 5, and the sixth round goes on frame 12. The last four frames show that the count
        // stays at 0 and does not go below.
        for (int i = 0; i < 16; i++)
        {
            rig.H.Frame();
            rounds.Add(soldier.CurrentAmmo);
        }

        // The frame a target is chosen does not count down; the next one fires.
        Assert.Equal(new[] { 6, 5, 5, 4, 4, 3, 3, 2, 2, 1, 1, 0, 0, 0, 0, 0 }, rounds);
        Assert.True(soldier.SpriteEmptyAmmo!.ActiveSelf, "the empty-ammunition sign is up");
        // Running dry sets the same flag that stops a soldier whose vehicle does the firing.
        Assert.True(soldier.ShotOff);
        Assert.Null(soldier.Target);
    }

    [Fact]
    public void A_dry_soldier_looks_for_no_target_and_its_reload_in_the_zone_puts_it_back_in_the_fight()
    {
        using var rig = StandingRig(delay: 0f, ammo: 2);
        rig.SaveSquads(0, 0, (3f, 0)).Start(coins: 0);
        var squad = rig.Squads[0];
        var soldier = squad.Soldier!;
        rig.Zombie(rig.SpawnPoint.Position + new Vector3(0f, 0f, 4f));
        Assert.True(rig.H.RunUntil(() => soldier.SpriteEmptyAmmo!.ActiveSelf, 60));
        // Ten frames would be enough for five more rounds at this delay, so an empty target
        // afterwards means the soldier has stopped looking.
        rig.H.Frames(10);
        Assert.Null(soldier.Target);
        Assert.Equal(0, soldier.CurrentAmmo);

        // The reload is called on the squad directly, without moving it into any zone. It refills
        // the soldier to its asset's count, takes the sign down and lifts the firing stop.
        squad.ReloadAmmo();
        Assert.Equal(2, soldier.CurrentAmmo);
        Assert.False(soldier.SpriteEmptyAmmo!.ActiveSelf);
        Assert.False(soldier.ShotOff);
        // Two frames are enough with no delay, one to choose the target and one to fire.
        Assert.True(rig.H.RunUntil(() => soldier.CurrentAmmo < 2, 10), "it fires again");
    }

    [Fact]
    public void The_aim_turns_to_its_target_and_back_toward_the_squad_a_tenth_of_a_second_after_losing_it()
    {
        using var rig = StandingRig(delay: 0.3f, ammo: 3);
        rig.SaveSquads(0, 0, (3f, 0)).Start(coins: 0);
        var squad = rig.Squads[0];
        var soldier = squad.Soldier!;
        var aim = soldier.Controller!;
        var zombie = rig.Zombie(rig.SpawnPoint.Position + new Vector3(4f, 0f, 0f));
        // A quarter of a second is shorter than the shot delay of 0.3, so the soldier has had time
        // to turn but has not fired; the full count of 3 below confirms it.
        rig.H.RunSeconds(0.25f);
        Assert.NotNull(soldier.Target);
        var toZombie = Flat(zombie.Transform.Position - aim.Position);
        // A dot product above 0.99 between unit vectors means that they are within about 8 degrees
        // of each other.
        Assert.True(Vector3.Dot(Forward(aim), toZombie) > 0.99f, $"aimed {Forward(aim)} for {toZombie}");

        Assert.Equal(3, soldier.CurrentAmmo);
        // The held target is still fired at; with the wave list empty nothing new is chosen after it.
        rig.Battle.Waves.Zombies.Clear();
        Assert.True(rig.H.RunUntil(() => soldier.CurrentAmmo == 2, 30));
        // Both rotations are taken at the shot, when the target is lost, and the turns below are
        // measured from them.
        var atShot = aim.Rotation;
        var body = soldier.Transform.Rotation;
        // Four frames are about 0.07 seconds, still inside the tenth of a second in which the aim
        // holds.
        rig.H.Frames(4);
        // The body turns toward the squad; the aim only goes with it for the first tenth of a second.
        var bodyTurn = Quaternion.Inverse(body) * soldier.Transform.Rotation;
        // The aim is carried along by the body, so its world rotation may change by as much as the
        // body has turned. Half a degree is allowed on top.
        Assert.True(MathUtil.Angle(atShot, aim.Rotation) <= MathUtil.Angle(Quaternion.Identity, bodyTurn) + 0.5f, $"aim {MathUtil.Angle(atShot, aim.Rotation)} body {MathUtil.Angle(Quaternion.Identity, bodyTurn)} target {soldier.Target} ammo {soldier.CurrentAmmo}");
        // Twelve frames since the shot make 0.2 seconds. By now the aim must have turned at least
        // 2 degrees further than the body alone would carry it.
        rig.H.Frames(8);
        bodyTurn = Quaternion.Inverse(body) * soldier.Transform.Rotation;
        Assert.True(MathUtil.Angle(atShot, aim.Rotation) > MathUtil.Angle(Quaternion.Identity, bodyTurn) + 2f, "past a tenth of a second the aim turns back");
        rig.H.RunSeconds(1.5f);
        var toSquad = Flat(squad.Transform.Position - aim.Position);
        Assert.True(Vector3.Dot(Forward(aim), toSquad) > 0.99f, $"aim {Forward(aim)} toward squad {toSquad}");
    }

    [Fact]
    public void A_soldier_whose_squad_waits_for_the_zone_stands_at_the_spawn_point_without_turning_or_firing()
    {
        // With no shot delay a soldier taking part would fire on its second frame, so the 30 quiet
        // frames below are a real check.
        using var rig = StandingRig(delay: 0f);
        rig.Start(coins: 1000);
        rig.Buy();
        // The first squad barely moves and so still holds the zone, which leaves the second
        // purchase waiting as PendingSquad.
        rig.Buy();
        var waiting = rig.Controller.PendingSquad!.Soldier!;
        var turned = waiting.Transform.Rotation;
        var aimed = waiting.Controller!.Rotation;
        rig.Zombie(rig.SpawnPoint.Position + new Vector3(0f, 0f, 3f));
        rig.H.Frames(30);
        // Position and rotations are compared exactly, since a waiting soldier is not to be moved
        // or turned at all, however slightly.
        Assert.Equal(rig.SpawnPoint.Position, waiting.Transform.Position);
        Assert.Equal(turned, waiting.Transform.Rotation);
        Assert.Equal(aimed, waiting.Controller!.Rotation);
        Assert.Null(waiting.Target);
        Assert.Equal(5, waiting.CurrentAmmo);
    }

    [Fact]
    public void A_soldier_follows_its_squad_by_the_follow_factor()
    {
        using var rig = StandingRig(follow: 2f);
        rig.SaveSquads(0, 0, (3f, 0)).Start(coins: 0);
        var squad = rig.Squads[0];
        var soldier = squad.Soldier!;
        float gap = Vector3.Distance(soldier.Transform.Position, squad.Transform.Position);
        rig.H.Frame();
        float after = Vector3.Distance(soldier.Transform.Position, squad.Transform.Position);
        // A frame closes the gap by the factor times the frame time, 2/60 of what is left. A gap
        // of 3 would become 2.9.
        Assert.Equal(gap * (1f - 2f / 60f), after, 3);
        // After 300 such frames about 0.00004 of the gap is left, far below the limit of 0.01.
        rig.H.RunSeconds(5f);
        Assert.True(Vector3.Distance(soldier.Transform.Position, squad.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_soldier_taken_back_from_the_pool_starts_over_at_grade_0_with_its_skins_counted_afresh()
    {
        using var rig = new SquadRig().SaveSquads(0, 0, (3f, 2), (5f, 2)).Start(coins: 100000);
        var soldiers = rig.Squads.Select(s => s.Soldier!).ToArray();
        Assert.All(soldiers, s => Assert.Equal(3, s.SoldierSkinValue));
        rig.Merge();
        Assert.True(rig.H.RunUntil(() => rig.Squads.Count == 1, 600));
        // The merged-away soldier is looked for one frame after the squad count drops. Single then
        // demands that exactly one of the two is inactive.
        rig.H.Frame();
        var gone = soldiers.Single(s => !s.GameObject.ActiveSelf);
        Assert.True(gone.SkinChanger!.Skins[0].ActiveSelf, "back in the pool it shows its first look");

        // The pool hands out the soldier that just came back, which makes this a test of reuse:
        // whatever it kept from grade 2 would show in the checks below.
        var squad = rig.BuyPlaced();
        Assert.Same(gone, squad.Soldier);
        // The game's count of soldier skins is made again on reuse. Added to the earlier count it
        // would read 6.
        Assert.Equal(3, gone.SoldierSkinValue);
        Assert.Equal(0, gone.SkinChanger!.CurrentSkin);
        Assert.True(gone.SkinChanger.Skins[0].ActiveSelf);
        Assert.False(gone.SkinChanger.Skins[2].ActiveSelf);
        Assert.True(gone.Weapons[0].ActiveSelf);
        Assert.False(gone.Weapons[2].ActiveSelf);
        Assert.Equal(rig.SoldierAssets[0].Ammo, gone.CurrentAmmo);
        Assert.False(gone.ShotOff);
        Assert.Same(squad, gone.CurrentSquad);
    }

    [Fact]
    public void Merging_into_the_first_vehicle_grade_hides_the_body_and_shows_the_vehicle_full()
    {
        using var rig = new SquadRig().SaveSquads(0, 0, (3f, 2), (5f, 2)).Start(coins: 1000);
        rig.Merge();
        Assert.True(rig.H.RunUntil(() => rig.Squads.Count == 1, 600));
        var squad = rig.Squads.Single();
        var soldier = squad.Soldier!;
        // Grades 0 to 2 are soldiers on foot, so two of grade 2 merge into grade 3, whose vehicle
        // is at index 3 - 3 = 0.
        Assert.Equal(3, squad.StepOnUpgrade);
        Assert.False(soldier.Armature!.ActiveSelf);
        // Firing passes from soldier to vehicle: the soldier's ShotOff goes on while the vehicle's
        // stays off, so the two do not fire together.
        Assert.True(soldier.ShotOff);
        Assert.True(soldier.Vehicles[0].GameObject.ActiveSelf);
        Assert.False(soldier.Vehicles[0].ShotOff);
        Assert.Equal(rig.VehicleAssets[0].Ammo, soldier.Vehicles[0].CurrentAmmo);
        Assert.False(squad.SquadFullUpgrade);
    }
}

/// <summary>The skin list by grade.</summary>
public sealed class SkinChangerTests
{
    /// <summary>
    /// Grade 0 is the skin already shown at the start and 4 is the last index, so both ends of the
    /// list are covered.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Loading_a_grade_shows_that_skin_alone_and_going_back_to_the_pool_shows_the_first_again(int grade)
    {
        using var h = new Engine.Testing.GameHarness();
        SkinChanger changer = null!;
        GameObject[] skins = null!;
        h.LoadScene("Skins", _ =>
        {
            var root = new GameObject("Figure");
            skins = Enumerable.Range(0, 5).Select(i => new GameObject("Skin" + i, root.Transform)).ToArray();
            // The list starts as a fresh figure does, with the first skin alone active.
            for (int i = 1; i < 5; i++) skins[i].SetActive(false);
            changer = root.AddComponent(new SkinChanger { Skins = skins });
        });

        changer.LoadSkin(grade);
        Assert.Equal(grade, changer.CurrentSkin);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == grade).ToArray(), skins.Select(s => s.ActiveSelf).ToArray());

        // Deactivating the figure is what going back to the pool means to the skin changer. It
        // shows the first skin again but leaves CurrentSkin at the old grade, so that number does
        // not tell what a pooled figure shows.
        changer.GameObject.SetActive(false);
        Assert.True(skins[0].ActiveSelf);
        Assert.Equal(grade, changer.CurrentSkin);
        Assert.All(skins.Skip(1), s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void A_merge_steps_from_the_skin_below_to_the_next()
    {
        using var h = new Engine.Testing.GameHarness();
        SkinChanger changer = null!;
        GameObject[] skins = null!;
        h.LoadScene("Skins", _ =>
        {
            var root = new GameObject("Figure");
            skins = Enumerable.Range(0, 3).Select(i => new GameObject("Skin" + i, root.Transform)).ToArray();
            skins[1].SetActive(false);
            skins[2].SetActive(false);
            changer = root.AddComponent(new SkinChanger { Skins = skins });
        });

        // The skins are stepped through in merge order. Each step has to turn the previous skin
        // off as well as the next one on, or two figures would show at once.
        changer.ChangeSkin(1);
        Assert.Equal(new[] { false, true, false }, skins.Select(s => s.ActiveSelf));
        changer.ChangeSkin(2);
        Assert.Equal(new[] { false, false, true }, skins.Select(s => s.ActiveSelf));
        Assert.Equal(2, changer.CurrentSkin);
    }
}

/// <summary>The game's own soldier: its template is taken, its hands hold each grade's grips, its animator runs when it follows.</summary>
public sealed class SoldierTemplateTests
{
    [Fact]
    public void The_games_soldier_holds_each_grades_weapon_by_its_grips_and_runs_after_its_squad()
    {
        // This rig takes the game's own soldier template, and its squads move at 2 seconds per
        // unit so that the soldiers have something to run after.
        using var rig = new SquadRig(soldierTemplate: SoldierTemplates.Create, secondsPerUnit: 2f);
        rig.SaveSquads(0, 0, (3f, 0), (4f, 1), (5f, 2)).Start(coins: 0);
        Assert.Null(rig.Controller.Refusal);
        // Half a second lets the hands reach their grips and the animator enter its running state
        // before anything is read.
        rig.H.Frames(30);
        foreach (var squad in rig.Squads)
        {
            var soldier = squad.Soldier!;
            int grade = squad.StepOnUpgrade;
            Assert.Equal(5, soldier.SkinChanger!.Skins.Length);
            Assert.Equal(3, soldier.SoldierSkinValue);
            Assert.True(soldier.Weapons[grade].ActiveSelf);
            // The count is needed beside the check above, which would also pass with another
            // grade's weapon still showing.
            Assert.Equal(1, soldier.Weapons.Count(w => w.ActiveSelf));
            // The hand targets are picked by grade from two parallel lists, so a list out of step
            // with Weapons would put the hands on the wrong grips.
            Assert.Same(soldier.LeftHandPointTarget[grade], soldier.LeftHandTarget);
            Assert.Same(soldier.RightHandPointTarget[grade], soldier.RightHandTarget);
            var hand = soldier.LeftHand!.Tip!;
            Assert.True(Vector3.Distance(hand.Position, soldier.LeftHandTarget!.Position) < 0.03f,
                $"grade {grade}: the left hand is {Vector3.Distance(hand.Position, soldier.LeftHandTarget.Position)} from its grip");
            Assert.True(soldier.SoldierAnimation!.Run);
            Assert.True(soldier.SoldierAnimation.Animator!.GetBool("Run"));
            // The Run parameter only asks for the change. Comparing the state's hash shows that
            // the animator has actually entered the running state.
            Assert.Equal(Animator.StringToHash(SoldierClips.Run), soldier.SoldierAnimation.Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        }
    }

    [Fact]
    public void A_soldier_template_whose_grade_lists_are_short_is_refused_when_the_level_loads_naming_it()
    {
        var template = new Template("ShortSoldier", root =>
        {
            // Neither skin carries a Vehicles component, so both count as soldier grades, yet the
            // template below supplies one asset and one weapon.
            var skins = new[] { new GameObject("A", root.Transform), new GameObject("B", root.Transform) };
            var changer = root.AddComponent(new SkinChanger { Skins = skins });
            root.AddComponent(new Soldier
            {
                SkinChanger = changer,
                SoldierAsset = new List<SoldierAsset> { new() },
                Weapons = new List<GameObject> { new("W", root.Transform) },
            });
        });
        using var rig = new SquadRig(soldierTemplate: () => template).Start(coins: 1000);
        Assert.NotNull(rig.Controller.Refusal);
        // The error has to name the template, the number of grades expected and the short list
        // with its length, so that whoever edits the template can find the gap.
        Assert.Contains(rig.H.LogSink.Errors, e => e.Contains("'ShortSoldier'") && e.Contains("2 soldier grades") && e.Contains("Weapons (1)"));
        Assert.False(rig.BuyButton.Interactable);
        // Calls the handler past the disabled button, to show that the controller itself buys
        // nothing once it has refused the template.
        rig.Controller.ClickButtonAddSquad();
        Assert.Empty(rig.Squads);
    }

    [Fact]
    public void A_soldier_template_without_a_soldier_asset_is_refused_and_one_without_soldier_skins_is_taken()
    {
        var noAsset = new Template("NoAssetSoldier", root =>
        {
            var changer = root.AddComponent(new SkinChanger { Skins = new[] { new GameObject("A", root.Transform) } });
            root.AddComponent(new Soldier { SkinChanger = changer });
        });
        // The block disposes this rig before the next one is created, so the two never run at the
        // same time.
        using (var rig = new SquadRig(soldierTemplate: () => noAsset).Start(coins: 1000))
        {
            Assert.Contains(rig.H.LogSink.Errors, e => e.Contains("'NoAssetSoldier'") && e.Contains("no SoldierAsset"));
        }

        var vehiclesOnly = new Template("VehicleSoldier", root =>
        {
            var armature = new GameObject("Armature", root.Transform);
            var jeep = new GameObject("Jeep", root.Transform);
            // The Vehicles component makes this skin a vehicle grade. As it is the sole skin, the
            // soldier grades number 0, and the empty Weapons list is therefore long enough.
            jeep.AddComponent(new Vehicles { VehiclesAsset = new VehiclesAsset { Ammo = 5 } });
            jeep.SetActive(false);
            var changer = root.AddComponent(new SkinChanger { Skins = new[] { jeep } });
            root.AddComponent(new Soldier { SkinChanger = changer, SoldierAsset = new List<SoldierAsset> { new() }, Armature = armature });
        });
        using var taken = new SquadRig(soldierTemplate: () => vehiclesOnly).Start(coins: 1000);
        Assert.Null(taken.Controller.Refusal);
        // A new squad starts at grade 0, which is already the vehicle here, so the body must be
        // hidden without any merge.
        taken.Buy();
        var soldier = taken.Squads.Single().Soldier!;
        Assert.Equal(0, soldier.SoldierSkinValue);
        Assert.False(soldier.Armature!.ActiveSelf, "a soldier without soldier skins has its body hidden");
    }
}
