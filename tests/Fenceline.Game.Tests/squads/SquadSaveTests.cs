/*
 * Plants squad saves in SaveData, starts a SquadRig (or a whole level in the last class), and
 * compares what the controller restores and writes back. Two keys belong together: a list with one
 * Vector2 per placed squad, X the distance and Y the grade, and a Vector3 of count, buy price and
 * merge price. Keys have to be planted before Start, because that is when they are read; hand-made
 * damage is written after the rig is built and before it starts. A save is then provoked by
 * destroying the controller or by taking focus away, and read back through SavedPositions and
 * SavedInfo.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Squads;

/// <summary>Saving the squads when the level goes away or loses focus, and what loading makes of good and damaged saves.</summary>
public sealed class SquadSaveTests
{
    private static List<Vector2> SavedPositions() => SaveData.Load(SquadController.SquadPosKey, new List<Vector2>());

    /// <summary>
    /// The fallback of -1 in all three parts keeps a missing key apart from a real save of zeros,
    /// which is a valid state with no squads and both prices at 0.
    /// </summary>
    private static Vector3 SavedInfo() => SaveData.Load(SquadController.SquadInfoKey, new Vector3(-1f));

    private static void GoAway(SquadRig rig)
    {
        // Destroys only the controller, as a level change would, then runs one frame so that the
        // destruction and the save it triggers are done before a test reads the keys.
        GameObject.Destroy(rig.Controller.GameObject);
        rig.H.Frame();
    }

    [Fact]
    public void The_level_going_away_saves_every_placed_squad_in_order_with_both_prices()
    {
        // The three squads stand clear of the spawn zone, so the purchase below can be placed and
        // counted. Buying at 150 raises the price to 200, which is why the info ends as (4, 200,
        // 200).
        using var rig = new SquadRig().SaveSquads(150, 200, (3f, 0), (7.5f, 2), (10f, 1)).Start(coins: 1000);
        rig.BuyPlaced();
        // Taken before the controller goes, because squads have moved on from their planted
        // distances by now and the list is gone afterwards.
        var expected = rig.Squads.Select(s => new Vector2(s.Rate, s.StepOnUpgrade)).ToArray();
        GoAway(rig);
        Assert.Equal(expected, SavedPositions());
        Assert.Equal(new Vector3(4, 200, 200), SavedInfo());
    }

    [Fact]
    public void After_the_next_level_button_the_saved_squads_are_deleted_instead()
    {
        using var rig = new SquadRig().SaveSquads(100, 100, (3f, 0)).Start(coins: 1000);
        // Entering GameSave is what turns the save on destruction into a deletion. Without this
        // line the same GoAway would write both keys, as in the test above.
        rig.Controller.SetStateChange(GameState.GameSave);
        GoAway(rig);
        Assert.False(SaveData.Exists(SquadController.SquadPosKey));
        Assert.False(SaveData.Exists(SquadController.SquadInfoKey));
    }

    [Fact]
    public void After_the_next_level_button_a_list_restored_without_its_count_is_deleted_too()
    {
        // A list left without its count (a save cut between the two keys by an older version) brings its squads
        // back once; the next level must not bring them back again.
        using var rig = new SquadRig();
        SaveData.Save(SquadController.SquadPosKey, new List<Vector2> { new(3f, 0f), new(6f, 1f) });
        rig.Start(coins: 1000);
        Assert.Equal(2, rig.Squads.Count);
        rig.Controller.SetStateChange(GameState.GameSave);
        GoAway(rig);
        Assert.False(SaveData.Exists(SquadController.SquadPosKey));
        Assert.False(SaveData.Exists(SquadController.SquadInfoKey));
    }

    [Fact]
    public void Losing_focus_saves_and_getting_it_back_does_not()
    {
        using var rig = new SquadRig().Start(coins: 1000);
        rig.BuyPlaced();
        // Gaining focus comes first, while no info key exists yet; a save made here would create
        // the key and show up at once.
        rig.H.Engine.SetFocus(true);
        Assert.False(SaveData.Exists(SquadController.SquadInfoKey));
        rig.H.Engine.SetFocus(false);
        // The first squad costs nothing and lifts the buy price from 0 to 50. No merge was paid,
        // so the last part stays 0.
        Assert.Equal(new Vector3(1, 50, 0), SavedInfo());
        Assert.Single(SavedPositions());
    }

    [Fact]
    public void A_count_of_0_restores_only_the_two_prices()
    {
        using var rig = new SquadRig();
        SaveData.Save(SquadController.SquadPosKey, new List<Vector2> { new(3f, 1f) });
        // The count decides, not the list: one entry is stored, yet a count of 0 brings none back.
        // The fraction of a price is cut off, not rounded, so 700.9 becomes 700.
        SaveData.Save(SquadController.SquadInfoKey, new Vector3(0, 350, 700.9f));
        rig.Start(coins: 1000);
        Assert.Empty(rig.Squads);
        Assert.Equal(350, rig.Controller.PriceSquad);
        Assert.Equal(700, rig.Controller.PriceMerge);
        Assert.Equal("$ 350", rig.BuyPrice.Content);
        Assert.Equal("$ 700", rig.MergePrice.Content);
    }

    [Fact]
    public void Restored_squads_come_back_at_their_distances_and_grades_and_their_soldiers_run_to_them()
    {
        using var rig = new SquadRig().SaveSquads(100, 0, (3f, 0), (5.5f, 1), (8f, 2)).Start(coins: 1000);
        // Exact equality holds only because no physics step has moved the track since Start. Run
        // frames before this line and the distances drift.
        Assert.Equal(new[] { 3f, 5.5f, 8f }, rig.Squads.Select(s => s.Rate));
        Assert.Equal(new[] { 0, 1, 2 }, rig.Squads.Select(s => s.StepOnUpgrade));
        Assert.All(rig.Squads, s => Assert.Equal(SquadState.Moving, s.CurrentState));
        Assert.All(rig.Squads, s => Assert.Equal(SoldierState.MoveToPoint, s.Soldier!.CurrentState));
        // Grades 0 to 2 use the grade itself as the index of the skin and of the weapon, so grade
        // 2 shows weapon 2 and hides weapon 0.
        Assert.Equal(new[] { 0, 1, 2 }, rig.Squads.Select(s => s.Soldier!.SkinChanger!.CurrentSkin));
        Assert.True(rig.Squads[2].Soldier!.Weapons[2].ActiveSelf);
        Assert.False(rig.Squads[2].Soldier!.Weapons[0].ActiveSelf);
        // Squads reappear on the track, but their soldiers start at the spawn point and have to
        // run. The check after two seconds allows a gap of 1.5, since the squads keep moving while
        // they are followed.
        Assert.All(rig.Squads, s => Assert.Equal(rig.SpawnPoint.Position, s.Soldier!.Transform.Position));
        rig.H.RunSeconds(2f);
        Assert.All(rig.Squads, s => Assert.True(Vector3.Distance(s.Soldier!.Transform.Position, s.Transform.Position) < 1.5f));
    }

    [Fact]
    public void A_merge_paid_but_unfinished_comes_back_as_two_squads_that_pair_again()
    {
        using var rig = new SquadRig().SaveSquads(0, 0, (3f, 0), (9f, 0)).Start(coins: 1000);
        rig.Merge();
        // Five frames are too few to close a gap of 6, so the merge is paid but still open; the
        // count of 2 below proves it before the controller goes.
        rig.H.Frames(5);
        Assert.Equal(2, rig.Squads.Count);
        GoAway(rig);
        Assert.Equal(new Vector3(2, 0, 100), SavedInfo());
        var saved = SavedPositions();
        // An open merge leaves no trace in the list: both squads are stored at grade 0. Only the
        // raised merge price of 100 tells that it was paid.
        Assert.All(saved, p => Assert.Equal(0f, p.Y));

        using var again = new SquadRig();
        // The list read back above and the info asserted above are written again, so the second
        // start works from exactly what the first run left.
        SaveData.Save(SquadController.SquadPosKey, saved);
        SaveData.Save(SquadController.SquadInfoKey, new Vector3(2, 0, 100));
        again.Start(coins: 1000);
        Assert.Equal(2, again.Squads.Count);
        Assert.All(again.Squads, s => Assert.Equal(SquadState.Moving, s.CurrentState));
        // The two are offered as a pair again, not sent on with the old merge, so finishing it
        // takes a new click at the price of 100.
        Assert.Equal(2, again.Controller.MergeSquads.Count);
        Assert.True(again.MergeButton.Interactable);
        Assert.Equal("$ 100", again.MergePrice.Content);
    }

    [Fact]
    public void A_squad_restored_at_a_vehicle_grade_fires_only_through_its_vehicle()
    {
        // At 1000 seconds per unit the track practically stands still, 0.001 units in the second
        // run below, so the squad keeps its place beside the zombie.
        using var rig = new SquadRig(secondsPerUnit: 1000f).SaveSquads(0, 0, (3f, 3)).Start(coins: 0);
        var squad = rig.Squads.Single();
        var soldier = squad.Soldier!;
        Assert.False(soldier.Armature!.ActiveSelf);
        Assert.True(soldier.ShotOff);
        Assert.False(soldier.SoldierAnimation!.Enabled);
        // Grade 3 is the first vehicle grade and maps to Vehicles[0]; the vehicle of the following
        // grade has to stay hidden.
        var jeep = soldier.Vehicles[0];
        Assert.True(jeep.GameObject.ActiveSelf);
        Assert.False(soldier.Vehicles[1].GameObject.ActiveSelf);
        Assert.Equal(rig.VehicleAssets[0].Ammo, jeep.CurrentAmmo);

        int soldierRounds = soldier.CurrentAmmo;
        rig.Zombie(squad.Transform.Position + new Vector3(0f, 0f, 3f));
        rig.H.RunSeconds(1f);
        Assert.True(jeep.CurrentAmmo < rig.VehicleAssets[0].Ammo, "the jeep fired");
        // Rounds leave in whole salvos, one from each barrel, so the number spent divides evenly
        // by the barrel count.
        Assert.Equal(0, (rig.VehicleAssets[0].Ammo - jeep.CurrentAmmo) % rig.Barrels);
        // The soldier's own rounds and target are checked too, because a soldier still firing
        // inside the vehicle would pass the jeep checks above.
        Assert.Equal(soldierRounds, soldier.CurrentAmmo);
        Assert.Null(soldier.Target);
    }

    [Fact]
    public void A_squad_restored_at_the_last_grade_is_never_offered_for_a_merge()
    {
        // Two squads of equal grade would normally pair. Grade 4 is the last one, and
        // SquadFullUpgrade keeps them out of MergeSquads.
        using var rig = new SquadRig().SaveSquads(0, 0, (3f, 4), (6f, 4)).Start(coins: 1000);
        Assert.All(rig.Squads, s => Assert.True(s.SquadFullUpgrade));
        rig.H.RunSeconds(1f);
        // A balance change can switch buttons on, so one is made here to show that it does not
        // bring the merge button back.
        rig.Battle.Asset.AddCoin(10);
        Assert.Empty(rig.Controller.MergeSquads);
        Assert.False(rig.MergeButton.Interactable);
    }

    [Fact]
    public void A_damaged_save_restores_what_is_valid_limits_grades_wraps_distances_and_skips_entries_that_are_not_numbers()
    {
        using var rig = new SquadRig();
        SaveData.Save(SquadController.SquadPosKey, new List<Vector2>
        {
            new(2f, 1f), new(float.NaN, 0f), new(30f, 9f), new(-1f, -3f), new(4f, float.PositiveInfinity),
        });
        // The count says more than the list holds.
        SaveData.Save(SquadController.SquadInfoKey, new Vector3(8, 250, 300));
        rig.Start(coins: 1000);
        // On a track of 12 units, 30 wraps to 6 and -1 wraps to 11. Grade 9 is limited to 4 and
        // grade -3 to 0. The entries with a NaN distance and an infinite grade are dropped, which
        // gives the two "is skipped" warnings and leaves three squads.
        Assert.Equal(new[] { 2f, 6f, 11f }, rig.Squads.Select(s => s.Rate));
        Assert.Equal(new[] { 1, 4, 0 }, rig.Squads.Select(s => s.StepOnUpgrade));
        Assert.Equal(250, rig.Controller.PriceSquad);
        Assert.Equal(300, rig.Controller.PriceMerge);
        var warnings = rig.H.LogSink.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();
        Assert.Contains(warnings, w => w.Contains("counts 8 squads") && w.Contains("holds 5"));
        Assert.Equal(2, warnings.Count(w => w.Contains("is skipped")));
        Assert.Contains(warnings, w => w.Contains("grade 9"));
        Assert.Empty(rig.H.LogSink.Errors);

        // What came back is saved again as it is now.
        rig.H.Engine.SetFocus(false);
        Assert.Equal(3, SavedPositions().Count);
        Assert.Equal(new Vector3(3, 250, 300), SavedInfo());
    }

    [Theory]
    [InlineData("no info beside the list", 3, 0, 0)]
    [InlineData("info counting fewer than the list", 1, 150, 200)]
    public void A_list_and_info_that_disagree_restore_what_they_can_and_say_so(string disagreement, int squads, int priceSquad, int priceMerge)
    {
        using var rig = new SquadRig();
        SaveData.Save(SquadController.SquadPosKey, new List<Vector2> { new(3f, 0f), new(6f, 1f), new(9f, 2f) });
        // With no info key, all three entries come back and both prices are 0. With a count of 1,
        // only the first entry comes back, with the saved prices.
        if (disagreement == "info counting fewer than the list") SaveData.Save(SquadController.SquadInfoKey, new Vector3(1, 150, 200));
        rig.Start(coins: 1000);

        Assert.Equal(new[] { 3f, 6f, 9f }.Take(squads), rig.Squads.Select(s => s.Rate));
        Assert.Equal(priceSquad, rig.Controller.PriceSquad);
        Assert.Equal(priceMerge, rig.Controller.PriceMerge);
        // Exactly one warning is allowed, and it has to name the key and the size of the list, so
        // that the log tells which save was at odds.
        var warning = Assert.Single(rig.H.LogSink.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains(SquadController.SquadPosKey, warning, StringComparison.Ordinal);
        Assert.Contains("holds 3", warning, StringComparison.Ordinal);
        Assert.Empty(rig.H.LogSink.Errors);

        // Saved again as it came back, the two keys agreeing.
        GoAway(rig);
        Assert.Equal(squads, SavedPositions().Count);
        Assert.Equal(new Vector3(squads, priceSquad, priceMerge), SavedInfo());
    }

    [Theory]
    [InlineData("info is an integer")]
    [InlineData("positions are a string")]
    [InlineData("prices are not numbers")]
    public void A_save_of_the_wrong_shape_starts_the_level_with_what_can_be_used(string damage)
    {
        using var rig = new SquadRig();
        // Each case breaks one thing: the type of the info, the type of the list, or the price
        // values inside a well-formed info. None may surface as an error, and each must leave a
        // warning.
        switch (damage)
        {
            case "info is an integer":
                SaveData.Save(SquadController.SquadPosKey, new List<Vector2> { new(3f, 0f) });
                SaveData.Save(SquadController.SquadInfoKey, 7);
                break;
            case "positions are a string":
                SaveData.Save(SquadController.SquadPosKey, "broken");
                SaveData.Save(SquadController.SquadInfoKey, new Vector3(2, 50, 100));
                break;
            case "prices are not numbers":
                SaveData.Save(SquadController.SquadPosKey, new List<Vector2> { new(3f, 0f) });
                SaveData.Save(SquadController.SquadInfoKey, new Vector3(1, float.NaN, -5));
                break;
        }

        rig.Start(coins: 1000);
        Assert.Empty(rig.H.LogSink.Errors);
        Assert.NotEmpty(rig.H.LogSink.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message));
        Assert.True(rig.BuyButton.Interactable);
        // How many squads survive differs by case, so the count is taken here and the purchase is
        // judged against it.
        int squads = rig.Squads.Count;
        rig.Buy();
        // The bought squad either stands on the track or waits for the zone. Fullest marks the
        // waiting one, which is not in Squads, so it counts as 1.
        Assert.Equal(squads + 1, rig.Squads.Count + (rig.Controller.Fullest ? 1 : 0));
    }

    [Fact]
    public void A_controller_that_never_started_leaves_the_saved_squads_alone()
    {
        // Start is left out on purpose: the controller has read nothing, and saving its empty
        // state on destruction would wipe the two planted squads.
        using var rig = new SquadRig().SaveSquads(100, 200, (3f, 1), (4f, 2));
        GoAway(rig);
        Assert.Equal(2, SavedPositions().Count);
        Assert.Equal(new Vector3(2, 100, 200), SavedInfo());
    }
}

/// <summary>Damaged saved squads in the first level as built.</summary>
public sealed class SquadLevelSaveTests
{
    /// <summary>
    /// With the four steps saved the level opens in its lobby; without them it goes straight into
    /// the fight. Both paths have to survive the damage.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Damaged_saved_squads_never_stop_the_levels_start_work_the_tutorial_gate_included(bool lobby)
    {
        var steps = lobby ? new[] { "Step01", "Step02", "Step03", "Step04" } : Array.Empty<string>();
        using var launch = new Level.LevelLaunch(savedSteps: steps, beforeStart: _ =>
        {
            // Planted before the level starts, with both keys unusable at once: the list is a
            // string and the count is NaN like the prices, so no squad can come back.
            SaveData.Save(SquadController.SquadPosKey, "not a list");
            SaveData.Save(SquadController.SquadInfoKey, new Vector3(float.NaN, float.NaN, float.NaN));
        });
        var level = launch.Level;
        Assert.Equal(lobby ? GameState.Setup : GameState.GameLoop, level.Hub.CurrentState);
        // The right state and window show that the start work after the squad restore still ran,
        // which an exception in the restore would have cut short.
        Assert.Equal(new[] { lobby ? nameof(LobbyWindow) : nameof(GameLoopWindow) }, level.ActiveWindows);
        Assert.Empty(level.Installer.SquadController!.Squads);
        Assert.Empty(launch.Errors);
    }
}
