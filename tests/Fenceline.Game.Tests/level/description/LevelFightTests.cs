using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Level.Description;

/// <summary>
/// Every level's fight runs on its own description's values, and every level is lost by a player who
/// only presses start: past the first play the zombies wear the base down.
/// </summary>
public sealed class LevelFightTests
{
    public static TheoryData<int> Levels => new(Enumerable.Range(1, LevelScenes.Names.Count));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Past_the_tutorial_a_level_played_by_only_pressing_start_is_lost_on_its_own_values(int level)
    {
        var scene = LevelScenes.Names[level - 1];
        var description = LevelDescriptionLoader.Load(scene, LevelScenes.Names.ToArray());
        using var launch = new LevelLaunch(savedSteps: ["Step02", "Step03", "Step04"], beforeStart: _ => SaveData.Save("CurrentUserGameLevel", level));
        var installer = launch.Level.Installer;

        Assert.Equal(scene, launch.Level.Scene.Name);
        Assert.Equal(description.Waves.KillLimit, installer.ZombieWaveManager.LimitZombie);
        Assert.Equal(description.Base.Strength, installer.MainBase.Strength);
        Assert.Equal(description.Base.Position, installer.MainBase.Transform.Position);

        launch.Level.Ui.ButtonStart();
        Assert.True(launch.H.RunUntil(() => installer.MainBase.IsDestroyed, 150 * 60), $"{scene}: the base still stands after 150 s");

        Assert.Equal(GameState.GameFail, launch.Level.Hub.CurrentState);
        Assert.DoesNotContain(launch.Journal, n => n.Text == "state GameComplete");
        Assert.Empty(launch.Errors);
    }
}
