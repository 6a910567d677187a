/*
 * Drives the two windows that end a level, by setting the game state directly instead of playing a
 * fight. Times are counted from the moment the state is set, and the clock is run to just before
 * and just after a step of the entrance to pin down when it happens. Clicks go through the
 * simulated mouse, after which the tests look at the saved keys, the active windows and the number
 * of levels loaded. A button takes a click once its reveal is over, so a test has to let that time
 * pass first.
 */
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Ui;

/// <summary>The level-complete and fail windows: the entrance's timeline, the button reveal, the reward, and what each button clears and saves.</summary>
public sealed class EndWindowTests
{
    /// <summary>
    /// The restart button removes all three keys, the next button just the first two, so a change
    /// to this list affects both tests.
    /// </summary>
    private static readonly string[] DeletedKeys = { "TrenchInfo", "CurrentState", "ProgressLevel" };

    private static void SaveDeletedKeys()
    {
        // The value 1 is a filler: the tests ask whether a key exists, not what it holds.
        foreach (var key in DeletedKeys) SaveData.Save(key, 1);
    }

    [Fact]
    public void The_complete_window_fades_in_from_1_5_s_scales_its_logo_from_3_s_and_takes_a_click_from_3_9_s()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var level = launch.Level;
        var window = level.Window<GameCompleteWindow>();
        level.Ui.ButtonStart();
        level.Ui.SetState(GameState.GameComplete);
        // Taken right after the state change, with no frame in between, so the times below count
        // from the start of the entrance.
        float t0 = Time.TimeSinceStart;
        var next = window.ButtonNextLevel;
        var face = (Image)next.TargetGraphic!;
        Assert.Equal(0f, face.Color.A);
        Assert.False(next.Interactable);

        // Title and background are still invisible just before 1.5 s; by 3.02 s both have
        // finished, the background at 0.9 and not fully opaque.
        launch.RunUntilTime(t0, 1.45f);
        Assert.Equal(0f, window.LevelTMP.Color.A);
        Assert.Equal(0f, window.Background.Color.A);
        launch.RunUntilTime(t0, 2.95f);
        Assert.Equal(0f, window.Logo.LocalScale.X);
        launch.RunUntilTime(t0, 3.02f);
        Assert.Equal(1f, window.LevelTMP.Color.A, 3);
        Assert.Equal(0.9f, window.Background.Color.A, 3);
        launch.RunUntilTime(t0, 3.62f);
        Assert.Equal(1f, window.Logo.LocalScale.X, 3);
        // The logo is at full size by now, yet the button stays off until its own fade-in ends at
        // about 3.9 s.
        Assert.False(next.Interactable);

        // A click during the fade-in does nothing.
        launch.RunUntilTime(t0, 3.8f);
        launch.Click(next);
        Assert.Equal(GameState.GameComplete, level.Hub.CurrentState);
        Assert.False(next.Interactable);
        Assert.True(face.Color.A is > 0f and < 1f, $"the face's alpha is {face.Color.A}");

        launch.RunUntilTime(t0, 3.95f);
        Assert.True(next.Interactable);
        Assert.Equal(1f, face.Color.A);
        Assert.Equal("Lvl 1 COMPLETE", window.LevelTMP.Content);
        launch.Click(next);
        Assert.Equal(GameState.GameSave, level.Hub.CurrentState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_button_clears_its_keys_saves_Step02_when_absent_and_leaves_in_GameSave(bool step02Saved)
    {
        // PlainLobby starts with the lesson steps already saved, null with none, so both the case
        // where Step02 is there and the case where the button must add it are run.
        using var launch = UiRig.Launch(step02Saved ? UiRig.PlainLobby : null);
        var level = launch.Level;
        SaveDeletedKeys();
        level.Ui.SetState(GameState.GameComplete);
        // Four seconds take the window past the 3.9 s at which its button starts to react.
        launch.H.RunSeconds(4f);
        var next = level.Window<GameCompleteWindow>().ButtonNextLevel;

        launch.Click(next);

        Assert.False(SaveData.Exists("TrenchInfo"));
        Assert.False(SaveData.Exists("CurrentState"));
        // The next button leaves the level's progress key alone.
        Assert.True(SaveData.Exists("ProgressLevel"));
        Assert.True(SaveData.Exists("Step02"));
        // Step03 exists afterwards just where it did before: the button adds Step02 and no later
        // step.
        Assert.Equal(step02Saved, SaveData.Exists("Step03"));
        Assert.Equal(GameState.GameSave, level.Ui.CurrentState);
        Assert.Equal(new[] { nameof(GameCompleteWindow) }, level.ActiveWindows);
        Assert.False(next.Interactable);
        // KillTweensOf returns how many tweens it ended, so 0 means the click had already stopped
        // the pulse. The call also removes any it finds, which makes it unfit for use in the
        // middle of a test.
        Assert.Equal(0, Tween.KillTweensOf(next.Transform));
        Assert.Equal(2, launch.SavedInt("CurrentUserGameLevel"));

        // A second click asks for nothing more.
        launch.Click(next);
        Assert.True(launch.RunUntilLevelShown(2));
        Assert.Equal(2, launch.SavedInt("CurrentUserGameLevel"));
        // Gives a second load the time to show up, if the extra click had asked for one; two
        // levels are the first and its successor.
        launch.H.Frames(30);
        Assert.Equal(2, launch.Levels.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_end_windows_name_the_level(int number)
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby, level: number);
        var level = launch.Level;
        level.Ui.SetState(GameState.GameComplete);
        Assert.Equal($"Lvl {number} COMPLETE", level.Window<GameCompleteWindow>().LevelTMP.Content);
        level.Ui.SetState(GameState.GameFail);
        Assert.Equal($"Lvl {number}", level.Window<FailWindow>().LevelTMP.Content);
    }

    [Fact]
    public void Every_showing_of_the_fail_window_credits_15_to_29_coins_and_its_label_shows_the_level_s_reward()
    {
        using var launch = UiRig.Launch();
        var level = launch.Level;
        var window = level.Window<FailWindow>();
        var seen = new HashSet<int>();
        // Carried from one showing to the next, so that each reward is measured as the difference
        // since the last one.
        int before = level.Coins.Coins;
        // There are 15 possible rewards, 15 to 29. If they are drawn evenly, 200 showings miss a
        // given one about once in a million runs, so both ends can be asserted below.
        for (int i = 0; i < 200; i++)
        {
            level.Ui.SetState(GameState.GameFail);
            int reward = level.Coins.Coins - before;
            Assert.InRange(reward, FailWindow.RewardMin, FailWindow.RewardMax);
            seen.Add(reward);
            before = level.Coins.Coins;
            // The label is compared with the reward in the coins asset, not with the amount just
            // credited.
            Assert.Equal($"+{level.Installer.CoinsAsset.LevelCoinsReward}", window.CoinsReward.Content);
        }

        // Both ends are reached.
        Assert.Contains(15, seen);
        Assert.Contains(29, seen);
        Assert.Equal(0f, window.LevelProgressBar!.Value);
    }

    [Fact]
    public void The_restart_button_is_revealed_in_0_3_s_then_clears_the_three_keys_and_reloads_the_level()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var level = launch.Level;
        var window = level.Window<FailWindow>();
        var restart = window.ButtonRestartLevel;
        level.Ui.SetState(GameState.GameFail);
        float t0 = Time.TimeSinceStart;
        Assert.False(restart.Interactable);
        // The two times lie on either side of the 0.3 s reveal; widening them would let a changed
        // duration go unnoticed.
        launch.RunUntilTime(t0, 0.25f);
        Assert.False(restart.Interactable);
        launch.RunUntilTime(t0, 0.32f);
        Assert.True(restart.Interactable);

        // Saved just before the click, so that the keys' absence afterwards is the button's doing.
        SaveDeletedKeys();
        int attempt = launch.SavedInt("CurrentUserGameLevelAttempt");
        launch.Click(restart);

        foreach (var key in DeletedKeys) Assert.False(SaveData.Exists(key), key + " is still saved");
        Assert.Equal(attempt + 1, launch.SavedInt("CurrentUserGameLevelAttempt"));
        // The 2 counts levels shown since the launch, not the level number: a restart shows the
        // same level a second time.
        Assert.True(launch.RunUntilLevelShown(2));
        Assert.Equal(new[] { nameof(LobbyWindow) }, launch.Level.ActiveWindows);
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void Once_pressed_the_restart_button_stays_unclickable_though_the_window_is_shown_again_while_the_level_reloads()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var level = launch.Level;
        // A fail window that outlives the level's scene, so that its second showing can be watched past the reload.
        var root = new GameObject("KeptCanvas");
        // Must come before the restart is clicked, or the reload would destroy this window along
        // with the old scene.
        launch.H.Scenes.KeepAcrossLoads(root);
        UiContent.Canvas(root, 50);
        var window = FailWindowContent.Build(root.Transform, level.Installer.CoinsAsset).GetComponent<FailWindow>()!;
        window.Setup(level.Ui);
        level.Ui.SetState(GameState.GameFail);
        // Shown by hand, because the state change brings up the level's own fail window and not
        // this extra one.
        window.Show();
        launch.H.RunSeconds(0.5f);
        var restart = window.ButtonRestartLevel;
        Assert.True(restart.IsClickable);
        int attempt = launch.SavedInt("CurrentUserGameLevelAttempt");

        launch.Click(restart);
        Assert.False(restart.Interactable);
        // Shows the window between the click and the reload, which starts the entrance again and
        // would switch the button back on if the press were not remembered.
        window.Show();
        Assert.True(launch.RunUntilLevelShown(2));
        launch.H.RunSeconds(1f);

        // The reveal has run its course: the button stays off and does not pulse, and a click asks for nothing.
        Assert.Equal(1f, ((Image)restart.TargetGraphic!).Color.A);
        Assert.False(restart.IsClickable);
        Assert.Equal(0, Tween.KillTweensOf(restart.Transform));
        launch.Click(restart);
        launch.H.Frames(30);
        Assert.Equal(attempt + 1, launch.SavedInt("CurrentUserGameLevelAttempt"));
        Assert.Equal(2, launch.Levels.Count);
    }
}
