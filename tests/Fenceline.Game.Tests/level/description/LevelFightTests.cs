/*
 * Launches each level with the tutorial steps already saved and plays it to its end, once with an
 * idle player and once with a simple buyer. Both tests write the level number into the save before
 * the start, so the launch itself picks the level. The first compares the installer's values with
 * a separately loaded description and waits for the base to fall; the second clicks the real
 * buttons through the input until the state leaves GameLoop.
 */
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Level.Description;

/// <summary>
/// Every level's fight runs on its own description's values; every level is lost by a player who only
/// presses start (past the first play the zombies wear the base down) and won by one who, with no fence
/// and no trap, only buys a squad whenever the buy button is on and merges whenever the merge button is.
/// </summary>
public sealed class LevelFightTests
{
    /// <summary>
    /// Level numbers count from 1, so the test takes one off to index the scene names.
    /// </summary>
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
        // The limit is in frames: 150 * 60 = 9000, or 150 s at 60 frames a second.
        Assert.True(launch.H.RunUntil(() => installer.MainBase.IsDestroyed, 150 * 60), $"{scene}: the base still stands after 150 s");

        Assert.Equal(GameState.GameFail, launch.Level.Hub.CurrentState);
        // The end state alone would not show a win that came before the defeat, so the journal is
        // searched as well.
        Assert.DoesNotContain(launch.Journal, n => n.Text == "state GameComplete");
        Assert.Empty(launch.Errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Past_the_tutorial_a_level_is_won_by_squads_alone_bought_and_merged_whenever_the_buttons_are_on(int level)
    {
        using var launch = new LevelLaunch(savedSteps: ["Step02", "Step03", "Step04"], beforeStart: _ => SaveData.Save("CurrentUserGameLevel", level));
        var view = launch.Level;
        var window = view.Window<GameLoopWindow>();
        view.Ui.ButtonStart();
        void Click(Button button) => launch.Input.Click(button.RectTransform.ScreenRect.Center);

        int bought = 0;
        int merged = 0;
        int frames = 0;
        // Only a pass with neither button clickable runs a frame and uses up the limit of 14,400
        // frames, or 240 s. Buying is tried first, so a merge waits until the buy button is off.
        while (frames < 60 * 60 * 4 && view.Hub.CurrentState == GameState.GameLoop)
        {
            if (window.ButtonAddSquad!.IsClickable)
            {
                Click(window.ButtonAddSquad);
                bought++;
            }
            else if (window.ButtonMerge!.IsClickable)
            {
                Click(window.ButtonMerge);
                merged++;
            }
            else
            {
                launch.H.Frame();
                frames++;
            }
        }

        var waves = view.Installer.ZombieWaveManager;
        Assert.True(GameState.GameComplete == view.Hub.CurrentState,
            $"{view.Scene.Name}: {view.Hub.CurrentState} after {frames / 60} s, {waves.Score} of {waves.LimitZombie} kills, base {view.Installer.MainBase.CurrentStrength}");
        // Rules out a win that came without the two buttons being used.
        Assert.True(bought >= 2 && merged >= 1, $"bought {bought}, merged {merged}");
        Assert.True(view.Installer.MainBase.CurrentStrength >= 0f);
        Assert.Empty(launch.Errors);
    }
}
