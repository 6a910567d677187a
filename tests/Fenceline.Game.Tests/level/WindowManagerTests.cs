/*
 * Drives the first level's windows through its UI manager and the Escape key, and compares the
 * names of the active windows after each step. Each test starts a LevelLaunch whose saved tutorial
 * steps decide where the level opens: in the plain lobby, in the lobby under the tutorial overlay,
 * or, with nothing saved, in the fight. The steps of a test build on each other, since
 * ShowPreviousWindow leads to the window left last. The restart and next-level tests replace the
 * level, so they read launch.Level again once the new one is shown.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Level;

/// <summary>
/// The window manager in the first level: one window at a time with one of history, the back action
/// (Escape) by state, the settings and exit windows over the lobby and the fight, and the restart and
/// next-level operations.
/// </summary>
public sealed class WindowManagerTests
{
    /// <summary>
    /// "Step02" keeps the level from opening in the fight, and "Step03" with "Step04" keeps the
    /// tutorial overlay away; without either of those two the overlay would be in the list of
    /// windows.
    /// </summary>
    private static readonly string[] PlainLobby = { "Step02", "Step03", "Step04" };

    /// <summary>
    /// The expected lists are compared whole and in order, so a second window left open fails a
    /// test as surely as a missing one.
    /// </summary>
    private static readonly string[] Lobby = { nameof(LobbyWindow) };
    private static readonly string[] Fight = { nameof(GameLoopWindow) };
    private static readonly string[] Settings = { nameof(SettingsWindow) };
    private static readonly string[] Exit = { nameof(ExitWindow) };

    /// <summary>
    /// Goes through the input, not the UI manager, so it also shows whether the back action is
    /// switched on at that moment.
    /// </summary>
    private static void Back(LevelLaunch launch) => launch.Input.PressKey(Key.Escape);

    [Fact]
    public void Settings_from_the_lobby_and_back_leaves_the_settings_as_the_previous_window()
    {
        using var launch = new LevelLaunch(PlainLobby);
        var ui = launch.Level.Ui;
        Assert.Equal(Lobby, launch.Level.ActiveWindows);

        ui.OpenSettings();
        Assert.Equal(Settings, launch.Level.ActiveWindows);
        // Every action is off while the settings are open: the back action does nothing.
        Back(launch);
        Assert.Equal(Settings, launch.Level.ActiveWindows);

        ui.ShowPreviousWindow();
        Assert.Equal(Lobby, launch.Level.ActiveWindows);
        // The actions are on again.
        Back(launch);
        Assert.Equal(Exit, launch.Level.ActiveWindows);
        ui.ShowPreviousWindow();
        Assert.Equal(Lobby, launch.Level.ActiveWindows);

        // One window of history: the one left last.
        ui.ShowPreviousWindow();
        // The windows went settings, lobby, exit, lobby, so the exit window was left last and has
        // pushed the settings out of the history.
        Assert.Equal(Exit, launch.Level.ActiveWindows);
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void Settings_from_the_fight_go_back_to_the_fight()
    {
        using var launch = new LevelLaunch();
        var ui = launch.Level.Ui;
        Assert.Equal(Fight, launch.Level.ActiveWindows);

        ui.OpenSettings();
        Assert.Equal(Settings, launch.Level.ActiveWindows);
        ui.ShowPreviousWindow();
        Assert.Equal(Fight, launch.Level.ActiveWindows);
        // The settings window changes what is shown, not the state, so the fight goes on from the
        // state it had.
        Assert.Equal(GameState.GameLoop, ui.CurrentState);
    }

    [Theory]
    [InlineData(GameState.Setup, true)]
    [InlineData(GameState.GameLoop, true)]
    [InlineData(GameState.None, false)]
    [InlineData(GameState.Tutorial, false)]
    [InlineData(GameState.GameFail, false)]
    [InlineData(GameState.GameComplete, false)]
    [InlineData(GameState.GameSave, false)]
    public void The_back_action_shows_the_exit_window_in_the_lobby_and_the_fight_only(GameState state, bool exit)
    {
        using var launch = new LevelLaunch(PlainLobby);
        var level = launch.Level;
        // The launch already stands in Setup, so that row sets no state and tests the lobby as it
        // opened.
        if (state != GameState.Setup) level.Ui.SetState(state);
        launch.H.Frame();
        // Read after the state change and one frame, so that the rows without an exit window
        // compare with the windows that state itself shows.
        var before = level.ActiveWindows;

        Back(launch);

        Assert.Equal(exit ? Exit : before, level.ActiveWindows);
        // The exit window opens over a state without changing it, which is what lets its continue
        // lead back.
        Assert.Equal(state, level.Hub.CurrentState);
        Assert.Empty(launch.Errors);
    }

    [Theory]
    [InlineData("the settings")]
    [InlineData("the exit window")]
    public void A_window_opened_over_the_tutorial_overlay_hides_it_and_it_stays_hidden_after_closing(string opened)
    {
        // "Step02" alone opens the lobby with the overlay on top, so two windows are active at the
        // start.
        using var launch = new LevelLaunch(new[] { "Step02" });
        var level = launch.Level;
        Assert.Equal(new[] { nameof(LobbyWindow), nameof(TutorialWindow) }, level.ActiveWindows);

        if (opened == "the settings") level.Ui.OpenSettings();
        else Back(launch);
        Assert.Equal(opened == "the settings" ? Settings : Exit, level.ActiveWindows);

        level.Ui.ShowPreviousWindow();
        Assert.Equal(Lobby, level.ActiveWindows);
        // Closing brings back the lobby alone; the extra frames would reveal an overlay that is
        // shown again a little later.
        launch.H.Frames(10);
        Assert.Equal(Lobby, level.ActiveWindows);
    }

    [Fact]
    public void The_start_of_the_fight_hides_the_tutorial_overlay_with_the_lobby()
    {
        using var launch = new LevelLaunch(new[] { "Step02", "Step03" });
        var level = launch.Level;
        Assert.Equal(new[] { nameof(LobbyWindow), nameof(TutorialWindow) }, level.ActiveWindows);

        // The start has to close both windows, though only the lobby is the current one and the
        // overlay lies on top of it.
        level.Ui.ButtonStart();

        Assert.Equal(Fight, level.ActiveWindows);
        launch.H.Frames(10);
        Assert.Equal(Fight, level.ActiveWindows);
    }

    [Fact]
    public void The_tutorial_overlay_is_shown_over_the_lobby_and_hidden_again_without_touching_the_history()
    {
        using var launch = new LevelLaunch(PlainLobby);
        var level = launch.Level;
        // Puts the settings into the history first, so the end of the test can tell whether the
        // overlay has overwritten it.
        level.Ui.OpenSettings();
        level.Ui.ShowPreviousWindow();

        level.Ui.ShowTutorialWindow();
        Assert.Equal(new[] { nameof(LobbyWindow), nameof(TutorialWindow) }, level.ActiveWindows);
        level.Ui.HideTutorialWindow();
        Assert.Equal(Lobby, level.ActiveWindows);

        // The history is still the settings window's.
        level.Ui.ShowPreviousWindow();
        Assert.Equal(Settings, level.ActiveWindows);
    }

    [Theory]
    [InlineData(GameState.Setup)]
    [InlineData(GameState.GameLoop)]
    public void Pressing_back_again_over_the_exit_window_keeps_its_continue_leading_back(GameState state)
    {
        // Null saved steps open the level in the fight, as the parameterless launch does; the list
        // of windows read below is what continue must lead back to.
        using var launch = new LevelLaunch(state == GameState.Setup ? PlainLobby : null);
        var level = launch.Level;
        var under = level.ActiveWindows;

        Back(launch);
        // If a repeated press opened the exit window anew, that window would become its own
        // previous one and continue would lead back to it.
        Back(launch);
        Back(launch);
        Assert.Equal(Exit, level.ActiveWindows);

        // Continue.
        level.Ui.ShowPreviousWindow();
        Assert.Equal(under, level.ActiveWindows);

        // And the back action still works from there.
        Back(launch);
        Assert.Equal(Exit, level.ActiveWindows);
        level.Ui.ShowPreviousWindow();
        Assert.Equal(under, level.ActiveWindows);
    }

    [Fact]
    public void A_state_change_replaces_the_exit_window_as_any_other()
    {
        using var launch = new LevelLaunch();
        var level = launch.Level;
        Back(launch);
        Assert.Equal(Exit, level.ActiveWindows);

        // The exit window is open at this point, yet the new state's window takes its place
        // instead of lying under it.
        level.Ui.SetState(GameState.GameFail);

        Assert.Equal(new[] { nameof(FailWindow) }, level.ActiveWindows);
    }

    [Fact]
    public void After_GameFail_no_input_reaches_the_level_for_the_rest_of_it()
    {
        using var launch = new LevelLaunch();
        var level = launch.Level;
        // Waits until the map is unlocked; otherwise a locked map could explain why the camera
        // does not move below.
        launch.H.RunSeconds(2.5f);
        Assert.True(level.Map.IsUnlocked);

        level.Ui.SetState(GameState.GameFail);
        Assert.Equal(new[] { nameof(FailWindow) }, level.ActiveWindows);
        Back(launch);
        Assert.Equal(new[] { nameof(FailWindow) }, level.ActiveWindows);

        // Even back in a state with a back action, and with a drag that would pan the camera.
        level.Ui.SetState(GameState.GameLoop);
        // Taken after the return to GameLoop and before the drag, so a difference at the end can
        // only come from what follows.
        var camera = level.Gameplay.Transform.Position;
        Back(launch);
        launch.Input.Drag(new Vector2(270, 480), new Vector2(370, 600), frames: 10);
        // The extra frames let a delayed or smoothed camera move show itself before the positions
        // are compared.
        launch.H.Frames(30);
        Assert.Equal(Fight, level.ActiveWindows);
        Assert.Equal(camera, level.Gameplay.Transform.Position);
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void RestartLevel_shows_the_fail_window_again_then_reloads_the_same_level_as_one_more_attempt()
    {
        using var launch = new LevelLaunch();
        var first = launch.Level;
        // In order: the current level, the saved attempt at it and the saved count of levels
        // played. The same three are read again after the reload.
        Assert.Equal((1, 1, 1), (LevelManager.Instance!.CurrentLevel, launch.SavedInt("CurrentUserGameLevelAttempt"),
            launch.SavedInt("CurrentUserLevelCount")));

        first.Ui.SetState(GameState.GameFail);
        // Marked after the first GameFail, so the journal holds only what RestartLevel writes: the
        // state is announced again, but no window is, because the fail window is already open.
        int mark = launch.Journal.Count;
        first.Ui.RestartLevel();

        Assert.Equal(new[] { "state GameFail" }, launch.JournalSince(mark));
        Assert.Equal(new[] { nameof(FailWindow) }, first.ActiveWindows);
        Assert.False(launch.Music.IsPlaying);

        // The 2 is no level number, as a restart stays on level 1; the wait is for the second
        // level shown by this launch.
        Assert.True(launch.RunUntilLevelShown(2));
        var second = launch.Level;
        Assert.NotSame(first, second);
        Assert.Equal(FirstLevel.Name, second.Scene.Name);
        Assert.False(first.Scene.IsLoaded);
        // A restart raises the attempt and the count from 1 to 2 and keeps the level, whereas
        // NextLevel raises the level and the count and leaves the attempt at 1.
        Assert.Equal((1, 2, 2), (LevelManager.Instance!.CurrentLevel, launch.SavedInt("CurrentUserGameLevelAttempt"),
            launch.SavedInt("CurrentUserLevelCount")));
        // Still no "Step02": the restarted level is a first play again.
        Assert.Equal(GameState.GameLoop, second.AtFirstTick!.State);
        Assert.Equal(1000, second.Coins.Coins);
        Assert.True(launch.Music.IsPlaying);
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void NextLevel_stays_at_GameSave_under_the_level_complete_window_and_loads_the_next_level()
    {
        using var launch = new LevelLaunch();
        var first = launch.Level;
        first.Ui.SetState(GameState.GameComplete);
        Assert.Equal(new[] { nameof(GameCompleteWindow) }, first.ActiveWindows);

        first.Ui.NextLevel();

        // The hub and the UI manager each report a state, so both are checked, and the hub once
        // more after a frame to show that the state lasts.
        Assert.Equal(GameState.GameSave, first.Hub.CurrentState);
        Assert.Equal(GameState.GameSave, first.Ui.CurrentState);
        // GameSave brings no window of its own, so the one shown for GameComplete stays.
        Assert.Equal(new[] { nameof(GameCompleteWindow) }, first.ActiveWindows);
        Assert.False(launch.Music.IsPlaying);
        launch.H.Frame();
        Assert.Equal(GameState.GameSave, first.Hub.CurrentState);
        Assert.True(launch.SplashShown);

        Assert.True(launch.RunUntilLevelShown(2));
        Assert.Equal((2, 1, 2), (launch.SavedInt("CurrentUserGameLevel"), launch.SavedInt("CurrentUserGameLevelAttempt"),
            launch.SavedInt("CurrentUserLevelCount")));
        Assert.Equal(2, LevelManager.Instance!.CurrentLevel);
        // The second level is played in the list's second scene.
        Assert.Equal(LevelScenes.Names[1], launch.Level.Scene.Name);
        // Both levels write a "level_started" line to the same file, so the last one belongs to
        // the second level.
        var lastLine = File.ReadAllLines(Path.Combine(launch.H.DataDirectory, Analytics.FileName))
            .Last(l => l.Contains("level_started", StringComparison.Ordinal));
        Assert.Contains("\"level\":2", lastLine);
        Assert.Empty(launch.Errors);
    }
}
