/*
 * Checks how squads move along a closed track of 12 units, mostly by planting squads at chosen
 * distances, starting the rig and counting physics steps. The track advances in physics steps, so
 * tests that need exact positions run frames of one step's length or use PhysicsStep. The
 * secondsPerUnit argument sets the pace: small values make a step jump far, large ones hold squads
 * in place while soldiers shoot. Planted prices of 0 make the first merge free.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Squads;

/// <summary>Squads on the track: the spawn zone, merges and who waits, the wrap at the end, the reload zone.</summary>
public sealed class SquadTrackTests
{
    /// <summary>
    /// Length of one physics step in seconds. A frame of this length runs one step, and dividing it
    /// by secondsPerUnit gives the distance a squad covers in that step.
    /// </summary>
    private const float Physics = 0.02f;

    /// <summary>Runs frames until exactly one more physics step has run.</summary>
    private static void PhysicsStep(SquadRig rig)
    {
        float before = 0f;
        // The clock is read inside Invoke, before and after each frame. Frames of half a step
        // cannot run two steps at once, and two of them normally complete one; the third covers a
        // remainder lost to rounding.
        rig.H.Invoke(() => before = Time.FixedTime);
        for (int i = 0; i < 3; i++)
        {
            rig.H.Frame(Physics * 0.5f);
            float now = 0f;
            rig.H.Invoke(() => now = Time.FixedTime);
            if (now > before) return;
        }

        Assert.Fail("no physics step");
    }

    [Fact]
    public void A_purchase_while_the_zone_is_occupied_is_paid_at_once_and_placed_in_the_first_step_after_the_zone_is_free()
    {
        using var rig = new SquadRig().Start(coins: 1000);
        rig.Buy();
        var first = rig.Squads.Single();
        Assert.Equal(1.24f, first.Rate);
        Assert.True(rig.BuyButton.Interactable, "50 is below 1000");

        rig.Buy();
        // The first squad was free and the second cost 50, taken at the click although the squad
        // cannot be placed yet.
        Assert.Equal(950, rig.Coins.Coins);
        Assert.Equal(100, rig.Controller.PriceSquad);
        Assert.Equal("$ 100", rig.BuyPrice.Content);
        Assert.True(rig.Controller.Fullest);
        Assert.False(rig.BuyButton.Interactable);
        var pending = rig.Controller.PendingSquad!;
        Assert.Equal(SquadState.Idle, pending.CurrentState);
        var waiting = pending.Soldier!;
        Assert.Equal(SoldierState.Idle, waiting.CurrentState);
        Assert.Single(rig.Squads);

        // The balance of 1450 easily covers the price of 100, so only the waiting squad can be
        // what keeps the button off.
        rig.Coins.AddCoins(500);
        Assert.False(rig.BuyButton.Interactable, "no balance change switches it on while a squad waits");

        // Saved now, the waiting squad is not among the squads, but the raised price is.
        rig.H.Engine.SetFocus(false);
        Assert.Single(SaveData.Load(SquadController.SquadPosKey, new List<Vector2>()));
        Assert.Equal(new Vector3(1, 100, 0), SaveData.Load(SquadController.SquadInfoKey, Vector3.Zero));

        // One physics step per frame, so that each frame is one step of the track.
        while (first.Rate < SquadRig.ZoneTo)
        {
            // Holds before each step while the first squad is still inside the zone: nothing is
            // placed, and the waiting soldier does not leave the spawn point.
            Assert.Single(rig.Squads);
            Assert.Equal(rig.SpawnPoint.Position, waiting.Transform.Position);
            rig.H.Frame(Physics);
        }

        // The loop ends after the frame that carried the first squad out, and the second is
        // already placed, so both happen in the same step. Its distance is still exactly 1.24, as
        // it has not moved yet.
        Assert.Equal(2, rig.Squads.Count);
        Assert.Same(pending, rig.Squads[1]);
        Assert.Equal(1.24f, pending.Rate);
        Assert.Equal(SquadState.Moving, pending.CurrentState);
        Assert.Equal(SoldierState.MoveToPoint, waiting.CurrentState);
        Assert.False(rig.Controller.Fullest);
        Assert.True(rig.BuyButton.Interactable);
    }

    // (first squad's distance, second's) -> does the first wait? The rest of the table's rows, and the
    // chosen side for a distance of exactly 6 (it counts with the lower half).
    [Theory]
    [InlineData(5f, 3f, true)]
    [InlineData(7f, 10f, false)]
    [InlineData(9f, 6.5f, true)]
    [InlineData(8f, 4f, true)]
    [InlineData(9f, 2f, false)]
    [InlineData(3f, 7f, true)]
    [InlineData(3f, 6.5f, false)]
    [InlineData(4f, 4f, false)]
    [InlineData(8f, 8f, false)]
    [InlineData(6f, 6f, false)]
    [InlineData(6f, 3f, true)]
    [InlineData(2f, 6f, false)]
    [InlineData(6f, 9f, false)]
    [InlineData(6f, 10f, true)]
    [InlineData(10f, 6f, true)]
    [InlineData(11f, 6f, false)]
    public void A_paid_merge_makes_one_squad_wait_and_the_other_speed_up_toward_it(float r0, float r1, bool firstWaits)
    {
        // In the same half, the squad further along waits; at equal distances the second does.
        // Across the halves a small gap, as 3 and 6.5, still makes the further one wait, while a
        // large one, as 9 and 2, makes it catch up past the end. A gap of exactly 4 depends on the
        // order: (8, 4) makes 8 wait, but (3, 7) makes 3 wait.
        using var rig = new SquadRig().SaveSquads(0, 0, (r0, 0), (r1, 0)).Start(coins: 1000);
        var first = rig.Squads[0];
        var second = rig.Squads[1];
        Assert.Equal(new[] { first, second }, rig.Controller.MergeSquads);
        Assert.True(rig.MergeButton.Interactable);

        rig.Merge();
        var (waits, catches) = firstWaits ? (first, second) : (second, first);
        Assert.Equal(SquadState.ReadyMerge, waits.CurrentState);
        Assert.Equal(SquadState.SpeedUp, catches.CurrentState);
        Assert.Same(waits, catches.Partner);
        // Paying uses up the pair, which turns the button off until another pair is found.
        Assert.Empty(rig.Controller.MergeSquads);
        Assert.False(rig.MergeButton.Interactable);
        Assert.Equal(100, rig.Controller.PriceMerge);
    }

    [Fact]
    public void The_catching_squad_merges_at_the_first_step_within_0_3_of_its_partner_and_takes_the_next_grade()
    {
        using var rig = new SquadRig().SaveSquads(0, 0, (3f, 0), (5f, 0)).Start(coins: 1000);
        var catching = rig.Squads[0];
        var waiting = rig.Squads[1];
        var lostSoldier = waiting.Soldier!;
        rig.Merge();
        Assert.Equal(SquadState.SpeedUp, catching.CurrentState);
        Assert.True(catching.Soldier!.ShotOff, "firing is off while speeding up");
        // The soldier's value is raised fourfold along with the squad's speed, and has to be back
        // at the asset's value after the merge, or it would stay raised for good.
        Assert.Equal(4 * rig.SoldierAssets[0].DurationToPointSpawn, catching.Soldier.CurrentDurationToPointSpawn);

        // The catching squad covers four units for each one of its partner. The gap of 2 has to
        // shrink by 1.7, which takes it about 2.27 units, so the merge falls near 5.27.
        float lastGap = float.MaxValue;
        while (catching.StepOnUpgrade == 0)
        {
            // Measured before the frame, so it is the gap the last step left behind. If that is
            // already below 0.3 and the grade is still 0, the step missed its merge.
            lastGap = Vector3.Distance(catching.Transform.Position, waiting.Transform.Position);
            Assert.True(lastGap >= 0.3f || catching.StepOnUpgrade == 1, $"within 0.3 ({lastGap}) and not merged");
            rig.H.Frame(Physics);
            Assert.True(Time.FrameCount < 500, "no merge");
        }

        // The waiting squad moved on at normal speed: they closed in at three times the normal speed.
        Assert.InRange(catching.Rate, 5.2f, 5.4f);
        Assert.True(Vector3.Distance(catching.Transform.Position, waiting.Transform.Position) < 0.3f);
        Assert.Equal(1, catching.StepOnUpgrade);
        Assert.Equal(SquadState.Moving, catching.CurrentState);
        Assert.Equal(new[] { catching }, rig.Squads);
        Assert.False(catching.Soldier.ShotOff);
        Assert.Equal(rig.SoldierAssets[0].DurationToPointSpawn, catching.Soldier.CurrentDurationToPointSpawn);
        Assert.Equal(1, catching.Soldier.SkinChanger!.CurrentSkin);

        // The partner left the list in the merging step itself, but its destruction and the return
        // of its soldier to the pool are checked one frame later.
        rig.H.Frame(Physics);
        Assert.True(waiting.IsDestroyed, "the partner is destroyed");
        Assert.False(lostSoldier.GameObject.ActiveSelf, "its soldier is back in the pool");
        Assert.Equal(SoldierState.Idle, lostSoldier.CurrentState);
    }

    [Fact]
    public void A_large_gap_makes_the_squad_further_along_go_past_the_end_and_catch_its_partner_from_behind()
    {
        // The gap of 7 is too large to close from the front. Going on past the end, the squad at 9
        // has only 3 + 2 = 5 units to its partner.
        using var rig = new SquadRig().SaveSquads(0, 0, (9f, 0), (2f, 0)).Start(coins: 1000);
        var catching = rig.Squads[0];
        var waiting = rig.Squads[1];
        rig.Merge();
        Assert.Same(waiting, catching.Partner);
        bool wrapped = false;
        float last = catching.Rate;
        Assert.True(rig.H.RunUntil(() =>
        {
            // The distance only grows along the track, so a value below the last one means that
            // the end was passed.
            if (catching.Rate < last) wrapped = true;
            last = catching.Rate;
            return catching.StepOnUpgrade == 1;
        }, 300, Physics), "no merge");
        Assert.True(wrapped, "it went past the end of the track");
        Assert.InRange(catching.Rate, waiting.Rate - 0.3f, waiting.Rate + 0.3f);
    }

    [Fact]
    public void A_step_that_carries_the_catching_squad_past_its_partner_merges_nothing_until_the_next_lap()
    {
        // About 0.47 units per step at normal speed and 1.86 while speeding up: the gap of 0.8 is jumped over.
        using var rig = new SquadRig(secondsPerUnit: 0.043f).SaveSquads(0, 0, (3f, 0), (3.8f, 0)).Start(coins: 1000);
        var catching = rig.Squads[0];
        var waiting = rig.Squads[1];
        rig.Merge();
        Assert.Same(waiting, catching.Partner);
        PhysicsStep(rig);
        // One step takes the catching squad to about 4.86 and its partner to about 4.27, so it is
        // 0.6 ahead. That is outside 0.3, and the merge is tested only where a step ends.
        Assert.InRange(catching.Rate - waiting.Rate, 0.55f, 0.65f);
        Assert.Equal(0, catching.StepOnUpgrade);
        Assert.Equal(SquadState.SpeedUp, catching.CurrentState);
        // Counts the step above. Each step gains about 1.395 on the partner; after nine that is
        // 12.56 of the 12.8 needed for a full lap plus the first gap, leaving 0.24, which is
        // within 0.3.
        int steps = 1;
        while (catching.StepOnUpgrade == 0 && steps < 100)
        {
            PhysicsStep(rig);
            steps++;
        }

        // It went on at four times the speed and met its partner on a later lap.
        Assert.Equal(9, steps);
        Assert.Equal(1, catching.StepOnUpgrade);
    }

    [Fact]
    public void A_distance_past_the_end_wraps_by_what_it_went_beyond_and_one_landing_on_the_end_stays_there()
    {
        // 0.5 units per physics step.
        using var rig = new SquadRig(secondsPerUnit: 0.04f).SaveSquads(0, 0, (11.5f, 0), (11.75f, 1)).Start(coins: 0);
        var onEnd = rig.Squads[0];
        var past = rig.Squads[1];
        PhysicsStep(rig);
        // 11.5 + 0.5 lands on 12 and is kept, since only a distance beyond the end wraps; 11.75 +
        // 0.5 = 12.25 becomes 0.25.
        Assert.Equal(SquadRig.TrackLength, onEnd.Rate);
        Assert.Equal(0.25f, past.Rate, 4);
        Assert.True(Vector3.Distance(rig.TrackPoint(0f), onEnd.Transform.Position) < 1e-4f, "the end of a closed track is its start");
        PhysicsStep(rig);
        // From exactly 12 the next step reaches 12.5 and wraps to 0.5, so the stay on the end
        // costs no distance.
        Assert.Equal(0.5f, onEnd.Rate, 4);
    }

    [Fact]
    public void Only_the_first_squad_in_the_zone_reloads()
    {
        var assets = new[]
        {
            new SoldierAsset { Ammo = 2, BulletDelay = 0.05f, DurationToPointSpawn = 0.001f, RadiusShot = 10f },
            new SoldierAsset { Ammo = 2, BulletDelay = 0.05f, DurationToPointSpawn = 0.001f, RadiusShot = 10f },
            new SoldierAsset { Ammo = 2, BulletDelay = 0.05f, DurationToPointSpawn = 0.001f, RadiusShot = 10f },
        };
        // All three squads start inside the zone, and at 100 seconds per unit they hardly move in
        // 40 frames. With two rounds each and a short delay they run empty while still there.
        using var rig = new SquadRig(soldierAssets: assets, secondsPerUnit: 100f).SaveSquads(0, 0, (1.0f, 0), (1.1f, 1), (1.2f, 2)).Start(coins: 0);
        rig.Zombie(new Vector3(2f, 0f, 0f));
        rig.H.Frames(40);
        var signs = rig.Squads.Select(s => s.Soldier!.SpriteEmptyAmmo!.ActiveSelf).ToArray();
        // Only the first squad in the list is refilled. The other two stand in the same zone, keep
        // their empty sign and stop firing.
        Assert.Equal(new[] { false, true, true }, signs);
        Assert.Equal(0, rig.Squads[1].Soldier!.CurrentAmmo);
        Assert.True(rig.Squads[1].Soldier!.ShotOff);
        Assert.False(rig.Squads[0].Soldier!.ShotOff);
    }

    [Fact]
    public void A_soldier_grade_with_rounds_left_passes_the_zone_without_reloading()
    {
        using var rig = new SquadRig(secondsPerUnit: 100f).SaveSquads(0, 0, (1.0f, 0)).Start(coins: 0);
        var soldier = rig.Squads[0].Soldier!;
        rig.Zombie(new Vector3(6f, 0f, 0f));
        // Stops as soon as one round is gone, with the squad still in the zone. The three frames
        // after it would give a refill time to happen, so a count below full shows that the zone
        // waits for an empty soldier.
        Assert.True(rig.H.RunUntil(() => soldier.CurrentAmmo == rig.SoldierAssets[0].Ammo - 1, 120), "no shot");
        rig.H.Frames(3);
        Assert.True(soldier.CurrentAmmo < rig.SoldierAssets[0].Ammo, "not refilled while it has rounds");
    }
}
