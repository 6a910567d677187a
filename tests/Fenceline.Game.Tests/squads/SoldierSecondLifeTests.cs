using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Squads;

/// <summary>
/// A soldier's second life in the first level as built: two squads saved at the first vehicle grade
/// come back with the level, whose soldiers hand their firing to the vehicle; the merge sends one of
/// them back to the soldiers' pool, and the next squad bought takes it again at grade 0.
/// </summary>
public sealed class SoldierSecondLifeTests
{
    private const int FirstVehicleGrade = 3;

    [Fact]
    public void A_soldier_that_drove_a_vehicle_comes_back_from_the_pool_on_foot_and_fires_again()
    {
        using var launch = new LevelLaunch(beforeStart: _ =>
        {
            SaveData.Save(SquadController.SquadPosKey, new List<Vector2> { new(3f, FirstVehicleGrade), new(8f, FirstVehicleGrade) });
            SaveData.Save(SquadController.SquadInfoKey, new Vector3(2, 100, 0));
        });
        var h = launch.H;
        var level = launch.Level;
        var window = level.Window<GameLoopWindow>();
        var squads = level.Installer.SquadController!;
        level.Coins.AddCoins(1000);
        void Click(Button button) => launch.Input.Click(button.RectTransform.ScreenRect.Center);

        Assert.Equal(GameState.GameLoop, level.Hub.CurrentState);
        var drivers = squads.Squads.Select(s => s.Soldier!).ToArray();
        Assert.Equal(2, drivers.Length);
        Assert.All(drivers, s => Assert.False(s.Armature!.ActiveSelf));
        Assert.All(drivers, s => Assert.True(s.ShotOff));

        h.FramesUntil(() => window.ButtonMerge!.IsClickable, 600, "the merge button comes on");
        Click(window.ButtonMerge!);
        h.FramesUntil(() => squads.Squads.Count == 1 && squads.Squads[0].StepOnUpgrade == FirstVehicleGrade + 1, 3000, "the merge ends");
        h.Frame();
        var gone = drivers.Single(s => !s.GameObject.ActiveSelf);

        h.FramesUntil(() => window.ButtonAddSquad!.IsClickable, 1200, "the buy button comes on");
        Click(window.ButtonAddSquad!);
        var squad = squads.Squads.Concat(squads.PendingSquad is { } p ? new[] { p } : Array.Empty<Squad>())
            .Single(s => s.StepOnUpgrade == 0);
        Assert.Same(gone, squad.Soldier);

        // On foot again: its body shows and it fires its rifle at the zombies that come in range.
        var soldier = squad.Soldier!;
        Assert.True(soldier.GameObject.ActiveSelf);
        Assert.True(soldier.Armature!.ActiveSelf);
        Assert.True(soldier.Weapons[0].ActiveSelf);
        Assert.False(soldier.ShotOff);
        int full = soldier.CurrentAmmo;
        Assert.True(full > 0);
        h.FramesUntil(() => soldier.CurrentAmmo < full, 60 * 60, "the reused soldier fires");
        Assert.Empty(launch.Errors);
    }
}
