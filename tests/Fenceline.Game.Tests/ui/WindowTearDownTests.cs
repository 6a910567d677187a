using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Ui;

/// <summary>
/// Every window of a level lets go of what it hooked up when the level goes, whether the player ever
/// saw it or not: the coin counter of an in-game window never shown, the buttons of a settings, exit or
/// level-complete window never opened.
/// </summary>
public sealed class WindowTearDownTests
{
    [Theory]
    [InlineData("restart from the lobby")]
    [InlineData("next level from the lobby")]
    [InlineData("restart after a defeat in a first-play fight")]
    public void Once_the_level_is_replaced_no_window_of_it_still_listens_to_coins_or_buttons(string how)
    {
        bool firstPlay = how.Contains("first-play", StringComparison.Ordinal);
        using var launch = UiRig.Launch(firstPlay ? null : UiRig.PlainLobby);
        var old = launch.Level;
        var coins = Assert.IsType<CoinsController>(old.Coins);
        var buttons = old.Installer.GetComponentsInChildren<Button>(includeInactive: true);
        var shownSoFar = launch.Journal.Select(n => n.Text).Where(t => t.StartsWith("shown ", StringComparison.Ordinal)).Distinct().ToArray();
        Assert.DoesNotContain("shown " + nameof(SettingsWindow), shownSoFar);
        Assert.DoesNotContain("shown " + nameof(ExitWindow), shownSoFar);
        Assert.DoesNotContain("shown " + nameof(GameCompleteWindow), shownSoFar);

        // Before the level goes every window's buttons are wired, shown or not.
        Assert.True(old.Window<GameLoopWindow>().ButtonAddSquad!.ClickListenerCount > 0);
        Assert.True(old.Window<ExitWindow>().ButtonExitGame.ClickListenerCount > 0);
        Assert.True(old.Window<GameCompleteWindow>().ButtonNextLevel.ClickListenerCount > 0);
        Assert.True(old.Window<SettingsWindow>().CloseButton.ClickListenerCount > 0);
        Assert.True(old.Window<FailWindow>().ButtonRestartLevel.ClickListenerCount > 0);
        Assert.True(coins.CoinsChangedListenerCount > 0);

        if (how.StartsWith("next", StringComparison.Ordinal))
        {
            old.Ui.NextLevel();
        }
        else
        {
            if (firstPlay) old.Ui.SetState(GameState.GameFail);
            old.Ui.RestartLevel();
        }

        Assert.True(launch.RunUntilLevelShown(2));
        Assert.True(old.Installer.IsDestroyed);

        // The old balance is followed by nobody: no coin counter, no squad buttons' price checks.
        Assert.Equal(0, coins.CoinsChangedListenerCount);
        var wired = buttons.Where(b => b.ClickListenerCount > 0).Select(b => $"{b.Transform.Parent?.Name}/{b.Name}").ToArray();
        Assert.Empty(wired);

        // Raising the old balance or clicking an old button reaches nothing of either level.
        var level = launch.Level;
        var windowsBefore = level.ActiveWindows;
        coins.AddCoins(5);
        foreach (var button in buttons) button.InvokeClick();
        launch.H.Frame();
        Assert.Equal(windowsBefore, level.ActiveWindows);
        Assert.Equal(firstPlay ? GameState.GameLoop : GameState.Setup, level.Hub.CurrentState);
        Assert.Empty(launch.Errors);
    }
}
