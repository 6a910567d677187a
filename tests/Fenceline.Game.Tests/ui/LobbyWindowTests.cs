/*
 * Launches a level with chosen saved steps through UiRig, acts on its lobby by clicks, drags, taps
 * or direct calls on the level's UI, and checks what the player would see and what was saved. The
 * saved steps tie the tests together: they go in with the launch and are read back from SaveData
 * by Steps(). Starting the fight hides the lobby, stops its pulse, turns drawing off and drops its
 * listeners, so several tests check the state before the start as well as after it. The launch
 * stays open until the test method ends, and the assertions run while it is.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Battlefield;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Ui;

/// <summary>The lobby: its labels, its start button's tutorial steps and the fight it begins, and the settings round trip.</summary>
public sealed class LobbyWindowTests
{
    /// <summary>
    /// The second array is compared with what Steps() returns, so it must list its names in the
    /// order Step02, Step03, Step04. The last row expects a start that adds nothing.
    /// </summary>
    public static TheoryData<string[], string[]> StartSteps => new()
    {
        // Saved before the click, saved after it.
        { new[] { "Step02" }, new[] { "Step02", "Step03" } },
        { new[] { "Step02", "Step03" }, new[] { "Step02", "Step03", "Step04" } },
        { UiRig.PlainLobby, UiRig.PlainLobby },
    };

    /// <summary>
    /// Filters a fixed list, so the result comes in the same order whatever order the steps were
    /// saved in. A step outside these three would go unnoticed here.
    /// </summary>
    private static string[] Steps() => new[] { "Step02", "Step03", "Step04" }.Where(SaveData.Exists).ToArray();

    [Theory]
    [MemberData(nameof(StartSteps))]
    public void A_start_click_saves_at_most_one_tutorial_step_and_begins_the_fight(string[] before, string[] after)
    {
        using var launch = UiRig.Launch(before);
        var level = launch.Level;
        var lobby = level.Window<LobbyWindow>();
        // Drawing has to be on before the click, or finding it off afterwards would prove nothing
        // about the start.
        Assert.True(level.Installer.GetComponent<InputTouch>()!.IsDrawing);

        launch.Click(lobby.ButtonStartGame);

        Assert.Equal(after, Steps());
        Assert.Equal(new[] { nameof(GameLoopWindow) }, level.ActiveWindows);
        Assert.Equal(GameState.GameLoop, level.Hub.CurrentState);
        Assert.False(level.Installer.GetComponent<InputTouch>()!.IsDrawing);
        // The window is hidden by now, but its button object can still be read, and it must refuse
        // further clicks.
        Assert.False(lobby.ButtonStartGame.Interactable);
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void The_next_lobby_start_saves_the_next_step_and_a_second_click_in_one_level_saves_nothing()
    {
        using var launch = UiRig.Launch(new[] { "Step02" });
        var lobby = launch.Level.Window<LobbyWindow>();
        launch.Click(lobby.ButtonStartGame);
        Assert.Equal(new[] { "Step02", "Step03" }, Steps());

        // The button is unclickable and its listeners gone: pressed again (even from code) nothing happens.
        lobby.ButtonStartGame.InvokeClick();
        launch.Click(lobby.ButtonStartGame);
        Assert.Equal(new[] { "Step02", "Step03" }, Steps());

        // The restart of the level comes back to the lobby, whose start saves the next step.
        launch.Level.Ui.SetState(GameState.GameFail);
        launch.Level.Ui.RestartLevel();
        // The launch showed the first level, so the restarted one is the second to be shown, and
        // the test waits for that before it looks at the windows.
        Assert.True(launch.RunUntilLevelShown(2));
        Assert.Equal(new[] { nameof(LobbyWindow), nameof(TutorialWindow) }, launch.Level.ActiveWindows);
        // Level and window are fetched again, because the local variable still holds the first
        // level's lobby, whose button is already spent.
        launch.Click(launch.Level.Window<LobbyWindow>().ButtonStartGame);
        Assert.Equal(new[] { "Step02", "Step03", "Step04" }, Steps());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_level_label_names_the_current_level(int number)
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby, level: number);
        Assert.Equal($"LvL {number}", launch.Level.Window<LobbyWindow>().LevelTMP.Content);
    }

    [Fact]
    public void The_fence_labels_start_at_the_whole_budget_and_follow_every_segment_and_the_spots_labels_every_purchase()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var level = launch.Level;
        var lobby = level.Window<LobbyWindow>();
        var fences = level.Ui.TrenchBuildComponent;
        var spots = level.Installer.ListPlatformSticks;
        var camera = Camera.Main!;
        // Input works in screen coordinates, so world points are projected through the main camera
        // and their depth is dropped.
        Vector2 Screen(Vector3 world) => new(camera.WorldToScreenPoint(world).X, camera.WorldToScreenPoint(world).Y);
        int budget = level.Ui.TrenchAssetComponent.Price;
        Assert.Equal(12, budget);
        Assert.Equal("12 / 12", lobby.Coins.Content);
        // Coins shows what is left and the whole budget, while the label at the hand shows what is
        // left alone.
        Assert.Equal("12", lobby.HandCount.Content);

        // A short stroke: a few segments out of the budget.
        launch.Input.Drag(Screen(new Vector3(-3f, 0f, -8f)), Screen(new Vector3(0f, 0f, -8f)), 20);
        launch.Input.Frames(3);
        int left = fences.CurrentCount;
        // The exact cost of the stroke is left open: between 2 and 6 of the 12 segments may go.
        // The labels are then checked against the real count, so 8 left must read "8 / 12" and
        // "8".
        Assert.InRange(left, 6, 10);
        Assert.Equal($"{left} / 12", lobby.Coins.Content);
        Assert.Equal($"{left}", lobby.HandCount.Content);

        // A purchase: every spot's label shows the purchases left; the lobby's labels follow the fence count alone.
        var spike = TrapRig.FirstLevelSpot(spots, TrapKind.SpikePlatform);
        // The tap is aimed 0.3 above the spot's own position and held for two frames, and the
        // frames after it let the purchase go through before Sold is read.
        launch.Input.Tap(Screen(spike.Transform.Position + new Vector3(0f, 0.3f, 0f)), heldFrames: 2);
        launch.Input.Frames(3);
        Assert.True(spike.Sold);
        int budgetLeft = level.Ui.TrapManagerComponent.CurrentCountValue;
        Assert.All(spots, s => Assert.Equal($"{budgetLeft} / {level.Ui.TrapManagerComponent.StartCountValue}", s.Count!.Content));
        // The fence count is read afresh, so this holds whatever the tap did to it, as long as the
        // label agrees.
        Assert.Equal($"{fences.CurrentCount} / 12", lobby.Coins.Content);

        // Once the fight has begun the lobby no longer listens to the fence builder.
        level.Ui.ButtonStart();
        // The text is taken after the start and before the count changes, so a lobby that still
        // listened would show a different one below.
        string shown = lobby.Coins.Content;
        fences.ReduceCount();
        Assert.Equal(shown, lobby.Coins.Content);
        Assert.Empty(launch.Errors);
    }

    [Theory]
    [InlineData(12, 12, "12 / 12", "12")]
    [InlineData(9, 12, "9 / 12", "9")]
    [InlineData(0, 12, "0 / 12", "0")]
    public void The_fence_labels_show_the_segments_left_of_the_budget(int left, int budget, string label, string count)
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var lobby = launch.Level.Window<LobbyWindow>();
        // Calls the label method directly, without drawing, so the numbers are exact: 9 of 12
        // gives "9 / 12" and "9", and nothing left is written as 0, not as a blank.
        lobby.ShowTrenchCount(left, budget);
        Assert.Equal(label, lobby.Coins.Content);
        Assert.Equal(count, lobby.HandCount.Content);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_and_closing_them_shows_the_lobby_drawing_and_pulsing()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var level = launch.Level;
        var lobby = level.Window<LobbyWindow>();
        var touch = level.Installer.GetComponent<InputTouch>()!;

        launch.Click(lobby.ButtonOpenSettings);
        Assert.Equal(new[] { nameof(SettingsWindow) }, level.ActiveWindows);
        touch.SetDrawingOff();
        // Drawing and the pulse are both stopped by hand while the settings are open. If they are
        // found running after the close, showing the lobby again must have started them.
        Tween.KillTweensOf(lobby.ButtonStartGame.Transform);

        launch.Click(level.Window<SettingsWindow>().CloseButton);
        Assert.Equal(new[] { nameof(LobbyWindow) }, level.ActiveWindows);
        Assert.True(touch.IsDrawing);
        // KillTweensOf returns how many tweens it ended, so 1 means the pulse is back and has not
        // been started twice over.
        Assert.Equal(1, Tween.KillTweensOf(lobby.ButtonStartGame.Transform));
    }

    [Fact]
    public void Once_the_fight_has_begun_the_lobby_is_detached_from_its_buttons_and_from_drawing()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var level = launch.Level;
        var lobby = level.Window<LobbyWindow>();
        level.Ui.ButtonStart();

        var touch = level.Installer.GetComponent<InputTouch>()!;
        Assert.False(touch.IsDrawing);
        Assert.Equal(0, Tween.KillTweensOf(lobby.ButtonStartGame.Transform));
        // No listener is left on the settings button.
        lobby.ButtonOpenSettings.InvokeClick();
        // A listener still on the button would have put the settings window here in place of the
        // fight's.
        Assert.Equal(new[] { nameof(GameLoopWindow) }, level.ActiveWindows);
    }
}
